using System.Globalization;
using System.Reflection;
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.charts;
using ArrowDuel.Game.options;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.replays;

/// <summary>
/// Records every battle run from what the runtime is handed at the start of each frame (game and
/// real seconds, the input snapshot, the screen size) and the rewarded videos' answers, from the
/// frame whose end builds the battle scene until the run ends: the entry's score screen, a game
/// over (kept, and kept again if play goes on after a continue), a restart or leaving the battle
/// ("unfinished"). A week's songs are one run. Each end hands the replay to <see cref="Keep"/>.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    private readonly Runtime _runtime;
    private readonly ReplayFrameWriter _frames = new();
    // Room for an hour of once-a-second answers before the list grows.
    private readonly List<ReplayOutcome> _outcomes = new(4096);
    // The frame now running, kept until its end shows whether it built a battle.
    private readonly InputSnapshot _lastInput = new();
    private float _lastGame, _lastReal;
    private int _lastWidth, _lastHeight;
    private ClockState _lastClock;
    private bool _lastFocusedBefore = true, _focused = true;

    private bool _recording;
    private ManagementBattle? _battle;
    private ReplayHeader? _header;
    private BattleRunTally _tally = new();
    private bool _keptAtGameOver;
    private double _realSeconds;

    public ReplayRecorder(Runtime runtime)
    {
        _runtime = runtime;
        runtime.FrameStarting += OnFrameStarting;
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>The player's profile name written in each header.</summary>
    public string Profile { get; init; } = "";

    /// <summary>Also records battles in "looking" mode (the headless runs do; the window does not).</summary>
    public bool RecordLooking { get; init; }

    /// <summary>Frames per second written in the report of a run on a fixed clock; 0 for the window's measured frames.</summary>
    public int Fps { get; init; }

    /// <summary>Game seconds after which the run stops as "timeout", written in the header; null for none.</summary>
    public double? TimeLimitSeconds { get; init; }

    /// <summary>The UTC clock for the start time.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Told each time a run's replay is ready to keep (the same run again when it went on after a game over).</summary>
    public Action<Replay>? Keep { get; set; }

    /// <summary>Called as each frame starts, on the main thread (the window writes what its saves said there).</summary>
    public Action? EachFrame { get; set; }

    /// <summary>A run is being recorded.</summary>
    public bool Recording => _recording;

    /// <summary>The last replay handed to <see cref="Keep"/>.</summary>
    public Replay? LastKept { get; private set; }

    public static string GameVersion { get; } =
        typeof(ReplayRecorder).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";

    public void Dispose()
    {
        _runtime.FrameStarting -= OnFrameStarting;
        _runtime.Scenes.SceneLoaded -= OnSceneLoaded;
    }

    /// <summary>The run recorded so far, with <paramref name="report"/> as its header's report (a headless run's own).</summary>
    public Replay? Take(HeadlessBattleReport report)
    {
        if (_header == null) return null;
        _header.Report = report;
        return new Replay
        {
            Header = _header.Copy(),
            FrameCount = _frames.Count,
            FrameData = _frames.ToArray(),
            Outcomes = _outcomes.ToArray(),
        };
    }

    /// <summary>Ends the run being recorded, if any, as it stands (the app is closing): kept as "unfinished".</summary>
    public void Finish()
    {
        if (_recording) End();
    }

    /// <summary>The run recorded so far with its report as it stands; null when nothing is recorded.</summary>
    public Replay? TakeNow() => _header == null || _battle == null ? null : Take(ReportNow());

    private void OnFrameStarting(float game, float real, InputSnapshot input)
    {
        EachFrame?.Invoke();
        if (_recording) CheckEnd();
        int width = _runtime.Screen.width, height = _runtime.Screen.height;
        if (_recording)
        {
            _frames.Add(game, real, input, width, height);
            _realSeconds += real;
        }
        // Kept for the frame whose end may build a battle.
        _lastClock = _runtime.Time.Save();
        _lastGame = game;
        _lastReal = real;
        _lastWidth = width;
        _lastHeight = height;
        Copy(input, _lastInput);
        _lastFocusedBefore = _focused;
        _focused = input.Focused;
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.name != BattleLaunch.SceneName) return;
        if (ManagementBattle.instance is not { IsAlive: true } battle) return;
        if (_recording && _battle != null)
        {
            if (_battle.stats is { ScoreShown: true, FinalScore: false })
            {
                // A week goes on to its next song: the same run.
                _tally.Add(_battle.stats);
                Watch(battle);
                return;
            }
            End();
        }
        Begin(battle);
    }

    private void Begin(ManagementBattle battle)
    {
        var app = ManagementApp.instance;
        if (app == null || battle.Problem != null) return;
        var mode = Word(BattleLaunch.Modes, app.battle_mode_selected);
        if (mode == "looking" && !RecordLooking) return;
        var difficulty = Word(BattleLaunch.Difficulties, app.battle_difficulty_selected);
        var entry = app.battle_name_selected;
        bool intro = entry == "tutorial" && app.battle_parameters.GetValueOrDefault("tutorial")?.GetValueOrDefault("intro") == "yes";
        var keys = _runtime.PlatformOrNull()?.Options.Current.keys ?? KeyBindings.Defaults();
        var chartFile = BattleLaunch.ChartFile(_runtime) is { } file ? Path.GetFullPath(file) : null;
        _header = new ReplayHeader
        {
            GameVersion = GameVersion,
            Entry = intro ? BattleLaunch.IntroEntry : entry,
            Song = BattleRunTally.SongOf(app),
            Difficulty = difficulty,
            Mode = mode,
            Charts = ReplayCharts.Of(app, _runtime.Content.dataPath, difficulty, chartFile),
            ChartFile = chartFile,
            Practice = battle.PracticeChosen is { IsAsWritten: false } practice ? practice : null,
            Profile = Profile,
            StartedUtc = Clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture),
            Keys = Enumerable.Range(0, KeyBindings.Lanes * KeyBindings.SlotsPerLane)
                .Select(i => keys.Get(i / KeyBindings.SlotsPerLane, i % KeyBindings.SlotsPerLane)?.ToString()).ToList(),
            AudioOffsetMs = _runtime.PlatformOrNull()?.Options.Current.audio_offset_ms ?? 0,
            TimeLimitSeconds = TimeLimitSeconds,
            Start = new ReplayStart
            {
                Time = _lastClock.Time, UnscaledTime = _lastClock.UnscaledTime, RealtimeSinceStartup = _lastClock.RealtimeSinceStartup,
                FrameCount = _lastClock.FrameCount, TimeScale = _lastClock.TimeScale, DeltaTime = _lastClock.DeltaTime,
                UnscaledDeltaTime = _lastClock.UnscaledDeltaTime, FocusedBefore = _lastFocusedBefore, AppAspect = app.factor_destination,
                TotalPoints = app.total_points,
                WeekCurrent = app.battle_parameters.GetValueOrDefault(entry)?.GetValueOrDefault("current") is { } current && SongCatalogue.IsWeek(entry) ? current : "",
            },
        };
        _frames.Clear();
        _outcomes.Clear();
        _tally = new BattleRunTally();
        _keptAtGameOver = false;
        _frames.Add(_lastGame, _lastReal, _lastInput, _lastWidth, _lastHeight);
        _realSeconds = _lastReal;
        _recording = true;
        Watch(battle);
    }

    private void Watch(ManagementBattle battle)
    {
        _battle = battle;
        _tally.Songs.Add(BattleRunTally.SongOf(ManagementApp.instance!));
        battle.rewarded_videos = new RecordingVideos(battle.rewarded_videos, Taken);
    }

    private void Taken(ReplayOutcomeKind kind, int value)
    {
        if (_recording) _outcomes.Add(new ReplayOutcome(_frames.Count - 1, kind, value));
    }

    /// <summary>Looks at the battle as the last frame left it.</summary>
    private void CheckEnd()
    {
        var battle = _battle!;
        if (!battle.IsAlive) { End(); return; }
        var s = battle.stats;
        if (s.Problem != null) { _recording = false; return; }
        if (s is { ScoreShown: true, FinalScore: true })
        {
            Hand();
            _recording = false;
            return;
        }
        bool gameOver = battle.panel_game_over is { IsAlive: true, activeSelf: true };
        if (gameOver && !_keptAtGameOver)
        {
            Hand();
            _keptAtGameOver = true;
        }
        else if (!gameOver) _keptAtGameOver = false;
    }

    /// <summary>The run ends without a score screen: kept as it stands, unless it stood at the game over already kept.</summary>
    private void End()
    {
        if (!_keptAtGameOver) Hand();
        _recording = false;
    }

    private void Hand()
    {
        var replay = Take(ReportNow());
        if (replay == null) return;
        LastKept = replay;
        Keep?.Invoke(replay);
    }

    private HeadlessBattleReport ReportNow()
    {
        var h = _header!;
        var report = new HeadlessBattleReport
        {
            Entry = h.Entry, Difficulty = h.Difficulty, Mode = h.Mode, Fps = Fps,
            Screen = $"{_lastWidth}x{_lastHeight}", Chart = h.ChartFile, Ended = BattleRunTally.EndOf(_battle!),
            Practice = h.Practice?.ToString(),
        };
        if (_battle!.stats.Problem is { } problem) report.Error = problem;
        _tally.WriteTo(report, _battle, ManagementApp.instance!, _runtime);
        report.WallClockSeconds = _realSeconds;
        return report;
    }

    private static string Word(IReadOnlyDictionary<string, float> words, float value) =>
        words.FirstOrDefault(w => w.Value == value).Key ?? value.ToString(CultureInfo.InvariantCulture);

    private static void Copy(InputSnapshot from, InputSnapshot to)
    {
        to.Held.Clear();
        to.Pressed.Clear();
        to.Released.Clear();
        // Added one by one: a set's own enumerator allocates nothing, UnionWith's boxed one would.
        foreach (var k in from.Held) to.Held.Add(k);
        foreach (var k in from.Pressed) to.Pressed.Add(k);
        foreach (var k in from.Released) to.Released.Add(k);
        to.PointerPosition = from.PointerPosition;
        to.PointerHeld = from.PointerHeld;
        to.PointerPressed = from.PointerPressed;
        to.PointerReleased = from.PointerReleased;
        to.Wheel = from.Wheel;
        to.Focused = from.Focused;
        to.PadHeld.Clear();
        to.PadPressed.Clear();
        to.PadReleased.Clear();
        foreach (var b in from.PadHeld) to.PadHeld.Add(b);
        foreach (var b in from.PadPressed) to.PadPressed.Add(b);
        foreach (var b in from.PadReleased) to.PadReleased.Add(b);
        to.PadConnected = from.PadConnected;
    }
}
