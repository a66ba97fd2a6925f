using ArrowDuel.Engine.Synth;
using ArrowDuel.Engine;
using Raylib_cs;

namespace ArrowDuel.Desktop.Audio;

/// <summary>
/// Plays the engine's clips on the audio device: streamed clips as music (fed by the device's own
/// thread from samples in memory, or decoded from a file every frame), others as sounds. A clip is a file of the packaged data folder or samples made in memory.
/// A clip that cannot be loaded is said once in the log and plays silently.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly string _dataPath;
    private readonly Log _log;
    private readonly List<RaylibVoice> _active = new();
    private readonly List<MusicStream> _streams = new();
    private readonly SoundBank _sounds;
    private readonly HashSet<object> _reported = new();
    private MusicVoice? _lead;
    private int _leadCount;
    private readonly OutputLatency _latency = new();
    private double _askedPeriod = SampleFeed.PeriodSeconds;
    private Task<ServerLatency?>? _asking;
    private bool _askedForDevice, _logged;
    private ServerEvents? _events;

    private readonly SoundThreadPriority _priority;

    internal RaylibAudioBackend(string dataPath, Log log, SoundThreadPriority priority)
    {
        _dataPath = dataPath;
        _log = log;
        _priority = priority;
        _sounds = new SoundBank(LoadSound);
    }

    /// <summary>
    /// Voices of their own on the same device (a replay's music): the game's pause of its own
    /// voices, and the music its clock follows, are not theirs. Updated and disposed by the taker.
    /// </summary>
    public RaylibAudioBackend Alongside() => new(_dataPath, _log, _priority);

    /// <summary>Sounds and music streams opened so far.</summary>
    public int Loads { get; private set; }

    public IAudioVoice CreateVoice(AudioClip clip) =>
        clip.Streamed ? new MusicVoice(this, clip) : new SoundVoice(this, clip);

    public void Update(float realSeconds)
    {
        if (_priority.TakeReport() is { } raised) _log.Info(raised);
        WatchLatency();
        for (int i = _active.Count - 1; i >= 0; i--)
            if (!_active[i].Update(realSeconds)) _active.RemoveAt(i);
        WatchDevice(realSeconds);
    }

    /// <summary>
    /// Once the device's first requests have been seen, whenever its period changes (another
    /// buffer), and when the sound server says its streams or devices changed (the game's stream
    /// moved to another device), asks the server what it holds and takes the latency from that;
    /// the figure is logged at first and whenever it moves.
    /// </summary>
    private void WatchLatency()
    {
        double period = SampleFeed.PeriodSeconds;
        if (_asking is { IsCompleted: true } answered)
        {
            _asking = null;
            string? device = _latency.Server?.Sink;
            bool moved = _latency.Update(period, answered.Result, _askedForDevice);
            // The stream went to another device: said even when its figure is the same.
            bool another = _askedForDevice && answered.Result is { } now && now.Sink != device;
            if (moved || another || !_logged) _log.Info(_latency.Describe(period));
            _logged = true;
            // A server that answers is listened to from then on.
            if (answered.Result != null) _events ??= ServerEvents.Start();
        }
        if (_asking != null) return;
        bool periodMoved = Math.Abs(period - _askedPeriod) >= 0.001;
        bool serverChanged = _events?.TakeChanged() == true;
        if (!periodMoved && !serverChanged) return;
        _askedPeriod = period;
        _askedForDevice = !periodMoved;
        _asking = ServerLatency.AskAsync();
    }

    // Music that plays but has not moved for this long: the device's thread no longer asks for sound.
    private const float StillSeconds = 2f;
    private float _still, _lastPosition = -1f;
    private bool _suspended, _deviceLost;

    /// <summary>Whether the device stopped answering while music played (said once in the log; the game goes on silent).</summary>
    public bool DeviceLost => _deviceLost;

    private void WatchDevice(float realSeconds)
    {
        if (_deviceLost) return;
        var music = _suspended ? null : _active.OfType<MusicVoice>().FirstOrDefault(v => v.IsPlaying && v.Position < v.ClipLength - 1f);
        if (music == null)
        {
            _still = 0f;
            _lastPosition = -1f;
            return;
        }
        // The count-in's silence before a delayed start moves too: the device is taking it.
        float position = (float)music.Moving();
        if (position != _lastPosition)
        {
            (_still, _lastPosition) = (0f, position);
            return;
        }
        _still += realSeconds;
        if (_still < StillSeconds) return;
        _deviceLost = true;
        _log.Error(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Audio: the sound device stopped answering (the music has not moved for {StillSeconds:0} s); the game goes on silent"));
    }

    /// <summary>Pauses every playing voice on the device while the game stands still; <see cref="Resume"/> goes on from there.</summary>
    public void Suspend()
    {
        _suspended = true;
        foreach (var voice in _active) voice.Suspend();
    }

    public void Resume()
    {
        _suspended = false;
        foreach (var voice in _active) voice.Unsuspend();
    }

    /// <summary>Called when a voice plays; the music played last is the one the game's clock follows.</summary>
    internal void Track(RaylibVoice voice)
    {
        if (!_active.Contains(voice)) _active.Add(voice);
        if (voice is MusicVoice music && music != _lead)
        {
            _lead = music;
            _leadCount++;
        }
    }

    public HeardMusic? Heard() => _lead?.Heard(System.Diagnostics.Stopwatch.GetTimestamp(), _leadCount);

    internal MusicStream? OpenMusic(AudioClip clip)
    {
        MusicStream? stream = null;
        Loads++;
        if (clip.SampleFile is { } inFile)
        {
            // A song kept in the cache plays from its file: only what is about to be heard is in memory.
            if (MappedSamples.Open(inFile, clip.SampleRate, clip.Channels) is not { } mapped)
                Report(clip, $"Audio: music unreadable: {inFile.Path}");
            else if (SampleFeed.Open(mapped, clip.SampleRate, clip.Channels, _latency, _priority) is { } feed) stream = new FedMusic(feed);
            else Report(clip, $"Audio: music {clip.name} could not be made from its samples");
        }
        else if (clip.Growing is { } growing)
        {
            // A song rendered while it plays: the device reads the render's samples as they come.
            if (SampleFeed.Open(new GrowingSource(growing), clip.SampleRate, clip.Channels, _latency, _priority) is { } feed) stream = new FedMusic(feed);
            else Report(clip, $"Audio: music {clip.name} could not be made from its samples");
        }
        else if (clip.Samples is { } samples)
        {
            // The device's thread reads the clip's own samples: the music is held once.
            if (SampleFeed.Open(new HeldSamples(samples), clip.SampleRate, clip.Channels, _latency, _priority) is { } feed) stream = new FedMusic(feed);
            else Report(clip, $"Audio: music {clip.name} could not be made from its samples");
        }
        else if (FilePath(clip) is { } file)
        {
            stream = FileMusic.Load(file);
            if (stream == null) Report(clip, $"Audio: music unreadable: {clip.Path}");
        }
        if (stream != null) _streams.Add(stream);
        return stream;
    }

    internal void CloseMusic(MusicStream stream)
    {
        if (_streams.Remove(stream)) stream.Unload();
    }

    internal Sound? RentSound(AudioClip clip) => _sounds.Rent(clip);

    /// <summary>Loads the effects a scene can play while it loads, and lets go of the others once nothing plays them.</summary>
    public void KeepSounds(IEnumerable<AudioClip> clips) => _sounds.KeepOnly(clips);

    internal void ReturnSound(AudioClip clip, Sound alias) => _sounds.Return(clip, alias);

    private Sound? LoadSound(AudioClip clip)
    {
        Loads++;
        if (clip.Samples is { } samples)
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", WavFile.ToBytes(samples, clip.SampleRate, clip.Channels));
            var fromSamples = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            if (Raylib.IsSoundValid(fromSamples)) return fromSamples;
            Report(clip, $"Audio: sound {clip.name} could not be made from its samples");
            return null;
        }
        if (FilePath(clip) is not { } file) return null;
        var sound = Raylib.LoadSound(file);
        if (Raylib.IsSoundValid(sound)) return sound;
        Report(clip, $"Audio: sound unreadable: {clip.Path}");
        return null;
    }

    /// <summary>The clip's file in the packaged data folder; null (said once) when it is missing.</summary>
    private string? FilePath(AudioClip clip)
    {
        if (clip.Path == null)
        {
            Report(clip, $"Audio: clip {clip.name} has neither a file nor samples");
            return null;
        }
        var file = Path.Combine(_dataPath, clip.Path);
        if (File.Exists(file)) return file;
        Report(clip, $"Audio: clip missing: {clip.Path}");
        return null;
    }

    private void Report(AudioClip clip, string line)
    {
        if (_reported.Add((object?)clip.Path ?? clip)) _log.Error(line);
    }

    /// <summary>Stops every voice and unloads streams, then sounds, before the device closes.</summary>
    public void Dispose()
    {
        foreach (var voice in _active.ToArray()) voice.Shutdown();
        _active.Clear();
        _lead = null;
        for (int i = _streams.Count - 1; i >= 0; i--) _streams[i].Unload();
        _streams.Clear();
        _sounds.Dispose();
        _events?.Dispose();
    }
}
