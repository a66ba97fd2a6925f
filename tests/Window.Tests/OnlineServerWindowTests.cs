using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using ArrowDuel.Desktop.Files;
using ArrowDuel.Game.platform.gameservices.online;
using ArrowDuel.Game.replays;
using Xunit.Abstractions;

namespace ArrowDuel.Window.Tests;

/// <summary>
/// The game in a real window on a live server and a real PostgreSQL: an account made in the
/// sign-in panel, the tutorial played by scripted presses, its score on the online leaderboard
/// screen, its replay downloaded from the board and watched, the sign-out and a sign-in again from the board.
/// </summary>
[Collection(BattleScriptRun.Collection)]
public sealed class OnlineServerWindowTests(LiveServer server, ITestOutputHelper output) : IClassFixture<LiveServer>, IDisposable
{
    private const string Player = "window_ann", Password = "secret-words-1";
    private static readonly (byte R, byte G, byte B) Chosen = (61, 51, 107), Shown = (46, 158, 87), Own = (255, 214, 64);
    private readonly string _folder = Directory.CreateTempSubdirectory("arrow-duel-online-play-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    private string Shot(string name) => Path.Combine(Directory.CreateDirectory(Path.Combine(_folder, "shots")).FullName, name + ".png");

    private string[] Log => File.ReadAllLines(Path.Combine(Data, LogFiles.FileName));

    private GameProcess.Result Run(string display, string[] args, IEnumerable<string> steps)
    {
        var script = Path.Combine(_folder, "script.txt");
        File.WriteAllLines(script, steps);
        var run = GameProcess.Run([.. args, "--input-script", script, "--data-dir", Data, "--fps-limit", "30"],
            new Dictionary<string, string?>
            {
                ["DISPLAY"] = display, ["LP_NUM_THREADS"] = "1", [ServicesAddress.Variable] = server.Address!.ToString(),
                // No desktop secret store answers: the session goes to the file the test looks at.
                ["DBUS_SESSION_BUS_ADDRESS"] = "unix:path=/nonexistent",
            }, timeoutSeconds: 240);
        output.WriteLine(run.Output);
        return run;
    }

    /// <summary>The player's notes of the tutorial on easy, each pressed at its time after the music starts (half a frame early, as frames come late).</summary>
    private static IEnumerable<string> Presses()
    {
        string[] keys = ["Left", "Down", "Up", "Right"];
        using var chart = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(LiveServer.Repository, "content", "Notes", "tutorial-easy.json")));
        var notes = new List<(double Seconds, string Key)>();
        foreach (var section in chart.RootElement.GetProperty("notes").EnumerateArray())
        {
            bool mustHit = section.GetProperty("mustHitSection").GetBoolean();
            foreach (var note in section.GetProperty("sectionNotes").EnumerateArray())
            {
                int arrow = note.GetProperty("arrow").GetInt32();
                if ((arrow < 4) == mustHit) notes.Add((note.GetProperty("startTime").GetDouble() / 1000, keys[arrow % 4]));
            }
        }
        foreach (var (seconds, key) in notes.OrderBy(n => n.Seconds))
        {
            yield return FormattableString.Invariant($"at {Math.Max(0, seconds - 0.016):0.000}");
            yield return "key " + key;
        }
    }

    [SkippableFact]
    public async Task A_player_makes_an_account_plays_sees_the_score_online_watches_its_replay_from_the_board_and_signs_out_and_in()
    {
        Skip.If(server.Unavailable != null, server.Unavailable);
        using var display = Xvfb.Start(out var problem);
        Skip.If(display == null, $"No virtual display for the window test: {problem}");

        // 1. A first start: the sign-in panel, an account made there, then the tutorial played to its score.
        var played = Run(display!.Display, ["--entry", "tutorial", "--difficulty", "easy", "--mode", "playing"],
        [
            "limit 120",
            "frames 5",
            "type " + Player,
            "key Tab",
            "type " + Password,
            "tap 650 520", // Create account, at 1280x720
            "log Game services: signed in as " + Player,
            // The music starts as this is said.
            "log getSpeed:",
            "mark",
            .. Presses(),
            "log battle: score screen",
            "log outbox: report",
            "exit",
        ]);
        Assert.True(played.Exited, "the game did not close by itself");
        Assert.Equal(0, played.ExitCode);
        var scored = Log.Single(l => l.Contains("battle: score screen, ", StringComparison.Ordinal));
        var points = long.Parse(scored[(scored.IndexOf("score screen, ", StringComparison.Ordinal) + 14)..].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(points > 0);
        Assert.Contains(Log, l => l.Contains($"taken on tutorial/easy: {points} points, a new best, rank 1", StringComparison.Ordinal));
        var top = await server.Client!.GetFromJsonAsync<JsonElement>("/v1/boards/tutorial/easy/top");
        var first = top.GetProperty("scores")[0];
        Assert.Equal((Player, points), (first.GetProperty("player").GetString(), first.GetProperty("score").GetInt64()));

        // The session is kept in a file only the player may read, and never written to the log.
        var tokenFile = Path.Combine(Data, TokenStore.FileName);
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(tokenFile));
        var token = new TokenStore(Data, trySecretService: false).Load()!.Token;
        Assert.DoesNotContain(Directory.GetFiles(Data, "*.log").SelectMany(File.ReadAllLines), l => l.Contains(token, StringComparison.Ordinal) || l.Contains(Password, StringComparison.Ordinal));

        // A rival posts the same battle later: the same score, a shared rank, listed after the first to reach it.
        var rival = await server.NewPlayerAsync("window_bob");
        var client = server.Client!;
        var report = new HttpRequestMessage(HttpMethod.Post, "/v1/scores")
        {
            Content = new ByteArrayContent(File.ReadAllBytes(Assert.Single(Directory.GetFiles(Path.Combine(Data, ReplayLibrary.FolderName), "*" + ReplayFile.Extension)))),
        };
        report.Headers.Authorization = new AuthenticationHeaderValue("Bearer", rival);
        report.Headers.Add("Idempotency-Key", Guid.NewGuid().ToString("N"));
        Assert.Equal(HttpStatusCode.Created, (await client.SendAsync(report)).StatusCode);

        // 2. The next start: signed in from the kept session, the board from the menu, its first score's replay watched, then sign-out.
        var watched = Run(display.Display, [],
        [
            "log Game services: signed in as " + Player,
            "scene Menu",
            "frames 5",
            "click Button_Leaderboards",
            "log Game services: the online boards are in",
            "frames 3",
            "screenshot " + Shot("top"),
            "key Tab",
            "frames 3",
            "screenshot " + Shot("around"),
            "key Enter",
            "log Replay: watching",
            "frames 10",
            "screenshot " + Shot("watching"),
            // Fastest, then forward to the end.
            "key Up", "key Up", .. Enumerable.Repeat("key Right", 14),
            "log Replay: watched to the end",
            "key Escape",
            "frames 3",
            "tap 1010 646", // Sign out
            "log signed out",
            "log Game services: the online boards are in",
            "frames 3",
            "screenshot " + Shot("signed-out"),
            // And in again from the same place.
            "tap 1010 646",
            "frames 3",
            "type " + Player,
            "key Tab",
            "type " + Password,
            "key Enter",
            "log Game services: signed in as " + Player,
            "log Game services: the online boards are in",
            "exit",
        ]);
        Assert.True(watched.Exited, "the game did not close by itself");
        Assert.Equal(0, watched.ExitCode);
        Assert.Contains(Log, l => l.Contains($"Game services: downloading the replay of {Player}'s {points} on tutorial easy", StringComparison.Ordinal));
        Assert.Contains(Log, l => l.Contains($"Replay: watched to the end, {points} points shown ({points} recorded), score", StringComparison.Ordinal));
        Assert.Contains(Log, l => l.Contains($"Game services: {Player} signed out; the server ended the session", StringComparison.Ordinal));
        Assert.DoesNotContain(Log, l => l.Contains(" ERROR ", StringComparison.Ordinal));
        // The old session is gone from the server; the file holds the new one.
        Assert.NotEqual(token, new TokenStore(Data, trySecretService: false).Load()!.Token);
        using (var me = new HttpRequestMessage(HttpMethod.Get, "/v1/me"))
        {
            me.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            Assert.Equal(HttpStatusCode.Unauthorized, (await client.SendAsync(me)).StatusCode);
        }

        // Top: the player's own row chosen; around me: that view's name lit; signed out: one view, no row of the player's lit.
        var topShot = PngImage.Read(Shot("top"));
        AssertNear(Chosen, topShot.Pixel(260, 230));
        AssertNear(Shown, topShot.Pixel(600, 60));
        Assert.Contains(Enumerable.Range(320, 100).Select(x => topShot.Pixel(x, 222)), p => Near(Own, p));
        AssertNear(Shown, PngImage.Read(Shot("around")).Pixel(800, 60));
        Assert.DoesNotContain(Enumerable.Range(320, 100).Select(x => PngImage.Read(Shot("signed-out")).Pixel(x, 222)), p => Near(Own, p));
    }

    private static bool Near((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual) =>
        Math.Abs(expected.R - actual.R) <= 12 && Math.Abs(expected.G - actual.G) <= 12 && Math.Abs(expected.B - actual.B) <= 12;

    private static void AssertNear((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual) =>
        Assert.True(Near(expected, actual), $"expected about {expected}, found {actual}");
}
