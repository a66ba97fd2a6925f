using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.options;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.replays;

/// <summary>
/// Plays a replay again on a fresh runtime, frame by frame: the game boots, the selection is made
/// as it was, the clocks are set as they stood before the battle's first frame, and every recorded
/// frame is handed to the runtime with its own seconds, input and screen size; the rewarded videos
/// answer as recorded. <see cref="ReplaySimulator"/> runs it to the end without drawing; the window
/// draws each frame it shows.
/// </summary>
public sealed class ReplayPlayback
{
    private readonly Replay _replay;
    private readonly Runtime _runtime;
    private readonly ReplayFrameReader _frames;
    private readonly RecordedVideos _videos;
    private readonly BattleRunTally _tally = new();
    private ManagementBattle? _battle;

    public ReplayPlayback(Replay replay, Runtime runtime)
    {
        _replay = replay;
        _runtime = runtime;
        _frames = new ReplayFrameReader(replay);
        _videos = new RecordedVideos(replay.Outcomes, () => _frames.Index);
    }

    public Runtime Runtime => _runtime;
    public Replay Replay => _replay;

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed => _frames.Index + 1;

    /// <summary>Recorded game seconds played so far.</summary>
    public double GameSeconds { get; private set; }

    /// <summary>The battle now playing (a week's current song); null before the first is built.</summary>
    public ManagementBattle? Battle => _battle;

    /// <summary>The key bindings the replay was played with; a <see cref="ReplayFileException"/> when the header's make no sense.</summary>
    public static KeyBindings KeysOf(ReplayHeader header)
    {
        var slots = new List<Key?>();
        foreach (var name in header.Keys)
        {
            if (name == null) slots.Add(null);
            else if (Enum.TryParse<Key>(name, ignoreCase: false, out var key) && Enum.IsDefined(key)) slots.Add(key);
            else throw new ReplayFileException($"its lane key \"{name}\" is not one of the game's");
        }
        return KeyBindings.FromSlots(slots) ?? throw new ReplayFileException("its lane keys are not a valid set");
    }

    /// <summary>The options the replay was played with, for the platform it plays on.</summary>
    public static PlayerOptionsStore OptionsOf(ReplayHeader header, string language = PlayerOptions.AutomaticLanguage) =>
        PlayerOptionsStore.InMemory(new PlayerOptions
        {
            keys = KeysOf(header), audio_offset_ms = PlayerOptions.ClampOffset(header.AudioOffsetMs), language = language,
        });

    /// <summary>
    /// Boots the game on the runtime with <paramref name="platform"/> (its options should be
    /// <see cref="OptionsOf"/>), makes the selection and asks for the battle scene, which the first
    /// recorded frame builds. An <see cref="ArgumentException"/> when the selection cannot be made.
    /// </summary>
    public void Start(GamePlatform platform)
    {
        var h = _replay.Header;
        var start = h.Start;
        if (!_frames.Peek(out int width, out int height)) throw new ReplayFileException("it has no frames");
        _runtime.Screen.SetSize(width, height);
        GameBoot.Start(_runtime, platform);
        var boot = new InputSnapshot { Focused = start.FocusedBefore };
        _runtime.Frame(1f / 60f, boot);
        var app = ManagementApp.instance ?? throw new ArgumentException("the app state did not start");
        var problem = BattleLaunch.SelectWord(app, h.Entry, h.Difficulty, h.Mode);
        if (problem != null) throw new ArgumentException(problem);
        if (start.WeekCurrent.Length > 0 && app.battle_parameters.TryGetValue(app.battle_name_selected, out var week)) week["current"] = start.WeekCurrent;
        app.total_points = start.TotalPoints;
        if (start.AppAspect > 0f) app.factor_destination = start.AppAspect;
        BattleLaunch.UseChartFile(_runtime, h.ChartFile);
        app.practice = h.Practice ?? PracticeChoice.AsWritten;
        _runtime.Time.Restore(new ClockState(start.Time, start.UnscaledTime, start.RealtimeSinceStartup, start.FrameCount, start.TimeScale,
            start.DeltaTime, start.UnscaledDeltaTime));
        _runtime.Scenes.SceneLoaded += OnSceneLoaded;
        BattleLaunch.Load(_runtime);
    }

    /// <summary>Plays the next recorded frame (drawn when <paramref name="draw"/> is given); false when none is left.</summary>
    public bool Step(Action<Runtime>? draw = null)
    {
        if (!_frames.Next()) return false;
        _runtime.Screen.SetSize(_frames.Width, _frames.Height);
        GameSeconds += _frames.GameSeconds;
        _runtime.Frame(_frames.GameSeconds, _frames.Input, draw, _frames.RealSeconds);
        return true;
    }

    /// <summary>A frame after the recording's last, with no input: what the game shows next (a panel's texts), for watching only.</summary>
    public void StepBeyond(float seconds)
    {
        _idle.Focused = _frames.Input.Focused;
        _runtime.Frame(seconds, _idle, null, seconds);
    }

    private readonly InputSnapshot _idle = new();

    /// <summary>Answers the recording did not have (zero when the run went as recorded).</summary>
    public int Unanswered => _videos.Unanswered;

    /// <summary>The report of the run as it stands, its descriptive fields (entry, rate, bot) taken from the recorded one.</summary>
    public HeadlessBattleReport Report()
    {
        var recorded = _replay.Header.Report;
        var report = new HeadlessBattleReport
        {
            Entry = recorded.Entry, Difficulty = recorded.Difficulty, Mode = recorded.Mode, Fps = recorded.Fps, Screen = recorded.Screen,
            Seed = recorded.Seed, BotOffsetMs = recorded.BotOffsetMs, Chart = recorded.Chart, BotPresses = recorded.BotPresses,
            Practice = recorded.Practice,
        };
        if (_battle == null || ManagementApp.instance is not { } app)
        {
            report.Ended = "error";
            report.Error = "the battle scene did not start";
            return report;
        }
        report.Ended = BattleRunTally.EndOf(_battle);
        // The headless run stopped on the frame that went past its limit, before looking at the battle.
        if (_replay.Header.TimeLimitSeconds is { } limit && _runtime.Time.timeAsDouble > limit) report.Ended = "timeout";
        if (_battle.stats.Problem is { } problem) report.Error = problem;
        _tally.WriteTo(report, _battle, app, _runtime);
        return report;
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.name != BattleLaunch.SceneName || ManagementBattle.instance is not { IsAlive: true } battle || battle == _battle) return;
        if (_battle != null)
        {
            // Only a week's next song goes on in the same run; the frame that restarts ends it (as it ended the recording).
            if (_battle.stats is not { ScoreShown: true, FinalScore: false }) return;
            _tally.Add(_battle.stats);
        }
        _battle = battle;
        _tally.Songs.Add(BattleRunTally.SongOf(ManagementApp.instance!));
        battle.rewarded_videos = _videos;
        // The watcher's options are not the ones played with: the page shows no offset to set.
        if (battle.results_page != null) battle.results_page.offers_offset = false;
    }
}
