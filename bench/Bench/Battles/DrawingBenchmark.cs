using System.Diagnostics;
using ArrowDuel.Engine;
using ArrowDuel.Game.headless;

namespace ArrowDuel.Bench.Battles;

/// <summary>
/// The drawing path of a steady battle, without a window: a headless battle runs and, after each
/// frame from 10 s in, its scene is drawn once more onto a surface that only counts. Prints the
/// bytes that drawing allocates per frame (the aim is none) and its cost.
/// </summary>
public sealed class DrawingBenchmark : IBenchmark
{
    public string Name => "drawing";

    public string Summary => "allocation and cost of drawing a steady battle: --entry revevavuzar --frames 1200";

    public int Run(string[] args)
    {
        var o = new Options(args);
        var entry = o.Text("entry") ?? "revevavuzar";
        int frames = o.Int("frames", 1200), from = 600;
        var renderer = new SceneRenderer();
        var surface = new CountingSurface();
        long bytes = 0, draws = 0;
        int measured = 0;
        var cost = new Stopwatch();
        HeadlessBattleRun.Run(new HeadlessBattleOptions
        {
            Entry = entry, MaxSeconds = (from + frames + 60) / 60f, ContentFolder = Path.Combine(AppContext.BaseDirectory, "content"),
            AfterFrame = runtime =>
            {
                int frame = runtime.Time.frameCount;
                if (frame < from - 60 || frame >= from + frames) return;
                surface.Calls = 0;
                long before = GC.GetAllocatedBytesForCurrentThread();
                cost.Start();
                renderer.Draw(runtime, surface);
                cost.Stop();
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                // The first second warms the renderer's lists up.
                if (frame < from) { cost.Reset(); return; }
                bytes += allocated;
                draws += surface.Calls;
                measured++;
            },
        });
        Console.WriteLine($"drawing: {entry}, hard, looking, 1920x1080, {measured} frames from frame {from}");
        Console.WriteLine($"  {bytes / (double)Math.Max(1, measured),8:F0} bytes allocated per frame (target 0)");
        Console.WriteLine($"  {draws / (double)Math.Max(1, measured),8:F0} draw calls per frame, {cost.Elapsed.TotalMicroseconds / Math.Max(1, measured),6:F1} us per frame");
        return 0;
    }

    private sealed class CountingSurface : IDrawSurface
    {
        public int Calls;

        public void Clear(Color color) => Calls++;

        public void DrawSprite(Sprite sprite, RectF uv, RectF dest, Color tint, bool flipX) => Calls++;

        public void DrawRect(RectF dest, Color color) => Calls++;

        public void DrawText(string text, float sizePixels, RectF box, TextAnchor anchor, Color color, bool bold) => Calls++;
    }
}
