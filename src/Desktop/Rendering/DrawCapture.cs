using System.Numerics;
using ArrowDuel.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;
using static ArrowDuel.Desktop.Rendering.DrawCaptureFile;

namespace ArrowDuel.Desktop.Rendering;

/// <summary>
/// Records the window's Raylib drawing calls over some frames, from a moment of the window's
/// clock on, and writes them as a <see cref="DrawCaptureFile"/> on closing, with the font atlases
/// they drew from saved beside it. Text is kept as the glyph quads Raylib draws for it. The window
/// holds one only when asked; drawing then checks <see cref="Recording"/> before anything else.
/// </summary>
public sealed class DrawCapture(string path, double fromSeconds, int frames)
{
    private readonly List<Op> _ops = new(capacity: Math.Min(frames, 4096) * 512);
    private readonly List<DrawCaptureFile.Frame> _frames = new(Math.Min(frames, 4096));
    private readonly List<TextureRef> _textures = new();
    private readonly Dictionary<string, int> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<uint, int> _atlases = new();
    private readonly List<Image> _atlasImages = new();
    private int _width, _height;
    private string _scene = "-";
    private double _seconds;
    private int _firstOp;

    /// <summary>Whether the frame under way is being recorded.</summary>
    public bool Recording { get; private set; }

    /// <summary>A frame begins at <paramref name="elapsed"/> seconds of the window's clock.</summary>
    public void BeginFrame(double elapsed, string? scene, int width, int height)
    {
        Recording = _frames.Count < frames && elapsed >= fromSeconds;
        if (!Recording) return;
        if (_frames.Count == 0) (_width, _height) = (width, height);
        _scene = string.IsNullOrEmpty(scene) ? "-" : scene.Replace(' ', '_');
        _seconds = elapsed;
        _firstOp = _ops.Count;
    }

    public void EndFrame()
    {
        if (!Recording) return;
        _frames.Add(new DrawCaptureFile.Frame(_scene, _seconds, _firstOp, _ops.Count - _firstOp));
        Recording = false;
    }

    public void Clear(Color color)
    {
        if (Recording) _ops.Add(new Op(OpKind.Clear, 0, default, default, color));
    }

    public void Rect(Rectangle dest, Color color)
    {
        if (Recording) _ops.Add(new Op(OpKind.Rect, 0, default, dest, color));
    }

    /// <summary>A textured quad from a picture file of the data folder, as passed to Raylib.</summary>
    public void Quad(string file, Rectangle source, Rectangle dest, Color tint)
    {
        if (!Recording) return;
        if (!_files.TryGetValue(file, out int texture))
        {
            texture = _files[file] = _textures.Count;
            _textures.Add(new TextureRef(false, file));
        }
        _ops.Add(new Op(OpKind.Quad, texture, source, dest, tint));
    }

    /// <summary>A font's atlas was replaced or unloaded: its texture's id may come back for another.</summary>
    public void AtlasGone(uint textureId) => _atlases.Remove(textureId);

    /// <summary>The glyph quads Raylib draws for one line of text (no spacing, no line breaks in it).</summary>
    public unsafe void Text(Font font, string text, Vector2 at, float size, Color tint)
    {
        if (!Recording) return;
        if (!_atlases.TryGetValue(font.Texture.Id, out int texture))
        {
            texture = _atlases[font.Texture.Id] = _textures.Count;
            _textures.Add(new TextureRef(true, $"{Path.GetFileName(path)}.atlas{_atlasImages.Count}.png"));
            _atlasImages.Add(Raylib.LoadImageFromTexture(font.Texture));
        }
        float scale = size / font.BaseSize, pad = font.GlyphPadding, x = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            int index = Raylib.GetGlyphIndex(font, rune.Value);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (rune.Value is not (' ' or '\t'))
            {
                var dest = new Rectangle(at.X + x + glyph.OffsetX * scale - pad * scale, at.Y + glyph.OffsetY * scale - pad * scale,
                    (rec.Width + 2f * pad) * scale, (rec.Height + 2f * pad) * scale);
                var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
                _ops.Add(new Op(OpKind.Quad, texture, source, dest, tint));
            }
            x += glyph.AdvanceX == 0 ? rec.Width * scale : glyph.AdvanceX * scale;
        }
    }

    /// <summary>Writes the capture and its atlases (the window is still open); a failure is said in the log.</summary>
    public void Write(Log log)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full)!;
            if (!Directory.Exists(folder)) throw new IOException("no folder " + folder);
            var atlasIndex = 0;
            foreach (var t in _textures)
            {
                if (!t.IsAtlas) continue;
                if (!Raylib.ExportImage(_atlasImages[atlasIndex++], Path.Combine(folder, t.Name)))
                    throw new IOException($"cannot write {t.Name}");
            }
            var file = new DrawCaptureFile { Width = _width, Height = _height, Textures = _textures, Frames = _frames, Ops = [.. _ops] };
            // Written whole or not at all: a reader never finds half a capture.
            var temporary = SafeFile.TempPath(full, SafeFile.TempEnding);
            try
            {
                using (var writer = new StreamWriter(SafeFile.CreateTemp(temporary))) file.Write(writer);
                File.Move(temporary, full, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                SafeFile.Remove(temporary);
                throw;
            }
            log.Info($"Draw capture: {_frames.Count} frames, {_ops.Count} calls, {_textures.Count} textures written to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Draw capture: cannot write {path}: {e.Message}");
        }
        finally
        {
            foreach (var image in _atlasImages) Raylib.UnloadImage(image);
            _atlasImages.Clear();
        }
    }
}
