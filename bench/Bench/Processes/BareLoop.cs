using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using ArrowDuel.Desktop.Fonts;
using ArrowDuel.Desktop.Rendering;
using ArrowDuel.Engine;
using ArrowDuel.Game.content;
using Raylib_cs;

namespace ArrowDuel.Bench.Processes;

/// <summary>
/// The bare raylib loop that <see cref="BareLoopBenchmark"/> runs in a process of its own: a window
/// of the captured size (no vsync, no frame limit), the captured picture files loaded through the
/// game's own texture cache and the font atlases from beside the capture, then the captured frames
/// drawn round and round with plain DrawTexturePro, DrawRectangleRec and ClearBackground between
/// BeginDrawing and EndDrawing. After a second of warming up it counts the frames of the asked
/// seconds and prints them; --shot saves the first frame it drew.
/// </summary>
public sealed class BareLoop : IBenchmark
{
    public const string Command = "bare-loop";

    public string Name => Command;

    public string Summary => "one bare loop replaying a draw capture (bare runs it): --capture FILE --content DIR --seconds 10 [--shot FILE]";

    private const double WarmUpSeconds = 1.0;

    public int Run(string[] args)
    {
        var o = new Options(args);
        if (o.Text("capture") is not { } capturePath || o.Text("content") is not { } content)
        {
            Console.Error.WriteLine($"{Command}: needs --capture FILE and --content DIR");
            return 2;
        }
        int seconds = Math.Max(1, o.Int("seconds", 10));
        DrawCaptureFile capture;
        try
        {
            using var reader = new StreamReader(capturePath);
            capture = DrawCaptureFile.Read(reader);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Console.Error.WriteLine($"{Command}: cannot read {capturePath}: {e.Message}");
            return 1;
        }

        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // As the game opens its window with vsync off.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(capture.Width, capture.Height, "Arrow Duel bare loop");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"{Command}: no window");
            return 1;
        }
        Raylib.SetTargetFPS(0);
        var regions = PictureRegions.ByFile(SpriteManifest.Load(content));
        var textures = new TextureCache(content, log, path => regions.GetValueOrDefault(path),
            shippedFolder: Path.Combine(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(content)))!, PreparePicturesCommand.ShippedFolder));
        var atlases = new List<Texture2D>();
        try
        {
            var table = Load(capture, Path.GetDirectoryName(Path.GetFullPath(capturePath))!, textures, atlases);
            var (frames, elapsed) = Replay(capture, table, seconds, o.Text("shot"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Command}: {frames} frames in {elapsed:F3} s"));
            return 0;
        }
        finally
        {
            foreach (var atlas in atlases) Raylib.UnloadTexture(atlas);
            textures.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static Texture2D[] Load(DrawCaptureFile capture, string folder, TextureCache textures, List<Texture2D> atlases)
    {
        // The scene's files load together, as the game loads a scene's pictures.
        textures.KeepOnly("bare", capture.Textures.Where(t => !t.IsAtlas).Select(t => t.Name).ToArray());
        var table = new Texture2D[capture.Textures.Count];
        for (int i = 0; i < table.Length; i++)
        {
            var t = capture.Textures[i];
            if (!t.IsAtlas)
            {
                table[i] = textures.Get(t.Name);
                continue;
            }
            // Uploaded as the font library uploads its atlases.
            var image = Raylib.LoadImage(Path.Combine(folder, t.Name));
            var atlas = AlphaAtlas.Upload(image);
            Raylib.UnloadImage(image);
            atlases.Add(atlas);
            table[i] = atlas;
        }
        return table;
    }

    private static (int Frames, double Seconds) Replay(DrawCaptureFile capture, Texture2D[] table, int seconds, string? shot)
    {
        var ops = capture.Ops;
        var frames = capture.Frames;
        long warmUntil = Stopwatch.GetTimestamp() + (long)(WarmUpSeconds * Stopwatch.Frequency), start = 0;
        int counted = 0;
        for (int f = 0; !Raylib.WindowShouldClose(); f = (f + 1) % frames.Count)
        {
            Raylib.BeginDrawing();
            var frame = frames[f];
            for (int i = frame.FirstOp, end = frame.FirstOp + frame.OpCount; i < end; i++)
            {
                ref readonly var op = ref ops[i];
                switch (op.Kind)
                {
                    case DrawCaptureFile.OpKind.Clear: Raylib.ClearBackground(op.Tint); break;
                    case DrawCaptureFile.OpKind.Quad: Raylib.DrawTexturePro(table[op.Texture], op.Source, op.Dest, Vector2.Zero, 0f, op.Tint); break;
                    default: Raylib.DrawRectangleRec(op.Dest, op.Tint); break;
                }
            }
            if (shot != null)
            {
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, Path.GetFullPath(shot));
                Raylib.UnloadImage(image);
                shot = null;
            }
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            if (start == 0)
            {
                if (now >= warmUntil) start = now;
                continue;
            }
            counted++;
            double elapsed = Stopwatch.GetElapsedTime(start, now).TotalSeconds;
            if (elapsed >= seconds) return (counted, elapsed);
        }
        return (counted, start == 0 ? 0 : Stopwatch.GetElapsedTime(start).TotalSeconds);
    }
}
