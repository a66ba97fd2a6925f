using System.Numerics;
using System.Text;
using ArrowDuel.Desktop.Native;
using ArrowDuel.Desktop.Rendering;
using ArrowDuel.Engine;
using Raylib_cs;
using EngineColor = ArrowDuel.Engine.Color;

namespace ArrowDuel.Desktop.Fonts;

/// <summary>
/// The window's fonts. Each face is rasterised per size with only the characters the game's
/// texts have asked for; a text with a new character reloads that face at that size. Replaced
/// atlases are unloaded after the frame that may still draw with them.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>Characters every face gets up front, so most texts need no reload.</summary>
    private static readonly int[] Basic = Enumerable.Range(0x20, 0x5F).Concat(Enumerable.Range(0xA0, 0x60)).ToArray();

    // Larger atlases cost megabytes each (a score's digits at 112 px held 4 MB with every Latin
    // character): they hold the digits and the characters texts have asked for so far instead.
    private const int EveryBasicCharacterUpToPixels = 64;
    private static readonly int[] Digits = Enumerable.Range('0', 10).ToArray();

    // About a minute: a size the score takes now and then (its bump) stays loaded between bumps.
    private const int EvictAfterFrames = 3600;
    private const float MaxRasterPixels = 256f;
    private const int MaxLayouts = 2048;

    private readonly Log _log;
    private readonly FontChain _chain;
    private readonly FontFace _builtIn;
    private readonly Dictionary<FontFace, SortedSet<int>> _asked = new();
    private readonly Dictionary<(FontFace Face, int Size), LoadedFont> _fonts = new();
    private readonly List<Font> _retired = new();
    private readonly List<(FontFace, int)> _expired = new();
    private readonly HashSet<FontFace> _failed = new();
    private readonly Dictionary<(string, float, float, bool), TextBlock> _layouts = new();
    private readonly Dictionary<(string, float, float, float, bool), float> _fits = new();
    private int _frame;
    private int _scene;
    private string? _sceneName;
    private bool _restoring;
    // The sizes the scene on screen has used since it changed, and those each scene used when last shown.
    private readonly HashSet<(FontFace, int)> _shownNow = new();
    private readonly Dictionary<string, (FontFace, int)[]> _shownBefore = new(StringComparer.Ordinal);
    private int _buildsTrimmed;

    private sealed class LoadedFont(Font font, HashSet<int> codepoints)
    {
        public Font Font = font;
        public HashSet<int> Codepoints = codepoints;
        public int LastUsed;
        // The scene change it was last used since, and drawn or prepared since.
        public int Scene, Shown = -1;
    }

    private readonly DrawCapture? _capture;

    /// <summary>Atlases rasterised so far, and the time that took (<see cref="System.Diagnostics.Stopwatch"/> ticks).</summary>
    public int Builds { get; private set; }
    public long BuildTicks { get; private set; }

    public FontLibrary(SystemFontFinder finder, Log log, DrawCapture? capture = null)
    {
        _log = log;
        _capture = capture;
        _builtIn = new FontFace("built-in", [], new SfntInfo(new CodepointSet([(0x20, 0x7E)]), 0.8f, 0.2f, 0.1f, 1000));
        _chain = new FontChain((role, bold) => FontFaceLoader.Find(finder.Candidates(role, bold), role, bold, log), _builtIn);
        if (!AlphaAtlas.OneBytePerPixel) log.Info("Fonts: no texture swizzle; atlases take two bytes a pixel");
    }

    public void DrawText(string text, float em, RectF box, TextAnchor anchor, EngineColor color, bool bold, bool shrinkToFit = false)
    {
        if (em < 1f || text.Length == 0 || color.A <= 0f) return;
        if (shrinkToFit) em = FittingSize(text, em, box, bold);
        var block = Layout(text, em, box.Width, bold);
        float top = TextLayout.Top(block, box, anchor);
        var tint = color.ToRaylib();
        for (int i = 0; i < block.Lines.Count; i++)
        {
            var line = block.Lines[i];
            float left = TextLayout.LineLeft(line, box, anchor);
            float baseline = top + block.Ascent + i * block.LineHeight;
            // Indexed, and handed over as kept UTF-8: a steady screen's texts allocate nothing per frame.
            for (int r = 0; r < line.Runs.Count; r++)
            {
                var run = line.Runs[r];
                var font = Get(run.Face, em, run.Text);
                var at = new Vector2(MathF.Round(left + run.X), MathF.Round(baseline - run.Face.Ascent * em));
                float size = DrawSize(run.Face, em);
                DrawUtf8(font, Utf8(run.Text), at, size, tint);
                _capture?.Text(font, run.Text, at, size, tint);
            }
        }
    }

    private static unsafe void DrawUtf8(Font font, byte[] text, Vector2 at, float size, Raylib_cs.Color tint)
    {
        fixed (byte* p = text) Raylib.DrawTextEx(font, (sbyte*)p, at, size, 0f, tint);
    }

    // Each run's text as zero-terminated UTF-8, made once (Raylib's string overload makes it per call).
    private byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes)) return bytes;
        if (_utf8.Count >= MaxLayouts) _utf8.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return _utf8[text] = bytes;
    }

    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);

    /// <summary>
    /// Builds the atlases a shown text component will draw with, at its size on screen, without
    /// drawing it: for its words when it has some, else for digits (a score, a name set when the
    /// scene starts), so that a scene's first frame finds them ready. Hidden texts (panels shown
    /// later) build nothing, as each size held costs an atlas, but keep the sizes they would take
    /// where those are held already. A text that pulses larger gets that size too.
    /// </summary>
    public void Prepare(Text text)
    {
        var box = text.transform is RectTransform rt ? rt.WorldRect : new RectF(0, 0, float.MaxValue, float.MaxValue);
        var words = text.text.Length > 0 ? text.text : "0";
        float larger = MathF.Round(text.fontSize * text.transform.lossyScale.Y * text.largestScale);
        if (!text.isActiveAndEnabled)
        {
            Keep(text.PixelSize);
            if (text.largestScale != 1f) Keep(larger);
            return;
        }
        Prepare(words, text.PixelSize, box, text.bold, text.resizeTextForBestFit);
        if (text.largestScale != 1f) Prepare(words, larger, box, text.bold, text.resizeTextForBestFit);
    }

    // A held size this em would draw with, in any face, counts as used by the scene.
    private void Keep(float em)
    {
        if (em < 1f) return;
        foreach (var ((face, size), loaded) in _fonts)
            if (size == RasterPixels(face.RasterSize(em))) loaded.Scene = _scene;
    }

    /// <summary>Builds the atlases <see cref="DrawText"/> would draw these words with, without drawing them.</summary>
    public void Prepare(string words, float em, RectF box, bool bold, bool shrinkToFit)
    {
        if (em < 1f || words.Length == 0) return;
        if (shrinkToFit) em = FittingSize(words, em, box, bold);
        foreach (var line in Layout(words, em, box.Width, bold).Lines)
            foreach (var run in line.Runs)
                Get(run.Face, em, run.Text);
    }

    /// <summary>
    /// The largest whole pixel size, from <paramref name="em"/> down to half of it, at which every
    /// line fits the box's width and the lines its height (the smallest when none does). Whole
    /// sizes keep the atlases few; the answer is kept per text and box.
    /// </summary>
    private float FittingSize(string text, float em, RectF box, bool bold)
    {
        var key = (text, em, box.Width, box.Height, bold);
        if (_fits.TryGetValue(key, out var fitted)) return fitted;
        if (_fits.Count >= MaxLayouts) _fits.Clear();
        return _fits[key] = FindFittingSize(text, em, box, bold);
    }

    private float FindFittingSize(string text, float em, RectF box, bool bold)
    {
        // Widths grow with the size, so the tries are measured at the asked size and scaled, which
        // loads no atlas; small sizes can come out a little wider, so the size found is checked as
        // it will be drawn, and made smaller while that does not fit.
        float Scaled(FontFace face, string piece, float size) => Measure(face, piece, em) * size / em;
        static float Smaller(float size) => MathF.Min(size - 1f, MathF.Floor(size * 0.95f));
        float least = MathF.Max(1f, MathF.Ceiling(em / 2f));
        float fitted = em;
        while (fitted > least && !Fits(TextLayout.Layout(text, fitted, box.Width, bold, _chain, Scaled), box)) fitted = MathF.Max(least, Smaller(fitted));
        while (fitted > least && !Fits(Layout(text, fitted, box.Width, bold), box)) fitted = MathF.Max(least, Smaller(fitted));
        return fitted;
    }

    private static bool Fits(TextBlock block, RectF box)
    {
        if (block.Height > box.Height + 0.5f) return false;
        foreach (var line in block.Lines) if (line.Width > box.Width + 0.5f) return false;
        return true;
    }

    private TextBlock Layout(string text, float em, float width, bool bold)
    {
        var key = (text, em, width, bold);
        if (_layouts.TryGetValue(key, out var block)) return block;
        if (_layouts.Count >= MaxLayouts) _layouts.Clear();
        block = TextLayout.Layout(text, em, width, bold, _chain, Measure);
        _layouts[key] = block;
        return block;
    }

    private float Measure(FontFace face, string text, float em) =>
        Raylib.MeasureTextEx(Get(face, em, text), text, DrawSize(face, em), 0f).X;

    private float DrawSize(FontFace face, float em) => face == _builtIn ? em : face.RasterSize(em);

    /// <summary>The face's atlas at this size, holding every character of <paramref name="text"/>.</summary>
    private Font Get(FontFace face, float em, string text) =>
        face == _builtIn || _failed.Contains(face) ? Raylib.GetFontDefault() : Get(face, RasterPixels(face.RasterSize(em)), text);

    private Font Get(FontFace face, int size, string text)
    {
        // An atlas holding every character is the common case; what it holds was wanted already.
        if (_fonts.TryGetValue((face, size), out var loaded) && HasAll(face, loaded, text))
        {
            Used(loaded, face, size);
            return loaded.Font;
        }
        var asked = Asked(face);
        foreach (var rune in text.EnumerateRunes())
            if (face.Covers(rune.Value)) asked.Add(rune.Value);
        var wanted = new SortedSet<int>(asked);
        foreach (var c in size <= EveryBasicCharacterUpToPixels ? Basic : Digits)
            if (face.Covers(c)) wanted.Add(c);
        var codepoints = wanted.ToArray();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var font = Rasterise(face.Data, size, codepoints);
        Builds++;
        BuildTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            _failed.Add(face);
            _log.Error($"Fonts: {face.Name} could not be rasterised at {size} px; using the built-in font");
            return Raylib.GetFontDefault();
        }
        DropGlyphPictures(font);
        if (loaded != null) _retired.Add(loaded.Font);
        Used(_fonts[(face, size)] = new LoadedFont(font, [.. codepoints]), face, size);
        return font;
    }

    private void Used(LoadedFont loaded, FontFace face, int size)
    {
        loaded.LastUsed = _frame;
        loaded.Scene = _scene;
        // Built again only for what the scene asked itself, so a size it no longer uses is forgotten.
        if (loaded.Shown == _scene || _restoring) return;
        loaded.Shown = _scene;
        _shownNow.Add((face, size));
    }

    private const int GlyphPadding = 4;

    // As Raylib loads a font from memory, but with the atlas packed by rectangles: its rows leave
    // the last characters of a short list out at a large size.
    private static unsafe Font Rasterise(byte[] data, int size, int[] codepoints)
    {
        var font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding };
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
            font.Glyphs = Raylib.LoadFontData(file, data.Length, size, wanted, codepoints.Length, FontType.Default);
        if (font.Glyphs == null) return default;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, size, GlyphPadding, 1);
        font.Recs = recs;
        font.Texture = AlphaAtlas.Upload(atlas);
        Raylib.UnloadImage(atlas);
        return font;
    }

    // Text is drawn from the atlas alone: each glyph's own picture, kept beside it, is never used.
    private static unsafe void DropGlyphPictures(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    private static bool HasAll(FontFace face, LoadedFont loaded, string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (face.Covers(rune.Value) && !loaded.Codepoints.Contains(rune.Value)) return false;
        return true;
    }

    // Every character the face's texts have asked for, at any size.
    private SortedSet<int> Asked(FontFace face)
    {
        if (_asked.TryGetValue(face, out var set)) return set;
        set = new SortedSet<int>();
        _asked[face] = set;
        return set;
    }

    /// <summary>Sizes are rounded up to a few steps, so a window being resized does not load every size.</summary>
    public static int RasterPixels(float size)
    {
        // Larger texts are drawn scaled up from this size rather than filling a huge atlas. Between,
        // sizes come in steps of about an eighth, drawn a little smaller from the next step up:
        // each atlas costs a megabyte or two, and a screen asks for a dozen sizes.
        int s = (int)MathF.Ceiling(Math.Min(size, MaxRasterPixels));
        if (s <= 16) return Math.Max(s, 6);
        int step = s <= 32 ? 4 : s <= 64 ? 8 : s <= 128 ? 16 : 32;
        return (s + step - 1) / step * step;
    }

    /// <summary>The scene changes to <paramref name="next"/>: the sizes used from now on are its own.</summary>
    public void SceneChanges(string next)
    {
        if (_sceneName != null) _shownBefore[_sceneName] = [.. _shownNow];
        _shownNow.Clear();
        _sceneName = next;
        _scene++;
    }

    /// <summary>
    /// As a scene loads: builds the sizes it used when last shown (texts shown after its start, a
    /// panel opened), so that coming back to it builds none inside its frames.
    /// </summary>
    public void PrepareAsLastShown(string scene)
    {
        _sceneName ??= scene;
        if (!_shownBefore.TryGetValue(scene, out var sizes)) return;
        _restoring = true;
        try
        {
            foreach (var (face, size) in sizes)
                if (!_failed.Contains(face)) Get(face, size, "");
        }
        finally { _restoring = false; }
    }

    /// <summary>
    /// Once the new scene's texts are prepared: unloads every size not used since the scene changed
    /// (the last scene's, its loading screen's), so they never sit beside the new scene's own.
    /// </summary>
    public void ReleaseOtherScenes()
    {
        foreach (var (key, loaded) in _fonts)
            if (loaded.Scene != _scene) _expired.Add(key);
        if (_expired.Count == 0) return;
        // The frame that switched has drawn with them already; that drawing goes out first.
        Rlgl.DrawRenderBatchActive();
        foreach (var font in _retired) Unload(font);
        _retired.Clear();
        UnloadExpired();
    }

    /// <summary>After the frame is shown: unloads replaced atlases and sizes long unused.</summary>
    public void EndFrame()
    {
        _frame++;
        // A build leaves its glyph pictures and the atlas's image behind in the C heap, freed but
        // kept: handed back now rather than held until the next scene loads.
        if (Builds != _buildsTrimmed)
        {
            _buildsTrimmed = Builds;
            NativeHeap.Trim();
        }
        foreach (var font in _retired) Unload(font);
        _retired.Clear();
        foreach (var (key, loaded) in _fonts)
            if (_frame - loaded.LastUsed > EvictAfterFrames) _expired.Add(key);
        if (_expired.Count > 0) UnloadExpired();
    }

    private void UnloadExpired()
    {
        foreach (var key in _expired)
        {
            Unload(_fonts[key].Font);
            _fonts.Remove(key);
            // A cached layout may name this size; it will load again on demand.
        }
        _expired.Clear();
    }

    private void Unload(Font font)
    {
        _capture?.AtlasGone(font.Texture.Id);
        Raylib.UnloadFont(font);
    }

    public void Dispose()
    {
        foreach (var font in _retired) Raylib.UnloadFont(font);
        _retired.Clear();
        foreach (var loaded in _fonts.Values.Reverse()) Raylib.UnloadFont(loaded.Font);
        _fonts.Clear();
    }
}
