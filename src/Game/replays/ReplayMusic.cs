using System.Globalization;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.replays;

/// <summary>
/// The song heard while a replay is watched. The played-back battle stays silent (its music is a
/// clock on a silent device, so what is simulated never depends on sound); this follows that
/// music's position on the listener's device: playing at 1x, and at 2x faster and higher, silent
/// below 1x, while paused and while the battle's own music does not play, moved to the new place
/// after a seek, stopped on leaving. The sounds the battle mixes into its music (the count-in's)
/// are mixed into the song heard, sample for sample, as in the game.
/// </summary>
public sealed class ReplayMusic
{
    /// <summary>The heard music may stray this far (seconds of song per 1x) before it is moved back.</summary>
    public const float Tolerance = 0.12f;

    private const string MusicPrefix = "music/";

    private readonly IAudioBackend _listener;
    private readonly Func<string, AudioClip?> _songs;
    private readonly float _volume;
    private readonly Log _log;
    private AudioClip? _clip;
    private string? _song;
    private IAudioVoice? _voice;
    private bool _held, _moved, _closed;
    private float _pitch = 1f;
    private string _state = "silent";
    // What the battle mixed into its music since the music's last start, and what of it the voice heard has.
    private readonly List<(AudioClip Clip, double At, float Volume)> _cues = new(), _sent = new();

    /// <param name="songs">The song's playable music by name ("dovevez"), or null while it is not ready.</param>
    public ReplayMusic(IAudioBackend listener, Func<string, AudioClip?> songs, float volume, Log log)
    {
        _listener = listener;
        _songs = songs;
        _volume = volume;
        _log = log;
    }

    /// <summary>The battle mixed a sound (a playable clip of it) into its music where the music reaches <paramref name="atSeconds"/>.</summary>
    public void Cued(AudioClip clip, double atSeconds, float volume)
    {
        _cues.Add((clip, atSeconds, volume));
        if (_voice is { IsPlaying: true }) Send(_voice);
    }

    /// <summary>The battle started a clip: when it is its music, what was mixed into it before is gone.</summary>
    public void Started(AudioClip played)
    {
        if (played.name.StartsWith(MusicPrefix, StringComparison.Ordinal)) _cues.Clear();
    }

    /// <summary>After a seek: the music goes to the new place at once.</summary>
    public void Seeked() => _moved = true;

    /// <summary>Once per watched pass, after its frames: follows the battle's music at this speed.</summary>
    public void Follow(ReplayPlayback playback, float speed, bool paused)
    {
        if (_closed) return;
        var source = playback.Battle?.background is { IsAlive: true } bg ? bg.GetComponent<AudioSource>() : null;
        bool audible = source is { isPlaying: true } && !paused && speed >= 1f;
        if (!audible)
        {
            if (_voice is { IsPlaying: true })
            {
                _voice.Pause();
                _held = true;
            }
            Say(paused ? "paused" : speed < 1f ? string.Create(CultureInfo.InvariantCulture, $"muted at {speed:0.##}x") : "silent");
            return;
        }
        float at = source!.time;
        if (Voice(source.clip) is not { } voice) return;
        if (_pitch != speed) voice.Pitch = _pitch = speed;
        bool restarted = _moved || !voice.IsPlaying;
        if (at < 0f)
        {
            // Still in the count-in: the device starts the song when it is due.
            if (!voice.IsPlaying || _moved)
            {
                voice.PlayDelayed(-at / speed);
                _sent.Clear();
            }
        }
        else if (!voice.IsPlaying)
        {
            if (_held) voice.Resume();
            else
            {
                voice.Play();
                _sent.Clear();
            }
            voice.Position = at;
        }
        else if (_moved || Math.Abs(voice.Position - at) > Tolerance * speed) voice.Position = at;
        // A start dropped what the device had mixed into the voice; a resume kept it.
        Send(voice);
        _held = false;
        _moved = false;
        Say(string.Create(CultureInfo.InvariantCulture, $"plays at {speed:0.##}x"),
            restarted ? string.Create(CultureInfo.InvariantCulture, $" from {Math.Max(at, 0f):0.0} s") : null);
    }

    /// <summary>Leaving the replay: the music stops and its voice goes.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        _voice?.Stop();
        _voice = null;
        Say("stopped");
    }

    private void Send(IAudioVoice voice)
    {
        foreach (var cue in _cues)
        {
            if (_sent.Contains(cue)) continue;
            voice.Cue(cue.Clip, cue.At, cue.Volume);
            _sent.Add(cue);
        }
    }

    private IAudioVoice? Voice(AudioClip? played)
    {
        if (played == null || !played.name.StartsWith(MusicPrefix, StringComparison.Ordinal)) return null;
        var song = played.name[MusicPrefix.Length..];
        if (song != _song)
        {
            _voice?.Stop();
            (_voice, _clip, _song, _held) = (null, null, song, false);
            _sent.Clear();
        }
        if (_voice != null) return _voice;
        _clip ??= _songs(song);
        if (_clip == null) return null;
        _voice = _listener.CreateVoice(_clip);
        _voice.Volume = _volume;
        _voice.Pitch = _pitch;
        return _voice;
    }

    // Each change of what is heard is one line; a start or a move says where from.
    private void Say(string state, string? from = null)
    {
        if (state == _state && from == null) return;
        _state = state;
        _log.Info($"Replay: music {state}{from}{(_song != null ? " (" + _song + ")" : "")}");
    }
}
