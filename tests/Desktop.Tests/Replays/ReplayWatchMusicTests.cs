/*
 * Plays recorded battles through ReplayWatch and compares what its audio device was told with
 * where the battle is. HeadlessBattleRun makes the replays once and the tests share them. Each
 * test builds a Watching, which joins a watch to a ScriptedDevice, and then moves time on with
 * Play and Press, one Update of a sixtieth of a second per pass. The voices write their calls into
 * one list in order, so a test can check sequences as well as states.
 */
using ArrowDuel.Desktop.Layers;
using ArrowDuel.Desktop.Replays;
using ArrowDuel.Engine;
using ArrowDuel.Game.headless;
using ArrowDuel.Game.replays;

namespace ArrowDuel.Desktop.Tests.Replays;

/// <summary>
/// The song and the battle's sounds heard while a replay is watched, through a scripted device:
/// what the watch asks it to do at each speed, on pausing, after a seek and on leaving, and that
/// the run played back is still the recorded one.
/// </summary>
public sealed class ReplayWatchMusicTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>
    /// Simulating a battle is slow work, so it is done on first use and the result is shared; tests
    /// must not change it. The replay goes through ReplayFile.Write and Read so that what is
    /// watched is what a file would hold.
    /// </summary>
    private static readonly Lazy<Replay> Recorded = new(() =>
    {
        Replay? replay = null;
        HeadlessBattleRun.Run(new HeadlessBattleOptions { Entry = "dovevez", Difficulty = "normal", BotOffsetMs = 10, Mode = "playing", ContentFolder = Content, Recorded = r => replay = r });
        return ReplayFile.Read(ReplayFile.Write(replay!));
    });

    // Practised with no presses: every note of the player's missed.
    private static readonly Lazy<Replay> Missed = new(() =>
    {
        Replay? replay = null;
        HeadlessBattleRun.Run(new HeadlessBattleOptions { Entry = "dovevez", Difficulty = "normal", Mode = "practicing", ContentFolder = Content, Recorded = r => replay = r });
        return ReplayFile.Read(ReplayFile.Write(replay!));
    });

    /// <summary>
    /// Only these names get a clip; the watch is given null for other effects, so the tests see no
    /// voices for them.
    /// </summary>
    private static readonly string[] EffectNames = ["intro3", "intro2", "intro1", "introGo", "missNote1", "missNote3", "BfYeah", "new_best"];

    /// <summary>
    /// Records each request as a short text and keeps just enough state to act as a playing voice.
    /// Its call list belongs to the device and is shared by all of its voices.
    /// </summary>
    private sealed class ScriptedVoice(AudioClip clip, List<string> calls) : IAudioVoice
    {
        private float _position;
        public AudioClip Clip { get; } = clip;
        public bool IsPlaying { get; private set; }
        public float PitchNow { get; private set; } = 1f;
        /// <summary>
        /// Only a position set from outside is logged as "at"; Play, PlayDelayed and Advance change
        /// the field directly, so an "at" entry means a deliberate move.
        /// </summary>
        public float Position { get => _position; set { _position = value; calls.Add($"at {value:0.00}"); } }
        public float Volume { set => calls.Add($"volume {value:0.##}"); }
        public bool Loop { set { } }
        public float Pitch { set { PitchNow = value; calls.Add($"pitch {value:0.##}"); } }
        public void Play() { (IsPlaying, _position) = (true, 0f); calls.Add("play"); }
        /// <summary>
        /// A negative position counts up to the start: a delay of 2 seconds begins at -2 and
        /// reaches 0 when the song is due.
        /// </summary>
        public void PlayDelayed(float delaySeconds) { (IsPlaying, _position) = (true, -delaySeconds); calls.Add("play delayed"); }
        public void Prepare() { }
        public void Cue(AudioClip clip, double atSeconds, float volume) => calls.Add("cue " + clip.name);
        public void Pause() { IsPlaying = false; calls.Add("pause"); }
        public void Resume() { IsPlaying = true; calls.Add("resume"); }
        public void Stop() { IsPlaying = false; calls.Add("stop"); }
        /// <summary>
        /// Position is in clip seconds, so it moves by real time multiplied by pitch: a pass of
        /// 1/60 s at pitch 2 adds 1/30 s. A paused or stopped voice stays put.
        /// </summary>
        public void Advance(float seconds) { if (IsPlaying) _position += seconds * PitchNow; }
    }

    private sealed class ScriptedDevice : IAudioBackend, IDisposable
    {
        public List<string> Calls { get; } = new();
        public List<ScriptedVoice> Voices { get; } = new();
        public bool Disposed { get; private set; }
        public IAudioVoice CreateVoice(AudioClip clip)
        {
            var v = new ScriptedVoice(clip, Calls);
            Voices.Add(v);
            Calls.Add("voice " + clip.name);
            return v;
        }
        /// <summary>
        /// No test calls this itself, so voices move on only when the code being tested passes the
        /// time along.
        /// </summary>
        public void Update(float realSeconds) { foreach (var v in Voices) v.Advance(realSeconds); }
        public HeardMusic? Heard() => null;
        public void Dispose() => Disposed = true;
    }

    private sealed class Watching
    {
        public readonly ScriptedDevice Device = new();
        public readonly ReplayWatch Watch;
        public readonly List<string> Songs = new();
        /// <summary>
        /// Holds the result of the latest Update; false means the watch asked to be closed.
        /// </summary>
        public bool Open = true;

        public Watching(Replay? replay = null)
        {
            var log = new Log();
            // The clip has a length of 300 seconds but no samples, which is enough because the
            // scripted voices never read any.
            var song = new AudioClip("dovevez song", null, 300f) { Streamed = true };
            var music = new ReplayMusic(Device, name => { Songs.Add(name); return song; }, 0.8f, log);
            Watch = new ReplayWatch(replay ?? Recorded.Value, Content,
                (runtime, r) => ReplaySimulator.HeadlessPlatform(runtime, Content, ReplayPlayback.OptionsOf(r.Header)), log, music, Device,
                effects: name => EffectNames.Contains(name) ? new AudioClip("heard " + name, null, 0.5f) : null, effectsVolume: () => 0.5f);
        }

        /// <summary>
        /// Single fails if a second voice was made for the song, so each use also checks that the
        /// watch kept to one.
        /// </summary>
        public ScriptedVoice Voice => Assert.Single(Device.Voices, v => v.Clip.name == "dovevez song");

        /// <summary>The sound effects' voices made on the device so far.</summary>
        public IEnumerable<ScriptedVoice> Effects => Device.Voices.Where(v => v.Clip.name != "dovevez song");

        /// <summary>Where the played-back battle's music is now (below zero before it starts).</summary>
        public float Heard => Watch.Playback.Battle!.background!.GetComponent<AudioSource>()!.time;

        public void Play(float seconds)
        {
            // Play(6f) makes 360 passes and Play(1f / 60f) makes one. These are seconds of real
            // time; at 2x the battle covers twice as much.
            for (int i = 0; i < seconds * 60; i++) Open = Watch.Update(1f / 60f, new InputSnapshot(), 1920, 1080);
        }

        public void Press(Key key)
        {
            var input = new InputSnapshot();
            input.Pressed.Add(key);
            Open = Watch.Update(1f / 60f, input, 1920, 1080);
        }
    }

    [Theory]
    [InlineData(new Key[0], 1f, true)]
    [InlineData(new[] { Key.Up }, 2f, true)]
    [InlineData(new[] { Key.Down }, 0.5f, false)]
    [InlineData(new[] { Key.Down, Key.Down }, 0.25f, false)]
    [InlineData(new[] { Key.Down, Key.Up }, 1f, true)]
    public void The_song_plays_in_step_at_1x_and_2x_and_is_muted_below(Key[] keys, float speed, bool heard)
    {
        var w = new Watching();
        w.Play(6f);
        Assert.True(w.Voice.IsPlaying);
        // The song may be asked for more than once, but under no other name.
        Assert.Equal(["dovevez"], w.Songs.Distinct());

        foreach (var key in keys) w.Press(key);
        w.Play(4f);

        Assert.Equal(speed, w.Watch.Speed);
        Assert.Equal(heard, w.Voice.IsPlaying);
        if (heard)
        {
            Assert.Equal(speed, w.Voice.PitchNow);
            // The tolerance grows with speed because positions are in song seconds: at 2x the same
            // lag in real time is twice as long in the song.
            Assert.InRange(w.Voice.Position - w.Heard, -ReplayMusic.Tolerance * speed, ReplayMusic.Tolerance * speed);
        }
        // Back at 1x the music goes on from where the battle is.
        while (w.Watch.Speed < 1f) w.Press(Key.Up);
        while (w.Watch.Speed > 1f) w.Press(Key.Down);
        // Half a second at 1x gives the music time to fall back in step before it is measured.
        w.Play(0.5f);
        Assert.True(w.Voice.IsPlaying);
        Assert.Equal(1f, w.Voice.PitchNow);
        Assert.InRange(w.Voice.Position - w.Heard, -ReplayMusic.Tolerance, ReplayMusic.Tolerance);
    }

    /// <summary>Timeline: the count-in, the song, a pause and resume, a seek on and one back, Escape; the run stays the recorded one.</summary>
    [Fact]
    public void Pausing_seeking_and_leaving_hold_move_and_stop_the_song()
    {
        var w = new Watching();
        w.Play(0.5f);
        // Half a second in, nothing has been asked of the device yet; the loop below then goes
        // pass by pass to stop at the first calls.
        Assert.Empty(w.Device.Calls);
        while (w.Device.Calls.Count == 0) w.Play(1f / 60f);
        Assert.True(w.Heard < 0f);
        // Before the song is due the device is handed it to start on time, with the count-in mixed in.
        Assert.Equal(["voice dovevez song", "volume 0.8", "pitch 1", "play delayed", "cue heard intro3", "cue heard intro2", "cue heard intro1", "cue heard introGo"],
            w.Device.Calls);

        w.Play(8f);
        w.Press(Key.Space);
        Assert.False(w.Voice.IsPlaying);
        float held = w.Heard;
        w.Play(1f);
        // Compared exactly, since a paused battle must not move at all during that second.
        Assert.Equal(held, w.Heard);
        w.Press(Key.Space);
        Assert.True(w.Voice.IsPlaying);
        Assert.Equal(["pause", "resume"], w.Device.Calls.Where(c => c is "pause" or "resume"));

        w.Device.Calls.Clear();
        w.Press(Key.Right);
        // A seek while playing is a single change of position, without a stop or a new start. The
        // text is formatted as the voice logs it, to two decimals.
        Assert.Equal($"at {w.Heard:0.00}", Assert.Single(w.Device.Calls));
        float ahead = w.Heard;
        w.Device.Calls.Clear();
        w.Press(Key.Left);
        w.Press(Key.Left);
        // Two presses back have to undo the step forward and more, landing over 9 seconds before
        // the place it reached.
        Assert.True(w.Heard < ahead - 9f);
        Assert.Equal(2, w.Device.Calls.Count(c => c.StartsWith("at ", StringComparison.Ordinal)));
        // Put where the battle is, then moved on by the pass's own time.
        Assert.InRange(w.Voice.Position - w.Heard, -0.001f, 1f / 60f + 0.001f);

        w.Press(Key.Escape);
        Assert.False(w.Open);
        Assert.False(w.Voice.IsPlaying);
        // Dispose isn't written to the call list, so "stop" stays the last entry even though the
        // device is disposed as well.
        Assert.Equal("stop", w.Device.Calls[^1]);
        Assert.True(w.Device.Disposed);
    }

    [Fact]
    public void The_window_closing_mid_watch_stops_the_song_and_lets_the_voices_go()
    {
        var w = new Watching();
        var overlays = new ModalOverlays();
        overlays.Show(w.Watch);
        w.Play(8f);
        Assert.True(w.Voice.IsPlaying);

        // No Escape is pressed here: the overlays close the watch themselves, and the cleanup has
        // to be the same as on leaving by key.
        overlays.CloseAll();

        Assert.False(overlays.IsShowing);
        Assert.False(w.Voice.IsPlaying);
        Assert.Equal("stop", w.Device.Calls[^1]);
        Assert.True(w.Device.Disposed);
    }

    /// <summary>
    /// A pitch of 0 marks the speeds at which no effect voice may be made; it isn't a pitch to
    /// compare with.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], 1f)]
    [InlineData(new[] { Key.Up }, 2f)]
    [InlineData(new[] { Key.Down }, 0f)]
    [InlineData(new[] { Key.Down, Key.Down }, 0f)]
    public void Misses_are_heard_at_1x_and_2x_as_fast_as_the_song_and_not_below(Key[] keys, float pitch)
    {
        var w = new Watching(Missed.Value);
        // The speed is set before anything is heard, so the 14 real seconds cover 28 seconds of
        // the run at 2x, 14 at 1x and 7 at half speed.
        foreach (var key in keys) w.Press(key);
        w.Play(14f);

        var misses = w.Effects.Where(v => v.Clip.name.StartsWith("heard missNote", StringComparison.Ordinal)).ToList();
        if (pitch == 0f) Assert.Empty(w.Effects);
        else
        {
            Assert.NotEmpty(misses);
            Assert.All(misses, v => Assert.Equal(pitch, v.PitchNow));
        }
    }

    /// <summary>Timeline: misses heard, a pause stops them, a seek on passes over missed notes unheard, then they are heard again.</summary>
    [Fact]
    public void A_pause_stops_the_sounds_heard_and_a_seek_passes_over_its_frames_unheard()
    {
        var w = new Watching(Missed.Value);
        w.Play(14f);
        // Effects is worked out anew on each use, so the list fixes which voices existed before
        // the pause.
        var heard = w.Effects.ToList();
        Assert.Contains(heard, v => v.IsPlaying);

        w.Press(Key.Space);
        Assert.All(heard, v => Assert.False(v.IsPlaying));
        w.Press(Key.Space);
        int before = w.Effects.Count();
        w.Press(Key.Right);
        // Voices stay in the device's list once made, so an equal count means the seek made no new
        // one.
        Assert.Equal(before, w.Effects.Count());

        w.Play(3f);
        Assert.True(w.Effects.Count() > before);
    }

    [Fact]
    public void A_replay_watched_with_its_music_ends_on_the_recorded_report()
    {
        var w = new Watching();
        // Going one pass at a time ends the loop soon after the last recorded frame, whatever the
        // length of the replay.
        w.Press(Key.Up);
        while (w.Watch.FramesPlayed < Recorded.Value.FrameCount) w.Play(1f / 60f);

        // FirstDifference gives null when the reports agree; otherwise the text built here puts
        // the differing field and the frames played into the failure message.
        Assert.Null(ReplayCheck.FirstDifference(Recorded.Value.Header.Report, w.Watch.Report()) is { } d ? $"{d} at {w.Watch.FramesPlayed}/{Recorded.Value.FrameCount}" : null);
        Assert.Single(w.Device.Voices, v => v.Clip.name == "dovevez song");
        // The score panel's jingle for the best score, as fast as the song.
        Assert.Equal(2f, Assert.Single(w.Effects, v => v.Clip.name == "heard new_best").PitchNow);
    }
}
