using System.Globalization;
using ArrowDuel.Desktop.Layers;
using ArrowDuel.Desktop.Services;
using ArrowDuel.Engine;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.replays;

namespace ArrowDuel.Desktop.Replays;

/// <summary>
/// A replay played back over the game, which stands still under it: the battle drawn exactly as
/// it was played, frame by frame on the recorded clock, on a runtime of its own (in a flow of its own, so
/// the game's app-wide values are its own). The bar at the bottom: pause and resume (Space or
/// its button), speed 0.25x to 2x (Up and Down, or its buttons), seek 5 s (Left and Right) or to any
/// point (a click on the track; going back plays again from the start, fast, without drawing),
/// Escape or Back to leave. The song and the battle's sounds are heard at 1x and 2x (faster and
/// higher), not below nor in a seek's frames, on voices of the watch's own, so the game's paused
/// music under it is left as it was.
/// </summary>
internal sealed class ReplayWatch : IModalOverlay, IDisposable
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f];
    private const float SeekSeconds = 5f;
    // The most frames one pass plays: a 2x catch-up after a stall stays a short pass.
    private const int MaxFramesPerPass = 4000;
    private const float FrameClockLimit = 0.1f;

    private static readonly RectF BarArea = new(0, 980, 1920, 100);
    private static readonly RectF PauseButton = new(20, 995, 150, 70);
    private static readonly RectF SlowerButton = new(190, 995, 70, 70);
    private static readonly RectF SpeedText = new(265, 995, 110, 70);
    private static readonly RectF FasterButton = new(380, 995, 70, 70);
    private static readonly RectF Track = new(480, 1015, 1060, 30);
    private static readonly RectF TimeText = new(1555, 995, 200, 70);
    private static readonly RectF BackButton = new(1770, 995, 130, 70);
    // In the speed buttons' place once the run has ended.
    private static readonly RectF ResultsButton = new(190, 995, 260, 70);

    /// <summary>The bar and what a player presses on it, in canvas units.</summary>
    internal static IReadOnlyList<RectF> BarParts => [BarArea, PauseButton, SlowerButton, FasterButton, Track, BackButton];

    private readonly Replay _replay;
    private readonly string _contentFolder;
    private readonly Func<Runtime, Replay, GamePlatform> _platform;
    private readonly Log _log;
    private readonly ReplayTimeline _timeline;
    private readonly SceneRenderer _renderer = new();
    private readonly FittedSurface _fitted = new();
    private ReplayPlayback _playback = null!;
    private AppFlow _flow = new();
    private double _clock;
    private int _speed = 2;
    private bool _ended, _left;
    private readonly ReplayMusic? _music;
    private readonly IAudioBackend? _listener;
    private readonly Func<string, AudioClip?>? _effects;
    private readonly Func<float> _effectsVolume;
    private ReplaySounds? _sounds;
    private readonly ServiceTexts _texts;

    /// <param name="platform">Makes the platform the played-back game boots on (called inside its own flow).</param>
    /// <param name="music">The song heard while watching, on <paramref name="listener"/> (updated here, and disposed on leaving).</param>
    /// <param name="effects">The sound effects' playable clips by name, heard on <paramref name="listener"/> as the battle plays them; none: not heard.</param>
    public ReplayWatch(Replay replay, string contentFolder, Func<Runtime, Replay, GamePlatform> platform, Log log,
        ReplayMusic? music = null, IAudioBackend? listener = null, ServiceTexts? texts = null,
        Func<string, AudioClip?>? effects = null, Func<float>? effectsVolume = null)
    {
        _texts = texts ?? ServiceTexts.FromGame();
        _music = music;
        _listener = listener;
        _effects = effects;
        _effectsVolume = effectsVolume ?? (() => 1f);
        _replay = replay;
        _contentFolder = contentFolder;
        _platform = platform;
        _log = log;
        _timeline = new ReplayTimeline(replay);
        Restart();
        _log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Replay: watching {replay.Header.Entry} {replay.Header.Difficulty} of {replay.Header.StartedUtc}, {_timeline.Length:0.0} s, {replay.Header.Report.TotalPoints} points recorded"));
    }

    public bool Paused { get; private set; }
    public float Speed => Speeds[_speed];
    public double Seconds => _timeline.EndOf(_playback.FramesPlayed);
    public int FramesPlayed => _playback.FramesPlayed;
    internal ReplayPlayback Playback => _playback;

    /// <summary>The played-back run's report as it stands (read in its own flow).</summary>
    internal HeadlessBattleReport Report()
    {
        HeadlessBattleReport report = null!;
        _flow.Run(() => report = _playback.Report());
        return report;
    }

    public bool Update(float realSeconds, InputSnapshot input, int screenWidth, int screenHeight)
    {
        var l = new ReplayBarLayout(screenWidth, screenHeight);
        bool Click(RectF r) => l.Clicked(input, r);
        if (input.Pressed.Contains(Key.Escape) || input.Pressed.Contains(Key.Backspace) || Click(BackButton))
        {
            Close();
            Leave();
            return false;
        }
        if (input.Pressed.Contains(Key.Space) || Click(PauseButton)) Paused = !Paused;
        if (_ended && (input.Pressed.Contains(Key.Tab) || Click(ResultsButton))) ToggleResults();
        else if (!_ended)
        {
            if (input.Pressed.Contains(Key.Up) || Click(FasterButton)) _speed = Math.Min(_speed + 1, Speeds.Length - 1);
            if (input.Pressed.Contains(Key.Down) || Click(SlowerButton)) _speed = Math.Max(_speed - 1, 0);
        }
        // What is heard of the battle's sounds goes with its music: at 1x and 2x, while it plays on.
        float heard = Paused || Speed < 1f ? 0f : Speed;
        if (_sounds != null)
        {
            if (heard == 0f) _sounds.Hush();
            _sounds.Speed = heard;
        }
        if (input.Pressed.Contains(Key.Right)) SeekTo(Seconds + SeekSeconds);
        else if (input.Pressed.Contains(Key.Left)) SeekTo(Seconds - SeekSeconds);
        else if (Click(Track))
        {
            var track = l.Rect(Track);
            float x = input.PointerPosition.X;
            SeekTo(_timeline.Length * Math.Clamp((x - track.X) / track.Width, 0f, 1f));
        }
        else if (!Paused && !_ended)
        {
            _clock += realSeconds * Speed;
            PlayUntil(_timeline.FramesBy(_clock), MaxFramesPerPass);
        }
        else if (_ended)
        {
            // The recording ends with the frame that showed its panel; the panel's texts and
            // animations come in the frames after, which the game plays on without input.
            _flow.Run(() => _playback.StepBeyond(Math.Min(realSeconds, FrameClockLimit)));
        }
        _music?.Follow(_playback, Speed, Paused || _ended);
        _listener?.Update(realSeconds);
        return true;
    }

    /// <summary>The song stops and the watch's voices go.</summary>
    private void Leave()
    {
        if (_left) return;
        _left = true;
        _sounds?.Hush();
        _music?.Close();
        (_listener as IDisposable)?.Dispose();
    }

    /// <summary>The window closes while the replay is watched: its battle and its voices go as on leaving.</summary>
    public void Dispose()
    {
        if (_left) return;
        Close();
        Leave();
        _log.Info("Replay: left as the window closes");
    }

    public void Draw(IDrawSurface surface, int screenWidth, int screenHeight)
    {
        surface.Clear(Color.Black);
        // The battle plays at its recorded size (the pointer's positions belong to it); only its picture is fitted to the window.
        var screen = _playback.Runtime.Screen;
        _fitted.Fit(surface, screen.width, screen.height, new RectF(0, 0, screenWidth, screenHeight));
        _flow.Run(() => _renderer.Draw(_playback.Runtime, _fitted));
        _fitted.CoverBars(Color.Black);
        // The bar stays whole in a window of any shape, over the battle.
        var l = new ReplayBarLayout(screenWidth, screenHeight);
        RectF R(RectF r) => l.Rect(r);
        void Button(RectF r, string caption, Color plate)
        {
            surface.DrawRect(R(r), plate);
            surface.DrawText(caption, l.Size(40), R(r), TextAnchor.MiddleCenter, ModalLayout.Ink, bold: true);
        }
        surface.DrawRect(new RectF(0, R(BarArea).Y, screenWidth, screenHeight - R(BarArea).Y), ModalLayout.Plate);
        Button(PauseButton, Paused || _ended ? ">" : "II", ModalLayout.Yes);
        if (_ended) Button(ResultsButton, _texts["results"], ModalLayout.Yes);
        else
        {
            Button(SlowerButton, "-", ModalLayout.Plate with { R = 0.3f, G = 0.25f, B = 0.45f });
            surface.DrawText(Speed.ToString("0.##", CultureInfo.InvariantCulture) + "x", l.Size(40), R(SpeedText), TextAnchor.MiddleCenter, ModalLayout.Ink, true);
            Button(FasterButton, "+", ModalLayout.Plate with { R = 0.3f, G = 0.25f, B = 0.45f });
        }
        var track = R(Track);
        surface.DrawRect(track, ModalLayout.Faint with { A = 0.35f });
        float share = _timeline.Length > 0 ? (float)(Seconds / _timeline.Length) : 0f;
        surface.DrawRect(track with { Width = track.Width * share }, ModalLayout.Edge);
        surface.DrawText($"{Clock(Seconds)} / {Clock(_timeline.Length)}", l.Size(34), R(TimeText), TextAnchor.MiddleCenter, ModalLayout.Ink, false);
        Button(BackButton, "X", ModalLayout.No);
    }

    /// <summary>Tab or the bar's Results button, once the run has ended: the played-back battle's results page, from its re-simulation.</summary>
    private void ToggleResults()
    {
        bool open = false;
        _flow.Run(() =>
        {
            if (_playback.Battle is not { IsAlive: true } battle) return;
            if (battle.ResultsOpen) battle.HideResults();
            else battle.ShowResults();
            open = battle.ResultsOpen;
        });
        _log.Info(open ? "Replay: results page" : "Replay: results page closed");
    }

    /// <summary>Plays on (or, going back, again from the start) to the frame that ends at this time, without drawing the frames between.</summary>
    public void SeekTo(double seconds)
    {
        seconds = Math.Clamp(seconds, 0, _timeline.Length);
        int target = _timeline.FramesBy(seconds);
        if (target < _playback.FramesPlayed) Restart();
        // The frames passed over are not heard.
        float heard = _sounds?.Speed ?? 0f;
        _sounds?.Hush();
        if (_sounds != null) _sounds.Speed = 0f;
        PlayUntil(target, int.MaxValue);
        if (_sounds != null) _sounds.Speed = heard;
        _clock = _timeline.EndOf(_playback.FramesPlayed);
        _music?.Seeked();
        _log.Info(string.Create(CultureInfo.InvariantCulture, $"Replay: at {Seconds:0.0} s (frame {_playback.FramesPlayed})"));
    }

    private void PlayUntil(int frames, int most) => _flow.Run(() =>
    {
        for (int i = 0; i < most && _playback.FramesPlayed < frames; i++)
            if (!_playback.Step()) break;
        if (_playback.FramesPlayed >= _timeline.Frames && !_ended) Ended();
    });

    private void Ended()
    {
        _ended = true;
        var report = _playback.Report();

        _log.Info($"Replay: watched to the end, {report.TotalPoints} points shown ({_replay.Header.Report.TotalPoints} recorded), {report.Ended}");
    }

    /// <summary>A new runtime at the replay's start.</summary>
    private void Restart()
    {
        if (_playback != null) Close();
        _ended = false;
        _flow = new AppFlow();
        float heard = _sounds?.Speed ?? 0f;
        _sounds?.Hush();
        _flow.Run(() =>
        {
            var runtime = new Runtime { Content = new ContentFolder(_contentFolder) };
            // Each playback has its own silent clock for its voices; the effects heard mirror them.
            if (_listener != null && _effects != null)
                runtime.Audio = _sounds = new ReplaySounds(_listener, _effects, _effectsVolume, runtime.Mix, _music) { Speed = heard };
            _playback = new ReplayPlayback(_replay, runtime);
            _playback.Start(_platform(runtime, _replay));
        });
    }

    private void Close() => _flow.Run(() => ReplaySimulator.TearDown(_playback.Runtime));

    private static string Clock(double seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)seconds / 60}:{(int)seconds % 60:00}");
}
