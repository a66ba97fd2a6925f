using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.charts;

namespace ArrowDuel.Game.Tests.Support;

/// <summary>
/// A battle on the headless host: the game booted on a temporary data folder holding the shipped
/// settings and language files and the test's chart, the selection made as the menu makes it, and
/// "Battles" loaded. After <see cref="Start"/> the battle has run its first frame (set-up done).
/// <code>
/// using var b = BattleFixture.Start(chart.Json(), difficulty: "easy");
/// b.RunToMusicTime(1.5f);
/// </code>
/// </summary>
public sealed class BattleFixture : IDisposable
{
    private readonly TempFolder _content = new();

    private BattleFixture(Action<GameHarness.Options>? configure)
    {
        Directory.CreateDirectory(Path.Combine(_content.Path, "Notes"));
        CopyFolder(Path.Combine(TestPaths.Content, "Translations"), Path.Combine(_content.Path, "Translations"));
        File.Copy(TestPaths.ShippedSettings, Path.Combine(_content.Path, "settings.json"));
        // The shipped pictures, animations and sounds, shared rather than copied.
        foreach (var shared in new[] { "Sprites", "Animations", "Sounds", "Music" })
            Directory.CreateSymbolicLink(Path.Combine(_content.Path, shared), Path.Combine(TestPaths.Content, shared));
        var options = new GameHarness.Options { ContentFolder = _content.Path };
        configure?.Invoke(options);
        Game = GameHarness.Start(options);
    }

    /// <summary>
    /// Starts a battle of <paramref name="entry"/> with <paramref name="chartJson"/> as its chart (null: no chart file).
    /// <paramref name="prepare"/> may change the battle parameters before the scene loads.
    /// </summary>
    public static BattleFixture Start(string? chartJson, string entry = "dovevez", string difficulty = "hard", string mode = "looking",
        Action<GameHarness.Options>? configure = null, Action<ManagementApp>? prepare = null)
    {
        var b = new BattleFixture(configure);
        b.Game.Step();
        var problem = BattleLaunch.Select(b.App, entry, difficulty, mode);
        if (problem != null) throw new ArgumentException(problem);
        prepare?.Invoke(b.App);
        if (chartJson != null) b.WriteChart(b.SongOf(entry) + "-" + difficulty + ".json", chartJson);
        BattleLaunch.Load(b.Runtime);
        b.Game.Step();
        b.Battle.stats.NoteSpawned += s => b.Spawns.Add((s, b.Battle.song_progress));
        b.Game.Step();
        return b;
    }

    public GameHarness Game { get; }
    public Runtime Runtime => Game.Runtime;
    public HeadlessHost Host => Game.Host;
    public ManagementApp App => Game.App;
    public MemoryLogSink Log => Game.Log;
    public string ContentFolder => _content.Path;

    public ManagementBattle Battle => ManagementBattle.instance ?? throw new InvalidOperationException("no battle");
    public BattleStats Stats => Battle.stats;

    /// <summary>Every note created, with the song clock at that moment.</summary>
    public List<(NoteSpawn Spawn, float SongProgress)> Spawns { get; } = new();

    public float MusicTime => Battle.song_progress - 3f;

    public void WriteChart(string fileName, string json) => File.WriteAllText(Path.Combine(_content.Path, "Notes", fileName), json);

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>Runs until the music has played this long; false when the battle never got there.</summary>
    public bool RunToMusicTime(float seconds, int maxFrames = 100_000) =>
        Game.RunUntil(() => Battle.song_progress != -1f && MusicTime >= seconds, maxFrames);

    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000) => Game.RunUntil(condition, maxFrames);

    public GameObject Character(string slot) => Battle.characters[slot] ?? throw new InvalidOperationException("no character in " + slot);

    private string SongOf(string entry)
    {
        if (!SongCatalogue.IsWeek(entry)) return entry;
        var week = App.battle_parameters[entry];
        return week["song" + week["current"]];
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    public void Dispose()
    {
        Game.Dispose();
        _content.Dispose();
    }
}
