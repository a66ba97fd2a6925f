using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.charts;

namespace ArrowDuel.Game.battle;

/// <summary>
/// The counts of all the battles of a run (a week plays several) and how they are written into a
/// report: the headless run, the replay recorder and the replay's re-simulation fill it the same way.
/// </summary>
public sealed class BattleRunTally
{
    private readonly Dictionary<string, int> _ratings = BattleStats.RatingNames.ToDictionary(r => r, _ => 0);
    private readonly Dictionary<string, int> _fired = new(), _failed = new();
    private int _combo, _player, _opponent, _playerDuplicates, _opponentDuplicates, _misses, _costly;

    /// <summary>The songs played, in order.</summary>
    public List<string> Songs { get; } = new();

    /// <summary>A battle that has ended (a week's song before the next): its counts are added.</summary>
    public void Add(BattleStats s)
    {
        foreach (var (k, v) in s.Ratings) _ratings[k] = _ratings.GetValueOrDefault(k) + v;
        foreach (var (k, v) in s.EventsFired) _fired[k] = _fired.GetValueOrDefault(k) + v;
        foreach (var (k, v) in s.EventsFailed) _failed[k] = _failed.GetValueOrDefault(k) + v;
        _combo += s.ComboBonuses;
        _player += s.PlayerNotesSpawned;
        _opponent += s.OpponentNotesSpawned;
        _playerDuplicates += s.PlayerDuplicates;
        _opponentDuplicates += s.OpponentDuplicates;
        _misses += s.Misses;
        _costly += s.MissesCostingHealth;
    }

    /// <summary>The counts of the ended battles and of <paramref name="last"/> (still counted apart), with the points, health and clocks.</summary>
    public void WriteTo(HeadlessBattleReport report, ManagementBattle last, ManagementApp app, Runtime runtime)
    {
        var all = new BattleRunTally();
        all.Merge(this);
        all.Add(last.stats);
        report.Ratings = new Dictionary<string, int>(all._ratings);
        report.EventsFired = new Dictionary<string, int>(all._fired);
        report.EventsFailed = new Dictionary<string, int>(all._failed);
        report.ComboBonuses = all._combo;
        report.NotesSpawned = new() { Player = all._player, Opponent = all._opponent };
        report.DuplicatesDropped = new() { Player = all._playerDuplicates, Opponent = all._opponentDuplicates };
        report.Misses = all._misses;
        report.MissesCostingHealth = all._costly;
        report.Songs = new List<string>(Songs);
        report.Song = Songs.LastOrDefault() ?? "";
        report.TotalPoints = app.total_points;
        report.FinalHealth = last.progress_bar?.fillAmount ?? 0f;
        report.GameOver = last.stats.GameOver;
        report.Frames = runtime.Time.frameCount;
        report.SimulatedSeconds = runtime.Time.timeAsDouble;
    }

    private void Merge(BattleRunTally other)
    {
        foreach (var (k, v) in other._ratings) _ratings[k] = _ratings.GetValueOrDefault(k) + v;
        foreach (var (k, v) in other._fired) _fired[k] = _fired.GetValueOrDefault(k) + v;
        foreach (var (k, v) in other._failed) _failed[k] = _failed.GetValueOrDefault(k) + v;
        _combo += other._combo;
        _player += other._player;
        _opponent += other._opponent;
        _playerDuplicates += other._playerDuplicates;
        _opponentDuplicates += other._opponentDuplicates;
        _misses += other._misses;
        _costly += other._costly;
    }

    /// <summary>The song a battle of the entry plays now (a week's current song).</summary>
    public static string SongOf(ManagementApp app)
    {
        var entry = app.battle_name_selected;
        if (!SongCatalogue.IsWeek(entry) || !app.battle_parameters.TryGetValue(entry, out var week)) return entry;
        return week.TryGetValue("current", out var current) && week.TryGetValue("song" + current, out var song) ? song : entry;
    }

    /// <summary>
    /// How a run stands after its last frame: "error" (the battle cannot be played), "score" (the
    /// entry's score screen), "game_over" (its panel showing), else "unfinished" (left, restarted, or
    /// stopped mid-song).
    /// </summary>
    public static string EndOf(ManagementBattle battle)
    {
        var s = battle.stats;
        if (s.Problem != null) return "error";
        if (!battle.IsAlive) return "unfinished";
        if (s.ScoreShown && s.FinalScore) return "score";
        if (s.GameOver && battle.panel_game_over is { IsAlive: true, activeSelf: true }) return "game_over";
        return "unfinished";
    }
}
