using ArrowDuel.Engine;
using Raylib_cs;

namespace ArrowDuel.Desktop.Audio;

/// <summary>
/// Opens the sound device and gives the engine its audio backend: Raylib's when a device starts,
/// else the engine's silent one (said once in the log), so the game runs the same either way.
/// </summary>
public sealed class AudioDevice : IDisposable
{
    /// <summary>How long closing the device may take: a sound server that died leaves it waiting for ever.</summary>
    public static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(3);

    private readonly RaylibAudioBackend? _backend;
    private readonly Log? _log;

    private AudioDevice(IAudioBackend backend, RaylibAudioBackend? raylib, Log? log = null)
    {
        Backend = backend;
        _backend = raylib;
        _log = log;
    }

    public IAudioBackend Backend { get; }

    public bool IsSilent => _backend == null;

    /// <summary>Whether the device stopped answering while music played; the host then goes on with the silent sound system.</summary>
    public bool Lost => _backend?.DeviceLost == true;

    /// <summary>Sounds and music streams opened so far.</summary>
    public int Loads => _backend?.Loads ?? 0;

    public static AudioDevice Open(string dataPath, Log log)
    {
        AlsaMessages.Quiet();
        // Decided before the device opens: without real-time priority it opens with a deeper buffer.
        var priority = SoundThreadPriority.BeforeDeviceOpens(log);
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("Audio: no sound device could be opened; the game runs silent");
            return new AudioDevice(new SilentAudioBackend(), null);
        }
        var backend = new RaylibAudioBackend(dataPath, log, priority);
        log.Info("Audio: sound device opened");
        return new AudioDevice(backend, backend, log);
    }

    /// <summary>Loads the effects a scene can play and lets go of the others (nothing without a device).</summary>
    public void KeepSounds(IEnumerable<AudioClip> clips)
    {
        // A dead device is asked for nothing more.
        if (!Lost) _backend?.KeepSounds(clips);
    }

    /// <summary>Pauses what plays while the game's frames do not run (a full-screen advert).</summary>
    public void Suspend() => _backend?.Suspend();

    public void Resume() => _backend?.Resume();

    /// <summary>
    /// Closes the device on a thread of its own: when the sound server has gone away its thread no
    /// longer answers, and the game says so and closes without it rather than wait for ever.
    /// </summary>
    public void Dispose()
    {
        if (_backend == null) return;
        var backend = _backend;
        var closing = new Thread(() =>
        {
            backend.Dispose();
            Raylib.CloseAudioDevice();
        }) { IsBackground = true, Name = "sound device close" };
        closing.Start();
        if (!closing.Join(CloseTimeout))
            _log?.Error($"Audio: the sound device stopped answering; the game closes without it after {CloseTimeout.TotalSeconds:0} s");
    }
}
