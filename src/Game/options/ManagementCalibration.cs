using System.Globalization;
using ArrowDuel.Engine;
using ArrowDuel.Game.localization;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.options;

/// <summary>
/// The calibration screen: a steady beat, four to listen to and then one press wanted on each
/// (Space, a lane key or a click). Each press is compared with the nearest beat as it was
/// heard; the median of those differences is proposed as the audio offset, clamped to the
/// offset's range. Its buttons take the keyboard focus ("Use it" first, so Enter takes it), R tries
/// again, Escape goes back without changing anything.
/// The beat is played as the battle's music is (a clip started on the sound device's clock,
/// which the game's time follows), so the offset it finds is the one at which battles are
/// heard in time.
/// </summary>
public sealed class ManagementCalibration : Component
{
    public const string SceneName = "Calibration";
    public const float BeatSeconds = 0.6f;
    public const int LeadInBeats = 4;
    public const int PressesWanted = 12;

    /// <summary>Beats in one play of the metronome clip; it is started again, on the beat, until the presses are in.</summary>
    public const int ClipBeats = 16;

    /// <summary>How long before it is due the clip is handed to the sound device.</summary>
    public const float LeadSeconds = 0.3f;

    /// <summary>The first beat comes this long after the screen opens: the clip's sound is opened first, as a battle's music is.</summary>
    public const float FirstBeatSeconds = 1.2f;

    public AudioClip? tick;
    public Image? pulse;
    public Image[] dots = [];
    public Text? hint, result;
    public GameObject? choices;
    public Color dotColor = new(1f, 1f, 1f, 0.25f);
    public Color dotTakenColor = Color.FromRgb(255, 200, 60);

    /// <summary>When each beat was heard, in seconds of the screen's clock (its place in the clip).</summary>
    public readonly List<double> beat_times = new();

    /// <summary>The beat as a clip of <see cref="ClipBeats"/> beats, made from <see cref="tick"/> at the first run.</summary>
    public AudioClip? metronome;

    /// <summary>When each counted press came.</summary>
    public readonly List<double> press_times = new();

    /// <summary>The offset the presses speak for, once there are enough of them.</summary>
    public int? proposed_offset_ms;

    // _nextPlay: where the clock stands when the next play of the clip is to be heard from its start.
    private double _clock, _nextBeat, _doneAt = -1, _nextPlay;

    // The frame in which the clock was set: its time had passed before the clip was timed from it.
    private int _clockFrame = -1;

    /// <summary>The screen's clock, in seconds since it started listening.</summary>
    public double clock => _clock;

    private PlayerOptionsStore Store => Runtime.Platform().Options;

    /// <summary>Median of each press's distance to its nearest beat, in whole milliseconds within the offset's range.</summary>
    public static int ProposedOffsetMs(IReadOnlyList<double> presses, IReadOnlyList<double> beats)
    {
        var errors = presses.Select(p => p - beats.MinBy(b => Math.Abs(p - b))).Order().ToArray();
        if (errors.Length == 0) return 0;
        int mid = errors.Length / 2;
        double median = errors.Length % 2 == 1 ? errors[mid] : (errors[mid - 1] + errors[mid]) / 2;
        return PlayerOptions.ClampOffset((int)Math.Round(median * 1000, MidpointRounding.AwayFromZero));
    }

    public override void Start()
    {
        if (tick != null) metronome = MetronomeClip.Of(tick, BeatSeconds, ClipBeats);
        Restart();
    }

    public void Restart()
    {
        beat_times.Clear();
        press_times.Clear();
        proposed_offset_ms = null;
        (_clock, _nextBeat, _doneAt, _nextPlay) = (0, FirstBeatSeconds, -1, FirstBeatSeconds);
        _clockFrame = Time.frameCount;
        if (GetComponent<AudioSource>() is { } source && metronome != null)
        {
            source.Stop();
            source.clip = metronome;
            source.Prepare();
        }
        choices?.SetActive(false);
        if (result != null) result.text = "";
        ShowHint("calibration_listen");
        ShowDots();
    }

    public override void Update()
    {
        if (Input.GetActionDown(InputAction.Back)) { Back(); return; }
        if (proposed_offset_ms != null)
        {
            // Enter presses the focused button (the screen's focus); R is a shortcut for "Try again".
            if (Input.GetActionDown(InputAction.Restart)) Restart();
            return;
        }
        if (Time.frameCount != _clockFrame) _clock += Time.deltaTime;
        if (_clock >= _nextBeat) Beat();
        // A lead before the first beat, and again once the clip's last beat has rung: the next play starts on the next beat.
        if (_clock >= _nextPlay - LeadSeconds) PlayNext();
        if (pulse != null) pulse.transform.localScale = Vector3Scale(1f + 0.25f * (float)Math.Max(0, 1 - (_clock - LastHeardBeat()) / 0.2));

        if (beat_times.Count >= LeadInBeats && press_times.Count < PressesWanted && Pressed())
        {
            press_times.Add(_clock);
            ShowDots();
            // Half a beat more, so that an early last press still has its beat played.
            if (press_times.Count == PressesWanted) _doneAt = _clock + BeatSeconds / 2;
        }
        if (_doneAt >= 0 && _clock >= _doneAt) Finish();
    }

    // The beat is heard when the clock reaches it: the clip was timed for it.
    private void Beat()
    {
        beat_times.Add(_nextBeat);
        _nextBeat += BeatSeconds;
        if (beat_times.Count == LeadInBeats) ShowHint("calibration_hint");
    }

    /// <summary>Hands the clip to the sound device to be heard from its start when the clock reads the next play's first beat.</summary>
    private void PlayNext()
    {
        double firstBeat = _nextPlay;
        _nextPlay += ClipBeats * BeatSeconds;
        var source = GetComponent<AudioSource>();
        if (source == null || metronome == null) return;
        source.clip = metronome;
        source.PlayDelayed((float)(firstBeat - _clock));
    }

    // The pulse shows a beat as it is heard.
    private double LastHeardBeat()
    {
        for (int i = beat_times.Count - 1; i >= 0; i--)
            if (beat_times[i] <= _clock) return beat_times[i];
        return double.NegativeInfinity;
    }

    private bool Pressed()
    {
        if (Input.GetActionDown(InputAction.Tap) || Input.pointerDown) return true;
        for (int lane = 0; lane < KeyBindings.Lanes; lane++)
            if (Input.GetActionDown(LaneActions.Of(lane))) return true;
        return false;
    }

    private void Finish()
    {
        GetComponent<AudioSource>()?.Stop();
        proposed_offset_ms = ProposedOffsetMs(press_times, beat_times);
        _doneAt = -1;
        choices?.SetActive(true);
        ShowHint("calibration_result");
        if (result != null) result.text = proposed_offset_ms.Value.ToString("+0;-0;0", CultureInfo.InvariantCulture) + " ms";
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Calibration: {press_times.Count} presses, proposed offset {proposed_offset_ms} ms"));
    }

    public void Use()
    {
        if (proposed_offset_ms is not { } ms) return;
        Store.Edit(o => o.audio_offset_ms = ms);
        Back();
    }

    public void Back() => Scenes.LoadScene(ManagementOptions.SceneName);

    private void ShowHint(string key)
    {
        if (hint == null) return;
        hint.text = LocalizationManager.instance is { IsAlive: true } texts ? texts.GetLocalizedValue(key) : key;
    }

    private void ShowDots()
    {
        for (int i = 0; i < dots.Length; i++) dots[i].color = i < press_times.Count ? dotTakenColor : dotColor;
    }

    private static System.Numerics.Vector3 Vector3Scale(float s) => new(s, s, 1f);
}
