using ArrowDuel.Desktop.Files;
using ArrowDuel.Desktop.Notifications;
using ArrowDuel.Desktop.Services;
using Xunit.Abstractions;

namespace ArrowDuel.Window.Tests;

/// <summary>
/// Two starts of the real game on one data folder: the first asks to sign in, the second shows
/// the leaderboards; each schedules the five reminders, the second replacing the first's.
/// </summary>
public sealed class ServicesWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrow-duel-services-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // The plates of the screens' buttons, as drawn (sRGB bytes).
    private static readonly (byte R, byte G, byte B) OkPlate = (46, 158, 87), CancelPlate = (158, 51, 77), HeadingPlate = (82, 41, 115);

    [SkippableFact]
    public void Two_starts_show_the_sign_in_prompt_then_the_leaderboards_and_leave_five_reminders_from_the_second()
    {
        using var display = Xvfb.Start(out var problem);
        Skip.If(display == null, $"No virtual display for the window test: {problem}");
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display!.Display,
            [SignInBehaviours.Variable] = null,
            // Where no user service manager runs (a container, CI) the game finds that out itself;
            // anywhere else it must not leave real timers behind.
            [ReminderModes.Variable] = UserManagerAnswers() ? "recorded" : null,
        };
        var data = Path.Combine(_folder, "data");

        var prompt = Run(data, environment, "prompt.png");
        // OK on the left, Cancel on the right, at 1280x720.
        AssertNear(OkPlate, prompt.Pixel(387, 413));
        AssertNear(CancelPlate, prompt.Pixel(680, 413));
        Assert.Contains(File.ReadAllLines(Path.Combine(data, LogFiles.FileName)), l => l.Contains("GoogleServicesScript singIn()"));
        var first = ReminderBook.Open(data, _ => { }).Pending.ToDictionary(r => r.Id, r => r.FireTime);

        File.WriteAllText(Path.Combine(data, LeaderboardBook.FileName), $$"""
            { "version": 1, "signedInProfiles": [ "{{LocalGameServices.LocalProfileName()}}" ],
              "leaderboards": {
                "ArrowDuelBoard0001": [ { "name": "ann", "score": 1250, "date": "2026-12-20T18:00:00+00:00" } ],
                "ArrowDuelBoard0004": [ { "name": "ann", "score": 4500, "date": "2026-12-24T21:30:00+00:00" } ] } }
            """);
        var boards = Run(data, environment, "leaderboards.png", "--show-leaderboards");
        AssertNear(CancelPlate, boards.Pixel(940, 60));
        // The list's first row is the tutorial's heading.
        AssertNear(HeadingPlate, boards.Pixel(900, 170));

        var second = ReminderBook.Open(data, _ => { }).Pending.ToList();
        Assert.Equal([870124, 870125, 870126, 870127, 870128], second.Select(r => r.Id));
        Assert.All(second, r => Assert.True(r.FireTime > first[r.Id], $"{r.Id} still fires at the first start's time"));
        Assert.Equal([1, 3, 7, 14, 21], second.Select(r => (int)Math.Round((r.FireTime - second[0].FireTime).TotalDays) + 1));

        var listed = GameProcess.Run([RemindersCommand.Name, "--data-dir", data], environment);
        output.WriteLine(listed.Output);
        Assert.Equal(0, listed.ExitCode);
        Assert.Equal(5, listed.Output.Split('\n').Count(l => l.StartsWith("  8701", StringComparison.Ordinal)));
    }

    private static bool UserManagerAnswers() =>
        new SystemProcessRunner() is var runner && runner.Find("systemctl") is { } systemctl && runner.Run(systemctl, ["--user", "show-environment"]).Succeeded;

    private PngImage Run(string data, Dictionary<string, string?> environment, string name, params string[] more)
    {
        var shot = Path.Combine(_folder, name);
        var run = GameProcess.Run(["--screenshot", shot, "--after-seconds", "1.5", "--exit-after-seconds", "2", "--data-dir", data, .. more], environment);
        output.WriteLine(run.Output);
        Assert.True(run.Exited, "the game did not close by itself");
        Assert.Equal(0, run.ExitCode);
        return PngImage.Read(shot);
    }

    private static void AssertNear((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= 6 && Math.Abs(expected.G - actual.G) <= 6 && Math.Abs(expected.B - actual.B) <= 6,
            $"expected about {expected}, found {actual}");
}
