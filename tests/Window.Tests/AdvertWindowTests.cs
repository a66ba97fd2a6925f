using ArrowDuel.Desktop.Files;
using ArrowDuel.Game.platform;
using Xunit.Abstractions;

namespace ArrowDuel.Window.Tests;

/// <summary>The house adverts as the window draws them: the banner over a battle, a rewarded video mid-countdown.</summary>
public sealed class AdvertWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrow-duel-adverts-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // The adverts' accent colour (1, 0.35, 0.62).
    private static bool IsAccent((byte R, byte G, byte B) p) => p.R > 230 && p.G is > 60 and < 120 && p.B is > 130 and < 185;

    /// <summary>Runs the game until <paramref name="wait"/> (input script lines) is over, then takes the screenshot.</summary>
    private (PngImage Image, string[] Log) Shot(string name, string wait, params string[] args)
    {
        using var display = Xvfb.Start(out var problem);
        Skip.If(display == null, $"No virtual display for the window test: {problem}");
        var shot = Path.Combine(_folder, name + ".png");
        var data = Path.Combine(_folder, name);
        var script = Path.Combine(_folder, name + ".txt");
        File.WriteAllText(script, $"{wait}\nscreenshot {shot}\nexit\n");
        var run = GameProcess.Run([.. args, "--input-script", script, "--data-dir", data],
            new Dictionary<string, string?> { ["DISPLAY"] = display!.Display });
        output.WriteLine(run.Output);
        Assert.True(run.Exited, "the game did not close by itself");
        Assert.Equal(0, run.ExitCode);
        return (PngImage.Read(shot), File.ReadAllLines(Path.Combine(data, LogFiles.FileName)));
    }

    [SkippableFact]
    public void The_banner_is_drawn_at_the_bottom_centre_over_a_battle()
    {
        // The banner is drawn from the frame that shows it; one more frame makes sure it is on screen.
        var frames = Path.Combine(_folder, "banner.frames");
        var (image, log) = Shot("banner", "log showing banner\nframes 2", "--entry", "dovevez", "--mode", "looking", "--frame-log", frames);

        var banner = BannerArea.ScreenRect(image.Width, image.Height);
        int y = (int)banner.Y + 1, accent = 0, width = (int)banner.Width - 4;
        for (int x = (int)banner.X + 2; x < (int)banner.X + 2 + width; x++) if (IsAccent(image.Pixel(x, y))) accent++;
        Assert.True(accent > width * 9 / 10, $"the banner's top edge is not drawn ({accent} of {width} pixels)");
        Assert.False(IsAccent(image.Pixel((int)banner.X - 20, y)), "something like the banner is drawn beside it");
        Assert.Contains(log, l => l.Contains("showing banner"));
        Assert.DoesNotContain(log, l => l.Contains(" ERROR "));
        // The banner's texts had their font sizes built with the battle, not in a frame that draws it.
        var battle = File.ReadAllLines(frames).SkipWhile(l => !l.Contains(" Battles ")).Skip(1).ToList();
        Assert.NotEmpty(battle);
        Assert.All(battle, l => Assert.Contains(" fontsizes=0 ", l));
    }

    [SkippableFact]
    public void A_rewarded_video_mid_countdown_freezes_the_battle_and_shows_its_progress()
    {
        // The countdown runs 15 s of real time: 2 s after the video shows, its bar is part-filled.
        var (image, log) = Shot("rewarded", "log House ads: showing rewarded video\nseconds 2", "--entry", "dovevez", "--mode", "looking",
            "--show-advert", "rewarded");

        // The progress bar along the bottom edge: filled part way.
        int y = image.Height - 4;
        Assert.True(IsAccent(image.Pixel(4, y)), "the progress bar has not started");
        Assert.False(IsAccent(image.Pixel(image.Width - 4, y)), "the progress bar is already full");
        Assert.Contains(log, l => l.Contains("House ads: showing rewarded video"));
        Assert.Contains(log, l => l.Contains("Game frozen under a full-screen layer"));
        Assert.DoesNotContain(log, l => l.Contains("OnRewardedAdReceivedRewardEvent"));
        Assert.DoesNotContain(log, l => l.Contains(" ERROR "));
    }
}
