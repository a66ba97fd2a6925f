/*
 * Runs the game once on a virtual display and judges it from outside, by its exit, the picture it
 * saved, its log and its data folder. Xvfb supplies the display and is stopped when the test ends.
 * The screenshot and the game's data go into one temporary folder, which Dispose deletes with all
 * it holds.
 */
using ArrowDuel.Desktop.Files;
using Xunit.Abstractions;

namespace ArrowDuel.Window.Tests;

/// <summary>The real game in a real window on a virtual display.</summary>
public sealed class WindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrow-duel-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void The_window_draws_a_picture_saves_its_screenshot_and_closes_cleanly()
    {
        using var display = Xvfb.Start(out var problem);
        Skip.If(display == null, $"No virtual display for the window test: {problem}");

        var shot = Path.Combine(Directory.CreateDirectory(Path.Combine(_folder, "shots")).FullName, "start.png");
        var data = Path.Combine(_folder, "data");
        // The picture is asked for a second before the exit, and the run gets its own data folder,
        // so the log and cache read below come from this start alone.
        var run = GameProcess.Run(
            ["--screenshot", shot, "--after-seconds", "1.5", "--exit-after-seconds", "2.5", "--data-dir", data],
            new Dictionary<string, string?> { ["DISPLAY"] = display!.Display });
        output.WriteLine(run.Output);

        Assert.True(run.Exited, "the game did not close by itself");
        Assert.Equal(0, run.ExitCode);
        Assert.True(File.Exists(shot), "no screenshot was written");

        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var colours = new HashSet<(byte, byte, byte)>();
        double sum = 0, squares = 0;
        for (int y = 0; y < image.Height; y += 2)
        for (int x = 0; x < image.Width; x += 2)
        {
            var p = image.Pixel(x, y);
            colours.Add(p);
            double luma = 0.299 * p.R + 0.587 * p.G + 0.114 * p.B;
            sum += luma;
            squares += luma * luma;
        }
        // The loops sample every second pixel both ways, so 1280x720 gives 640 * 360 = 230400
        // samples. The size check above keeps both sides even, so this count matches the loops.
        int n = image.Width / 2 * (image.Height / 2);
        // Standard deviation as the root of the mean square less the squared mean: a frame half 0
        // and half 100 gives sqrt(5000 - 2500) = 50.
        double deviation = Math.Sqrt(squares / n - sum / n * (sum / n));
        // A blank or single-colour frame has a handful of colours and no spread.
        Assert.True(colours.Count > 200, $"only {colours.Count} colours on screen");
        Assert.True(deviation > 8, $"brightness hardly varies (deviation {deviation:0.0})");

        var log = File.ReadAllLines(Path.Combine(data, LogFiles.FileName));
        Assert.Contains(log, l => l.Contains("Screenshot saved: " + shot));
        Assert.DoesNotContain(log, l => l.Contains(" ERROR "));
        // The build prepared every picture beside the game, so even this first start makes none.
        var cache = Path.Combine(data, "cache");
        Assert.Empty(Directory.Exists(cache) ? Directory.GetFiles(cache, "tex-*") : []);
    }
}
