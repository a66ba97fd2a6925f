/*
 * Drives the local sign-in, score reports and leaderboard screen through simulated frames, with a
 * temporary folder as the only storage. Provider builds a services object over that folder, and
 * the prompts and screens it opens land in the shared overlays, which Press, Click, Hover and
 * Wheel update one frame at a time. Answers to sign-in collect in one list in the order they
 * arrive, so a test compares the whole list after each step. Building a second provider over the
 * same folder plays the part of a later run of the game.
 */
using ArrowDuel.Desktop.Layers;
using System.Numerics;
using ArrowDuel.Desktop.Host;
using ArrowDuel.Desktop.Services;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Tests.Services;

public sealed class LocalGameServicesTests : IDisposable
{
    private static readonly Vector2 Screen = new(1280, 720);
    private static readonly (string, string)[] Boards = [("tutorial", "board-1"), ("week1", "board-4")];

    private readonly string _folder = Directory.CreateTempSubdirectory("arrow-duel-services-").FullName;
    private readonly ModalOverlays _overlays = new();
    private readonly Log _log = new();
    private readonly MemoryLogSink _lines = new();
    private readonly List<bool> _answers = new();

    public LocalGameServicesTests() => _log.AddSink(_lines);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Opens the book from the folder at each call, so what an earlier provider saved is read back
    /// from disk. The clock is fixed, which lets a test compare the date of a stored entry exactly.
    /// </summary>
    private LocalGameServices Provider(SignInBehaviour behaviour = SignInBehaviour.Ask) =>
        new(LeaderboardBook.Open(_folder, _log.Error), "ann", Boards, new ServiceTexts(_ => null), _overlays, behaviour, _log,
            () => new DateTimeOffset(2026, 12, 24, 20, 0, 0, TimeSpan.Zero));

    private void Press(Key key)
    {
        var input = new InputSnapshot();
        input.Pressed.Add(key);
        _overlays.Update(1f / 60f, input, (int)Screen.X, (int)Screen.Y);
    }

    // Pixels of a 1280x720 window, y down, as a player sees them.
    private void Click(float x, float y) =>
        _overlays.Update(1f / 60f, new InputSnapshot { PointerPressed = true, PointerHeld = true, PointerPosition = new Vector2(x, Screen.Y - y) }, (int)Screen.X, (int)Screen.Y);

    private void Wheel(float notches) => _overlays.Update(1f / 60f, new InputSnapshot { Wheel = notches }, (int)Screen.X, (int)Screen.Y);

    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Escape, false)]
    public void The_first_sign_in_asks_and_the_answer_reaches_every_waiting_caller(Key key, bool yes)
    {
        var services = Provider();
        services.Authenticate(_answers.Add);
        services.Authenticate(_answers.Add);
        // The second request joins the prompt already open instead of stacking another, and
        // neither caller has an answer until a button is chosen.
        Assert.Equal(1, _overlays.Count);
        Assert.Empty(_answers);

        // A key with no meaning to the prompt must leave it open; only Enter or Escape settles it.
        Press(Key.A);
        Assert.True(_overlays.IsShowing);
        Press(key);

        Assert.False(_overlays.IsShowing);
        Assert.Equal([yes, yes], _answers);
        Assert.Equal(yes, services.IsAuthenticated);
    }

    // Pixels of a 1280x720 window, y down: the pointer moved there without a press.
    private void Hover(float x, float y) =>
        _overlays.Update(1f / 60f, new InputSnapshot { PointerPosition = new Vector2(x, Screen.Y - y) }, (int)Screen.X, (int)Screen.Y);

    [Theory]
    [InlineData("hover cancel", false)]
    [InlineData("hover cancel, back to ok", true)]
    [InlineData("right", false)]
    [InlineData("right, tab", true)]
    public void The_highlight_follows_the_pointer_and_the_arrow_keys_and_enter_presses_the_highlighted_button(string moves, bool yes)
    {
        var services = Provider();
        services.Authenticate(_answers.Add);
        var prompt = Assert.IsType<SignInPrompt>(_overlays.Top);
        Assert.True(prompt.OkHighlighted);
        // Starts with the pointer in the window's corner, away from the points used below for both
        // buttons, so that each listed move begins from the same place.
        Hover(10, 10);

        // The moves run in order, one frame each: "right, tab" goes from OK to Cancel and back to
        // OK, so Enter then answers yes.
        foreach (var move in moves.Split(", "))
            switch (move)
            {
                case "hover cancel": Hover(680, 413); break;
                case "back to ok": Hover(387, 413); break;
                case "right": Press(Key.Right); break;
                case "tab": Press(Key.Tab); break;
            }
        Assert.Equal(yes, prompt.OkHighlighted);
        // Moving the highlight alone must not answer; the answer comes with Enter below.
        Assert.Empty(_answers);

        Press(Key.Enter);
        Assert.Equal([yes], _answers);
    }

    [Fact]
    public void A_yes_is_remembered_so_later_runs_sign_in_at_once_and_a_cancel_asks_again()
    {
        Provider().Authenticate(_answers.Add);
        // Click takes y downwards and turns it round for the snapshot, so 413 goes in as 720 - 413
        // = 307.
        Click(387, 413); // Cancel is to the right; this is OK
        Assert.Equal([true], _answers);

        // The second answer arrives inside Authenticate itself, with no frame run and no prompt
        // shown, because the book in the folder remembers the first yes.
        var nextRun = Provider();
        nextRun.Authenticate(_answers.Add);
        Assert.Equal([true, true], _answers);
        Assert.False(_overlays.IsShowing);
        Assert.True(nextRun.IsAuthenticated);

        // The remembered yes lives in the book's file, so deleting it makes the next provider ask
        // again.
        File.Delete(Path.Combine(_folder, LeaderboardBook.FileName));
        var forgotten = Provider();
        forgotten.Authenticate(_answers.Add);
        Click(680, 413); // Cancel
        // After the cancel this request opens a new prompt and waits, which is why the list ends
        // with a single false.
        forgotten.Authenticate(_answers.Add);
        Assert.Equal([true, true, false], _answers);
        Assert.True(_overlays.IsShowing);
    }

    [Fact]
    public void Fail_answers_no_at_once_and_stall_never_answers()
    {
        Provider(SignInBehaviour.Fail).Authenticate(_answers.Add);
        Assert.Equal([false], _answers);

        var stalled = Provider(SignInBehaviour.Stall);
        stalled.Authenticate(_answers.Add);
        // The list still holds only the failing provider's answer; the stalled one added nothing
        // and opened no prompt.
        Assert.Equal([false], _answers);
        Assert.False(_overlays.IsShowing);
        Assert.False(stalled.IsAuthenticated);
    }

    [Fact]
    public void Reports_are_kept_only_when_signed_in_and_for_a_known_leaderboard()
    {
        var services = Provider();
        var taken = new List<bool>();
        // Sent before signing in, so it is refused although the board is known; the 100 must not
        // turn up in the book later.
        services.ReportScore(100, "board-4", taken.Add);
        services.Authenticate(_answers.Add);
        Press(Key.Enter);
        services.ReportScore(4500, "board-4", taken.Add);
        services.ReportScore(7, "no-such-board", taken.Add);

        Assert.Equal([false, true, false], taken);
        // Opens the book again from the folder, which shows that the 4500 reached the disk and
        // that neither refused score did.
        var book = LeaderboardBook.Open(_folder, _log.Error);
        Assert.Equal([new LeaderboardEntry("ann", 4500, new DateTimeOffset(2026, 12, 24, 20, 0, 0, TimeSpan.Zero))], book.Ranked("board-4"));
        Assert.Contains(_lines.Errors, e => e.Contains("no-such-board", StringComparison.Ordinal));
    }

    [Fact]
    public void The_leaderboard_screen_writes_a_score_as_the_menu_does()
    {
        var book = LeaderboardBook.Open(_folder, _log.Error);
        book.Report("board-1", "ann", 48590, DateTimeOffset.UnixEpoch);
        var services = Provider();

        // With no sign-in remembered in this folder, the screen still opens and lists the score.
        services.ShowLeaderboards();
        var texts = new TextLog();
        _overlays.Draw(texts, (int)Screen.X, (int)Screen.Y);

        // ScoreText gives the form expected on the screen, and the two literals pin it to plain
        // digits without a thousands separator.
        Assert.Contains(ArrowDuel.Game.localization.ScoreText.Of(48590), texts.Drawn);
        Assert.Contains("48590", texts.Drawn);
        Assert.DoesNotContain("48,590", texts.Drawn);
    }

    /// <summary>The texts drawn.</summary>
    private sealed class TextLog : IDrawSurface
    {
        /// <summary>
        /// Filled by DrawText in drawing order; the other drawing calls do nothing, since the test
        /// looks at texts alone.
        /// </summary>
        public List<string> Drawn { get; } = new();
        public void Clear(Color color) { }
        public void DrawSprite(Sprite sprite, RectF uv, RectF dest, Color tint, bool flipX) { }
        public void DrawRect(RectF dest, Color color) { }
        public void DrawText(string text, float sizePixels, RectF box, TextAnchor anchor, Color color, bool bold) => Drawn.Add(text);
    }

    [Fact]
    public void The_leaderboard_screen_scrolls_within_its_list_and_closes_with_escape_or_its_button()
    {
        var book = LeaderboardBook.Open(_folder, _log.Error);
        // Thirty rows are more than the list can show at once, which gives the scroll a range
        // above 0.
        for (int i = 0; i < 30; i++) book.Report("board-1", "player" + i, 100 + i, DateTimeOffset.UnixEpoch);
        var services = Provider();

        services.ShowLeaderboards();
        var screen = Assert.IsType<LeaderboardScreen>(_overlays.Top);
        Assert.True(screen.MaxScroll > 0);
        // A wheel turn upwards at the top must stay at 0, and the turn of -1000 below must stop at
        // MaxScroll.
        Wheel(1);
        Assert.Equal(0, screen.Scroll);
        Press(Key.Down);
        Assert.True(screen.Scroll > 0);
        Wheel(-1000);
        Assert.Equal(screen.MaxScroll, screen.Scroll);
        Press(Key.Escape);
        Assert.False(_overlays.IsShowing);

        services.ShowLeaderboards();
        Click(1000, 78); // Close, top right of the panel
        Assert.False(_overlays.IsShowing);
    }
}
