using System.Globalization;
using ArrowDuel.Desktop.Layers;
using ArrowDuel.Engine;
using ArrowDuel.Game.localization;
using ArrowDuel.Game.platform.gameservices.online;

namespace ArrowDuel.Desktop.Services;

/// <summary>
/// The leaderboard screen on the online boards: every entry and difficulty's top scores and the
/// player's own rank, read off the main loop and shown when they are in; with no server, the last
/// copy it had, saying so.
/// </summary>
public sealed class OnlineLeaderboards(OnlineBoards boards, IReadOnlyList<string> entries, ServiceTexts texts, ModalOverlays overlays,
    Action<Action> post)
{
    private static readonly string[] Difficulties = ["easy", "normal", "hard"];
    private bool _reading;

    /// <summary>Reads the boards and opens the screen; a second ask while reading is the same one.</summary>
    public void Show(string? token)
    {
        if (_reading) return;
        _reading = true;
        var list = entries.SelectMany(e => Difficulties.Select(d => (e, d))).ToList();
        _ = Task.Run(async () =>
        {
            var shown = await boards.ReadAsync(list, token, DateTimeOffset.UtcNow);
            post(() =>
            {
                _reading = false;
                overlays.Show(Screen(shown));
            });
        });
    }

    internal LeaderboardScreen Screen(OnlineBoards.Shown shown)
    {
        var views = (shown.Copy?.Boards ?? []).Select(b => new LeaderboardView($"{texts[b.Entry]} · {texts[b.Difficulty]}",
            b.Top.Select(r => new LeaderboardEntry(r.Player, r.Score, r.AchievedAt)).ToList(), b.Top.Select(r => r.Rank).ToList(),
            b.Mine is { } m ? Format("online_my_rank", m.Rank.ToString(CultureInfo.InvariantCulture), ScoreText.Of(m.Score)) : null)).ToList();
        string? notice = !shown.Offline ? null
            : shown.Copy is { } copy ? Format("online_offline_copy", copy.Read.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture))
            : texts["online_offline_none"];
        return new LeaderboardScreen(texts, views, notice);
    }

    private string Format(string key, params object[] values) => string.Format(CultureInfo.InvariantCulture, texts[key], values);
}
