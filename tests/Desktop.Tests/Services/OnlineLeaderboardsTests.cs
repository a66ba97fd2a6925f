/*
 * Tests the online leaderboard screen while each request to its server fails, so notices, kept
 * copies and account changes can be followed step by step. Show opens the screen at once and reads
 * the boards in the background; the outcome is posted to a channel and takes effect only when the
 * test calls RunPostedAsync. Where a test needs rows, it hands a made-up copy to Fill directly.
 * Sign-in and sign-out requests are held in lists, so the test decides when each one completes.
 */
using System.Numerics;
using System.Threading.Channels;
using ArrowDuel.Desktop.Layers;
using ArrowDuel.Desktop.Services;
using ArrowDuel.Engine;
using ArrowDuel.Game.platform.gameservices.online;
using ArrowDuel.Game.replays;

namespace ArrowDuel.Desktop.Tests.Services;

/// <summary>The online leaderboard screen with a server that does not answer, its answers run on a stand-in main loop.</summary>
public sealed class OnlineLeaderboardsTests : IDisposable
{
    private static readonly Vector2 Screen = new(1280, 720);
    private static readonly DateTimeOffset Read = new(2027, 1, 4, 20, 15, 0, TimeSpan.Zero);
    private readonly string _folder = Directory.CreateTempSubdirectory("arrow-duel-online-screen-").FullName;
    private readonly ModalOverlays _overlays = new();
    private readonly Channel<Action> _mainLoop = Channel.CreateUnbounded<Action>();
    private readonly Log _log = new();
    private readonly MemoryLogSink _lines = new();
    /// <summary>
    /// Read through a function, so a test that changes it in mid-run changes what the boards see at
    /// their next look. Null means signed out.
    /// </summary>
    private (string Name, string Token)? _account = ("ann", "token-of-ann");
    /// <summary>
    /// Holds the callback of each sign-out asked for; calling it reports the sign-out as done.
    /// </summary>
    private readonly List<Action> _signOuts = [];
    /// <summary>
    /// Holds the callback of each sign-in asked for; it takes true for signed in and false for
    /// given up.
    /// </summary>
    private readonly List<Action<bool>> _signIns = [];

    public OnlineLeaderboardsTests() => _log.AddSink(_lines);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The client points at port 1 of this machine, where no server is expected to listen, so a
    /// request fails without leaving the machine.
    /// </summary>
    private OnlineLeaderboards Boards()
    {
        var gone = new OnlineServicesClient(new HttpClient { BaseAddress = new Uri("http://127.0.0.1:1/") });
        return new OnlineLeaderboards(new OnlineBoards(gone, _folder, _log.Info), ["tutorial", "dovevez"], new ServiceTexts(_ => null), _overlays,
            a => _mainLoop.Writer.TryWrite(a), _log, () => _account, _signOuts.Add, _signIns.Add, () => null);
    }

    /// <summary>
    /// Waits for one posted action and runs it on the test's side, as the main loop would. Each
    /// background read or download needs its own call; if nothing is posted within 30 seconds the
    /// wait throws and the test fails.
    /// </summary>
    private async Task RunPostedAsync() => (await _mainLoop.Reader.ReadAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(30)))();

    private LeaderboardScreen Shown => Assert.IsType<LeaderboardScreen>(_overlays.Top);

    private void Press(Key key)
    {
        var input = new InputSnapshot();
        input.Pressed.Add(key);
        _overlays.Update(1f / 60f, input, (int)Screen.X, (int)Screen.Y);
    }

    // Pixels of a 1280x720 window, y down.
    private void Click(float x, float y) =>
        _overlays.Update(1f / 60f, new InputSnapshot { PointerPressed = true, PointerHeld = true, PointerPosition = new Vector2(x, Screen.Y - y) }, (int)Screen.X, (int)Screen.Y);

    private static BoardRow Row(long rank, string player, long score) => new(rank, player, score, Read, $"/v1/replays/{rank}");

    /// <summary>Two boards; the player "ann" is on the first (with the rows around her) when <paramref name="mine"/>.</summary>
    private static OnlineBoardsCopy Copy(bool mine) => new(Read,
    [
        new OnlineBoard("tutorial", "easy", [Row(1, "bob", 4500), Row(2, "ann", 1250), Row(3, "cid", 900)], mine ? Row(2, "ann", 1250) : null,
            mine ? [Row(1, "bob", 4500), Row(2, "ann", 1250), Row(3, "cid", 900)] : []),
        new OnlineBoard("dovevez", "hard", [Row(1, "dee", 8000)], null, []),
    ]);

    [Fact]
    public async Task The_screen_opens_at_once_saying_it_loads_then_shows_the_kept_copy_as_offline()
    {
        // Puts the kept copy in place before Show, in the snake_case names the boards read it
        // with.
        File.WriteAllBytes(Path.Combine(_folder, OnlineBoards.FileName),
            System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(Copy(mine: true), new System.Text.Json.JsonSerializerOptions { PropertyNamingPolicy = System.Text.Json.JsonNamingPolicy.SnakeCaseLower }));
        Boards().Show();
        // Nothing posted has run yet, so the screen has no rows: there is nothing to scroll, and
        // -1 stands for no selection.
        Assert.Equal("Loading the online boards…", Shown.Notice);
        Assert.Equal(0, Shown.MaxScroll);
        Assert.Equal(-1, Shown.Selected);

        await RunPostedAsync();
        // The match stops before the last digit of the day, because 20:15 UTC on the 4th is
        // already the 5th in some time zones.
        Assert.StartsWith("Offline: the online boards as they were on 2027-01-0", Shown.Notice);
        Assert.Equal(0, Shown.Selected);
        Assert.Contains(_lines.Lines, l => l.Line.Contains("Game services: the boards could not be read (no answer); showing the last copy"));
    }

    [Theory]
    [InlineData(false, true, null, null)]
    [InlineData(true, true, null, "Offline: the online boards as they were on 2027-01-0")]
    [InlineData(true, false, null, "Offline: no copy of the online boards yet")]
    [InlineData(true, true, "503 unavailable", "The server answered 503 unavailable: the online boards as they were on 2027-01-0")]
    [InlineData(true, false, "503 unavailable", "The server answered 503 unavailable: no copy of the online boards yet")]
    public void The_line_under_the_title_says_whether_the_boards_are_live_a_kept_copy_or_none(bool offline, bool kept, string? problem, string? line)
    {
        // Fill works on a screen that was never shown, so each mix of offline, kept copy and
        // server problem is tried without a request.
        var screen = new LeaderboardScreen(new ServiceTexts(_ => null), (LeaderboardControls?)null);
        Boards().Fill(screen, new OnlineBoards.Shown(kept ? Copy(mine: false) : null, offline, problem));
        if (line == null) Assert.Null(screen.Notice);
        else Assert.StartsWith(line, screen.Notice);
    }

    [Fact]
    public async Task Tab_changes_to_the_scores_around_mine_and_a_chosen_score_s_replay_is_asked_for()
    {
        var boards = Boards();
        boards.Show();
        var screen = Shown;
        // This outcome must run before Fill, or it would be the one the next RunPostedAsync takes
        // instead of the replay's.
        await RunPostedAsync(); // no answer from the server: nothing kept, nothing shown
        boards.Fill(screen, new OnlineBoards.Shown(Copy(mine: true), Offline: false));
        Assert.Equal(0, screen.Page);

        // Two steps down go from row 0 to row 2, the last of the three. Tab then opens the second
        // view with its selection back at row 0.
        Press(Key.Down);
        Press(Key.Down);
        Assert.Equal(2, screen.Selected);
        Press(Key.Tab);
        Assert.Equal((1, 0), (screen.Page, screen.Selected));
        Click(640, 78); // the first view's name
        Assert.Equal(0, screen.Page);

        // The first score, clicked: its replay is asked of a server that does not answer.
        Click(600, 222);
        Assert.Equal(0, screen.Selected);
        // The failed download is posted like a board read, so the notice changes only once it has
        // run.
        await RunPostedAsync();
        Assert.Equal("The replay could not be downloaded", screen.Notice);
        Assert.Contains(_lines.Lines, l => l.Line.Contains("Game services: the replay of bob's 4500 could not be watched: the server did not send it"));
    }

    [Fact]
    public void Signed_out_there_is_one_view_and_a_local_screen_keeps_its_keys_for_scrolling()
    {
        var boards = Boards();
        // Cleared before Show, so the screen is built for a signed-out player from the start.
        _account = null;
        boards.Show();
        var screen = Shown;
        boards.Fill(screen, new OnlineBoards.Shown(Copy(mine: false), Offline: false));
        // Without a player there is no view of the scores around them, so Tab has nowhere to go
        // and the page stays 0.
        Press(Key.Tab);
        Assert.Equal(0, screen.Page);
        Assert.Equal("Not signed in", screen.Controls!.Account);
        Assert.Null(screen.Controls.SignOut);
        Assert.NotNull(screen.Controls.SignIn);

        // A screen made from plain views has no row to select, so Down scrolls its 30 rows instead
        // of moving a selection.
        var local = new LeaderboardScreen(new ServiceTexts(_ => null),
            [new LeaderboardView("tutorial", Enumerable.Range(0, 30).Select(i => new LeaderboardEntry("p" + i, 100 - i, Read)).ToList())]);
        Assert.Equal(-1, local.Selected);
        local.Update(0, Pressed(Key.Down), (int)Screen.X, (int)Screen.Y);
        Assert.True(local.Scroll > 0);
    }

    [Fact]
    public async Task Sign_out_on_the_screen_signs_out_then_reads_the_boards_again_without_the_player()
    {
        var boards = Boards();
        boards.Show();
        var screen = Shown;
        await RunPostedAsync();
        Assert.Equal("Signed in as ann", screen.Controls!.Account);

        // Presses the sign-out button. The screen shows the player as signed out at once, while
        // the sign-out itself waits in the list.
        Click(1000, 645);
        var done = Assert.Single(_signOuts);
        Assert.Equal("Not signed in", screen.Controls!.Account);
        Assert.Equal("Signing out…", screen.Notice);
        // The account must be gone before done runs, because done starts a new read of the boards
        // that looks at the account again.
        _account = null;
        done();
        Assert.Equal("Loading the online boards…", screen.Notice);
        await RunPostedAsync();
        Assert.Equal("Offline: no copy of the online boards yet", screen.Notice);
        // The whole exchange happens on the same screen object; it is refilled, not closed and
        // opened again.
        Assert.Same(screen, _overlays.Top);

        // The same place now signs in; a panel given up changes nothing, a sign-in reads the boards for the player.
        Click(1000, 645);
        Assert.Single(_signIns)(false);
        Assert.Equal("Not signed in", screen.Controls!.Account);
        Click(1000, 645);
        _account = ("ann", "token-of-ann");
        // Index 1 is the second request; the first was answered with false above. As with signing
        // out, the account is set before the callback runs.
        _signIns[1](true);
        Assert.Equal(("Signed in as ann", "Loading the online boards…"), (screen.Controls!.Account, screen.Notice));
        // Takes the outcome of the last read before the test ends and Dispose deletes the folder.
        await RunPostedAsync();
    }

    private static InputSnapshot Pressed(Key key)
    {
        var input = new InputSnapshot();
        input.Pressed.Add(key);
        return input;
    }
}
