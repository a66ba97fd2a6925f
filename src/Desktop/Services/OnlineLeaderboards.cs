using System.Globalization;
using ArrowDuel.Desktop.Layers;
using ArrowDuel.Engine;
using ArrowDuel.Game.localization;
using ArrowDuel.Game.platform.gameservices.online;
using ArrowDuel.Game.replays;

namespace ArrowDuel.Desktop.Services;

/// <summary>
/// The leaderboard screen on the online boards. It opens at once, saying it is loading, and fills
/// when the read (off the main loop) is in: every entry and difficulty's top scores and the
/// player's own rank, and the scores around the player's as a second view; with no server, the
/// last copy it had, saying so. A score's replay is downloaded and played in the replay viewer;
/// sign-out is on the screen.
/// </summary>
/// <param name="account">Who is signed in now: the name and the session's token, or null.</param>
/// <param name="signOut">Signs out; calls back on the main loop once the server was asked.</param>
/// <param name="signIn">Opens the sign-in panel; calls back with whether the player signed in.</param>
/// <param name="viewer">Where a downloaded replay is watched (there once the platform is made).</param>
public sealed class OnlineLeaderboards(OnlineBoards boards, IReadOnlyList<string> entries, ServiceTexts texts, ModalOverlays overlays,
    Action<Action> post, Log log, Func<(string Name, string Token)?> account, Action<Action> signOut, Action<Action<bool>> signIn, Func<IReplayViewer?> viewer)
{
    private static readonly string[] Difficulties = ["easy", "normal", "hard"];
    private bool _reading;

    /// <summary>Opens the screen and reads the boards into it; a second ask while reading is the same one.</summary>
    public void Show()
    {
        if (_reading) return;
        var signedIn = account();
        var screen = new LeaderboardScreen(texts, Controls(signedIn?.Name));
        overlays.Show(screen);
        Read(screen, signedIn?.Token);
    }

    private LeaderboardControls Controls(string? player) =>
        player != null
            ? new([texts["online_top"], texts["online_around"]], Format("online_signed_in_as", player), SignOut, player)
            : new([texts["online_top"]], texts["online_not_signed_in"], null, null, SignIn);

    private void Read(LeaderboardScreen screen, string? token)
    {
        _reading = true;
        screen.Fill([], texts["online_loading"], warn: false);
        log.Info("Game services: reading the online boards");
        var list = entries.SelectMany(e => Difficulties.Select(d => (e, d))).ToList();
        _ = Task.Run(async () =>
        {
            var shown = await boards.ReadAsync(list, token, DateTimeOffset.UtcNow);
            post(() =>
            {
                _reading = false;
                if (!shown.Offline) log.Info($"Game services: the online boards are in ({shown.Copy!.Boards.Count} boards)");
                Fill(screen, shown);
            });
        });
    }

    /// <summary>Signs out from the screen, which is read again with no one signed in (the player's ranks go).</summary>
    private void SignOut()
    {
        if (overlays.Top is not LeaderboardScreen screen) return;
        screen.Controls = Controls(null);
        screen.Fill([], texts["online_signing_out"], warn: false);
        signOut(() => Read(screen, null));
    }

    /// <summary>Signs in from the screen, which is then read again for the player.</summary>
    private void SignIn()
    {
        if (overlays.Top is not LeaderboardScreen screen) return;
        signIn(signedIn =>
        {
            if (!signedIn || account() is not { } who) return;
            screen.Controls = Controls(who.Name);
            Read(screen, who.Token);
        });
    }

    internal void Fill(LeaderboardScreen screen, OnlineBoards.Shown shown)
    {
        var copy = shown.Copy?.Boards ?? [];
        var top = copy.Select(b => View(b, b.Top, texts["no_scores_yet"])).ToList();
        // Around me: only the boards the player has a score on.
        var around = copy.Where(b => b.Mine != null).Select(b => View(b, b.Around is { Count: > 0 } rows ? rows : [b.Mine!], texts["no_scores_yet"])).ToList();
        string? notice = !shown.Offline ? null
            : shown.Problem == null
                ? shown.Copy is { } kept ? Format("online_offline_copy", When(kept.Read)) : texts["online_offline_none"]
                : shown.Copy is { } old ? Format("online_error_copy", When(old.Read), shown.Problem) : Format("online_error_none", shown.Problem);
        screen.Fill(around.Count > 0 ? [top, around] : [top], notice, warn: true);
    }

    private LeaderboardView View(OnlineBoard board, List<BoardRow> rows, string empty) =>
        new($"{texts[board.Entry]} · {texts[board.Difficulty]}", rows.Select(r => new LeaderboardEntry(r.Player, r.Score, r.AchievedAt)).ToList(),
            rows.Select(r => r.Rank).ToList(),
            board.Mine is { } m ? Format("online_my_rank", m.Rank.ToString(CultureInfo.InvariantCulture), ScoreText.Of(m.Score)) : null,
            rows.Select(r => (Action)(() => Watch(board, r))).ToList(), empty);

    /// <summary>Downloads a score's replay off the main loop and plays it over the screen.</summary>
    private void Watch(OnlineBoard board, BoardRow row)
    {
        log.Info($"Game services: downloading the replay of {row.Player}'s {row.Score} on {board.Entry} {board.Difficulty}");
        _ = Task.Run(async () =>
        {
            var (replay, problem) = await boards.ReplayAsync(row);
            post(() =>
            {
                if (replay == null || viewer() is not { } shown)
                {
                    log.Error($"Game services: the replay of {row.Player}'s {row.Score} could not be watched: {problem ?? "no replay viewer"}");
                    if (overlays.Top is LeaderboardScreen screen) screen.Say(texts["online_replay_failed"], warn: true);
                    return;
                }
                shown.Watch(replay);
            });
        });
    }

    private static string When(DateTimeOffset read) => read.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    private string Format(string key, params object[] values) => string.Format(CultureInfo.InvariantCulture, texts[key], values);
}
