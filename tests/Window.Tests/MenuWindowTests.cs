/*
 * Plays one scripted visit to the game from outside: a virtual display is started, the game runs
 * on it as a child process, and an input script feeds it keys and clicks. The script's own waits
 * (scene, active, log) keep that input in step with the game, and nothing is checked while it
 * runs. Once the process has ended, the test reads what it left in the temporary folder: the log,
 * the screenshots and the frame log.
 */
using ArrowDuel.Desktop.Files;
using Xunit.Abstractions;

namespace ArrowDuel.Window.Tests;

/// <summary>The front door in a real window: start screen, menu and panel by keys and by mouse, into a battle.</summary>
public sealed class MenuWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrow-duel-menu-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void From_the_start_screen_through_the_menu_into_a_battle_by_keys_then_by_mouse()
    {
        using var display = Xvfb.Start(out var problem);
        Skip.If(display == null, $"No virtual display for the window test: {problem}");

        // Gives the path written into the script and the one read back afterwards, so the two
        // cannot drift apart.
        string Shot(string name) => Path.Combine(_folder, name + ".png");
        var script = Path.Combine(_folder, "input.txt");
        File.WriteAllText(script, $"""
            scene Menu
            frames 10
            # The keyboard: third row, then hard and playing.
            key Down
            key Down
            key Down
            key Enter
            active panel_difficulty
            key Tab
            key Right
            key Right
            key Enter
            key Down
            key Enter
            frames 5
            screenshot {Shot("panel-keys")}
            key Backspace
            frames 5
            # The mouse: another song, normal and practicing, play.
            click vuziriver
            active panel_difficulty
            click button_difficulty_normal
            click button_mode_practice
            frames 5
            click button_play_song
            scene LoadingBattles
            scene Battles
            frames 30
            screenshot {Shot("battle")}
            # Once the music plays, quit from the pause panel; back on the menu, the song's panel again.
            log getSpeed
            key Escape
            log battle: paused
            key Right
            key Right
            key Enter
            scene Menu
            frames 10
            click vuziriver
            active panel_difficulty
            frames 5
            exit
            """);
        var data = Path.Combine(_folder, "data");
        var frames = Path.Combine(_folder, "frames.txt");
        var run = GameProcess.Run(["--data-dir", data, "--input-script", script, "--frame-log", frames],
            new Dictionary<string, string?> { ["DISPLAY"] = display!.Display });
        output.WriteLine(run.Output);

        Assert.True(run.Exited, "the game did not close by itself");
        Assert.Equal(0, run.ExitCode);
        var log = File.ReadAllLines(Path.Combine(data, LogFiles.FileName));
        Assert.DoesNotContain(log, l => l.Contains(" ERROR "));
        string[] road = ["start loading", "start menu", "start loading battle", "Battle Difficulty:1 Battle Mode:1", "Closing at the end of the input script"];
        // Filtering the list by what the log contains keeps the list's own order, so a missing
        // step makes the two sides differ and shows which one it was. The order of the lines in
        // the log is not checked here.
        Assert.Equal(road, road.Where(step => log.Any(l => l.Contains(step))));

        // The keyboard's choice is lit: the plate of "Hard" (upper row, right) is green, that of "Easy" pink.
        var panel = PngImage.Read(Shot("panel-keys"));
        var hard = panel.Pixel(870, 250);
        Assert.True(hard.G > 150 && hard.R < 100 && hard.B < 100, $"the chosen difficulty is not green: {hard}");
        var easy = panel.Pixel(575, 250);
        Assert.True(easy.R > 150 && easy.B > 150 && easy.G < 150, $"an unchosen difficulty is not pink: {easy}");
        Assert.True(File.Exists(Shot("battle")));

        // The menu shown again builds the font sizes it used last time behind its load (its first
        // row, where the switch ran), none in its frames: not its labels, not the panel opened again.
        var rows = File.ReadLines(frames).Select(l => l.Split(' ')).Where(f => f.Length > 2).ToList();
        // Field 1 of a row is the scene's name. If the last Battles row has index 400, Skip(401)
        // starts at the first row of the menu's return.
        var back = rows.Skip(rows.FindLastIndex(f => f[1] == "Battles") + 1).ToList();
        // Assert.All passes on an empty list, so the length is checked first. The script waits 10
        // frames and then 5 more on the returned menu, enough for more than 10 rows.
        Assert.True(back.Count > 10, "the menu did not come back");
        Assert.All(back.Skip(1), f => Assert.Contains("fontsizes=0", f));
    }
}
