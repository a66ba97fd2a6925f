using ArrowDuel.Desktop.Files;
using Xunit.Abstractions;
using ArrowDuel.Game.platform.gameservices.online;

namespace ArrowDuel.Window.Tests;

/// <summary>The leaderboard screen of a game whose server does not answer: the last copy of the online boards, said to be offline.</summary>
public sealed class OnlineBoardsWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly (byte R, byte G, byte B) HeadingPlate = (82, 41, 115), Notice = (255, 199, 89);
    private readonly string _folder = Directory.CreateTempSubdirectory("arrow-duel-online-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableTheory]
    [InlineData("en-GB")]
    [InlineData("es-ES")]
    [InlineData("ko-KR")]
    [InlineData("zh-CN")]
    public void With_the_server_gone_the_screen_shows_the_kept_copy_and_says_it_is_offline(string language)
    {
        using var display = Xvfb.Start(out var problem);
        Skip.If(display == null, $"No virtual display for the window test: {problem}");
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, OnlineBoards.FileName), """
            { "read": "2027-01-04T20:15:00+00:00", "boards": [
              { "entry": "tutorial", "difficulty": "easy", "mine": { "rank": 2, "player": "ann", "score": 1250, "achieved_at": "2027-01-04T19:00:00+00:00", "replay": "/v1/replays/2" },
                "top": [ { "rank": 1, "player": "bob", "score": 4500, "achieved_at": "2027-01-04T18:00:00+00:00", "replay": "/v1/replays/1" },
                         { "rank": 2, "player": "ann", "score": 1250, "achieved_at": "2027-01-04T19:00:00+00:00", "replay": "/v1/replays/2" } ] } ] }
            """);
        var shot = Path.Combine(_folder, $"online-{language}.png");
        var run = GameProcess.Run(["--screenshot", shot, "--after-seconds", "1.5", "--exit-after-seconds", "2", "--data-dir", data,
            "--language", language, "--show-leaderboards"],
            new Dictionary<string, string?> { ["DISPLAY"] = display!.Display, [ServicesAddress.Variable] = "http://127.0.0.1:1/" });
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
        var log = File.ReadAllLines(Path.Combine(data, LogFiles.FileName));
        Assert.Contains(log, l => l.Contains("Game services: online at http://127.0.0.1:1/"));
        Assert.Contains(log, l => l.Contains("showing the last copy"));
        var image = PngImage.Read(shot);
        AssertNear(HeadingPlate, image.Pixel(900, 170));
        // The offline line is drawn under the title, in its own colour.
        Assert.Contains(Enumerable.Range(200, 400).SelectMany(x => Enumerable.Range(96, 24).Select(y => image.Pixel(x, y))),
            p => Math.Abs(p.R - Notice.R) <= 20 && Math.Abs(p.G - Notice.G) <= 20 && Math.Abs(p.B - Notice.B) <= 20);
    }

    private static void AssertNear((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= 6 && Math.Abs(expected.G - actual.G) <= 6 && Math.Abs(expected.B - actual.B) <= 6,
            $"expected about {expected}, found {actual}");
}
