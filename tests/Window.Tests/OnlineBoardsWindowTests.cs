/*
 * Checks the leaderboard screen when the online boards cannot be read, by running the game against
 * a server address that gives no answer. Each test first writes a boards file into the data
 * folder, which is the copy the game has to fall back on, then starts the game on a virtual
 * display and judges it by its log and by pixels of its screenshots. One test takes a single
 * picture at a fixed time; the other lets an input script wait for log lines, so that it catches
 * the screen both while loading and after giving up.
 */
using ArrowDuel.Desktop.Files;
using Xunit.Abstractions;
using ArrowDuel.Game.platform.gameservices.online;
using ArrowDuel.Game.replays;

namespace ArrowDuel.Window.Tests;

/// <summary>The leaderboard screen of a game whose server does not answer: the last copy of the online boards, said to be offline.</summary>
public sealed class OnlineBoardsWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Colours looked for in the screenshots. They lie far enough apart for the tolerances used:
    /// Panel and HeadingPlate differ by 54 in red against margins of 14 and 6, Faint and Notice by
    /// 128 in blue against 20 each.
    /// </summary>
    private static readonly (byte R, byte G, byte B) HeadingPlate = (82, 41, 115), Notice = (255, 199, 89), Faint = (191, 184, 217), Panel = (28, 23, 51);
    private readonly string _folder = Directory.CreateTempSubdirectory("arrow-duel-online-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// xUnit builds a new instance for each language, so every case has its own folder and no log
    /// or kept copy carries over to the next.
    /// </summary>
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
        // The picture is due at 1.5 seconds and the exit at 2, so the failed read and the fallback
        // must both be over within 1.5 seconds. This counts on port 1 of the loopback refusing the
        // connection at once, not leaving it to wait.
        var run = GameProcess.Run(["--screenshot", shot, "--after-seconds", "1.5", "--exit-after-seconds", "2", "--data-dir", data,
            "--language", language, "--show-leaderboards"],
            new Dictionary<string, string?> { ["DISPLAY"] = display!.Display, [ServicesAddress.Variable] = "http://127.0.0.1:1/" });
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
        var log = File.ReadAllLines(Path.Combine(data, LogFiles.FileName));
        // Shows that the address came from the environment variable, so the fallback below is
        // about this server and no other.
        Assert.Contains(log, l => l.Contains("Game services: online at http://127.0.0.1:1/"));
        Assert.Contains(log, l => l.Contains("showing the last copy"));
        var image = PngImage.Read(shot);
        AssertNear(HeadingPlate, image.Pixel(900, 170));
        // The offline line is drawn under the title, in its own colour.
        Assert.Contains(Enumerable.Range(200, 400).SelectMany(x => Enumerable.Range(96, 24).Select(y => image.Pixel(x, y))),
            p => Math.Abs(p.R - Notice.R) <= 20 && Math.Abs(p.G - Notice.G) <= 20 && Math.Abs(p.B - Notice.B) <= 20);
    }

    /// <summary>A server that takes the connection and never answers: the screen says it is loading until the wait runs out, then shows the kept copy.</summary>
    [SkippableFact]
    public void While_the_boards_are_read_the_screen_says_so_and_a_server_that_never_answers_ends_in_the_kept_copy()
    {
        using var display = Xvfb.Start(out var problem);
        Skip.If(display == null, $"No virtual display for the window test: {problem}");
        // Connections are taken by the system and left waiting: nothing is ever read or answered.
        using var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start();
        // Port 0 asked the system for a free port. The number is known only after Start, so it has
        // to be read here and not before.
        var port = ((System.Net.IPEndPoint)silent.LocalEndpoint).Port;
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, OnlineBoards.FileName), """
            { "read": "2027-01-04T20:15:00+00:00", "boards": [
              { "entry": "tutorial", "difficulty": "easy", "mine": null,
                "top": [ { "rank": 1, "player": "bob", "score": 4500, "achieved_at": "2027-01-04T18:00:00+00:00", "replay": "/v1/replays/1" } ] } ] }
            """);
        // A kept session: no sign-in panel over the screen.
        new TokenStore(data, trySecretService: false).Save("ann", "kept-session-token");
        var script = Path.Combine(_folder, "loading.script");
        var (loading, offline) = (Path.Combine(_folder, "loading.png"), Path.Combine(_folder, "offline.png"));
        // Each log step holds the script until the game has written that line, and the three
        // frames after it let the screen be drawn before the picture. The second wait lasts as
        // long as the game's own patience with the silent server, so no time is fixed here.
        File.WriteAllText(script, $"""
            log Game services: reading the online boards
            frames 3
            screenshot {loading}
            log showing the last copy
            frames 3
            screenshot {offline}
            exit
            """);
        // The session bus address leads nowhere, so no desktop secret store can be reached and the
        // session has to come from the token file saved above.
        var run = GameProcess.Run(["--input-script", script, "--data-dir", data, "--show-leaderboards"],
            new Dictionary<string, string?>
            {
                ["DISPLAY"] = display!.Display, [ServicesAddress.Variable] = $"http://127.0.0.1:{port}/", ["DBUS_SESSION_BUS_ADDRESS"] = "unix:path=/nonexistent",
            });
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
        var log = File.ReadAllLines(Path.Combine(data, LogFiles.FileName));
        // The reason in brackets matters: it tells a wait that ran out from a server that refused
        // or sent an error.
        Assert.Contains(log, l => l.Contains("Game services: the boards could not be read (no answer); showing the last copy"));
        Assert.DoesNotContain(log, l => l.Contains("kept-session-token"));

        // Loading: a faint line under the title and an empty list.
        var first = PngImage.Read(loading);
        // Range takes a start and a count, so this scans x 200 to 499 and y 96 to 119. One
        // matching pixel is enough, which spares the test from knowing where a letter falls.
        Assert.Contains(Enumerable.Range(200, 300).SelectMany(x => Enumerable.Range(96, 24).Select(y => first.Pixel(x, y))), p => Near(Faint, p, 20));
        // The panel's plate, a little of the game through it, where the first heading will be.
        Assert.True(Near(Panel, first.Pixel(900, 170), 14), $"no empty list at (900, 170): {first.Pixel(900, 170)}");
        // Then the kept copy, said to be offline.
        var last = PngImage.Read(offline);
        // The same point that showed the bare panel in the first picture: the change of colour is
        // the list being filled.
        AssertNear(HeadingPlate, last.Pixel(900, 170));
        Assert.Contains(Enumerable.Range(200, 400).SelectMany(x => Enumerable.Range(96, 24).Select(y => last.Pixel(x, y))), p => Near(Notice, p, 20));
    }

    /// <summary>
    /// Compares channel by channel, limits included. Bytes are subtracted as int, so 82 - 90 gives
    /// -8 and a distance of 8, with no wrap-around.
    /// </summary>
    private static bool Near((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, int by) =>
        Math.Abs(expected.R - actual.R) <= by && Math.Abs(expected.G - actual.G) <= by && Math.Abs(expected.B - actual.B) <= by;

    private static void AssertNear((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= 6 && Math.Abs(expected.G - actual.G) <= 6 && Math.Abs(expected.B - actual.B) <= 6,
            $"expected about {expected}, found {actual}");
}
