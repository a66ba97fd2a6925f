/*
 * Runs the real game on a virtual display and checks its screens by single pixels of a screenshot.
 * Two data folders give the two cases: an empty one must bring up the sign-in prompt, and one with
 * a prepared leaderboard book must show the boards. Run starts the game, waits for it to close and
 * returns the picture.
 */
using ArrowDuel.Desktop.Files;
using ArrowDuel.Desktop.Services;
using Xunit.Abstractions;

namespace ArrowDuel.Desktop.Tests.Window;

/// <summary>The game services' screens in a real window: the first sign-in's prompt and the leaderboards.</summary>
public sealed class ServicesWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrow-duel-services-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // The plates of the screens' buttons, as drawn (sRGB bytes).
    private static readonly (byte R, byte G, byte B) OkPlate = (46, 158, 87), CancelPlate = (158, 51, 77);

    [SkippableFact]
    public void The_first_start_asks_to_sign_in_and_the_leaderboard_screen_lists_the_reported_scores()
    {
        // Without a virtual display the test is skipped with the reason, not failed.
        using var display = Xvfb.Start(out var problem);
        Skip.If(display == null, $"No virtual display for the window test: {problem}");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display!.Display, [SignInBehaviours.Variable] = null };

        var fresh = Path.Combine(_folder, "fresh");
        var prompt = Run(fresh, environment, "prompt.png");
        // OK on the left, Cancel on the right, at 1280x720.
        AssertNear(OkPlate, prompt.Pixel(387, 413));
        AssertNear(CancelPlate, prompt.Pixel(680, 413));
        Assert.Contains(File.ReadAllLines(Path.Combine(fresh, LogFiles.FileName)), l => l.Contains("GoogleServicesScript singIn()"));

        // The book lists this machine's local profile as signed in, so no prompt should cover the
        // boards in the second picture.
        var played = Path.Combine(_folder, "played");
        Directory.CreateDirectory(played);
        File.WriteAllText(Path.Combine(played, LeaderboardBook.FileName), $$"""
            { "version": 1, "signedInProfiles": [ "{{LocalGameServices.LocalProfileName()}}" ],
              "leaderboards": {
                "ArrowDuelBoard0001": [ { "name": "ann", "score": 1250, "date": "2026-12-20T18:00:00+00:00" } ],
                "ArrowDuelBoard0004": [ { "name": "ann", "score": 4500, "date": "2026-12-24T21:30:00+00:00" } ] } }
            """);
        var boards = Run(played, environment, "leaderboards.png", "--show-leaderboards");
        // This point lies at the top right of the panel, on a button plate of the same colour as
        // Cancel's.
        AssertNear(CancelPlate, boards.Pixel(940, 60));
        // The first list row holds the tutorial's heading; below it the score row is drawn on the plain plate.
        AssertNear((82, 41, 115), boards.Pixel(900, 170));
    }

    private PngImage Run(string data, Dictionary<string, string?> environment, string name, params string[] more)
    {
        // The picture is taken at 1.5 seconds and the game closes itself at 2, so the file is
        // there once the process has ended.
        var shot = Path.Combine(_folder, name);
        var run = GameProcess.Run(["--screenshot", shot, "--after-seconds", "1.5", "--exit-after-seconds", "2", "--data-dir", data, .. more], environment);
        output.WriteLine(run.Output);
        Assert.True(run.Exited, "the game did not close by itself");
        Assert.Equal(0, run.ExitCode);
        return PngImage.Read(shot);
    }

    /// <summary>
    /// Allows 6 steps either way in each channel, so a red of 46 passes from 40 to 52.
    /// </summary>
    private static void AssertNear((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= 6 && Math.Abs(expected.G - actual.G) <= 6 && Math.Abs(expected.B - actual.B) <= 6,
            $"expected about {expected}, found {actual}");
}
