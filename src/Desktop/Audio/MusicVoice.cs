using ArrowDuel.Engine;
using Raylib_cs;

namespace ArrowDuel.Desktop.Audio;

/// <summary>A streamed clip (music): its own stream, opened on play and closed when it stops or ends.</summary>
internal sealed class MusicVoice(RaylibAudioBackend backend, AudioClip clip) : RaylibVoice(backend, clip)
{
    private MusicStream? _stream;

    protected override bool HasNative => _stream != null;

    protected override float Length => _stream?.Length ?? Clip.length;

    protected override void NativeAcquire() => _stream ??= Backend.OpenMusic(Clip);

    protected override void NativeRelease()
    {
        if (_stream == null) return;
        Backend.CloseMusic(_stream);
        _stream = null;
    }

    protected override void NativePlay()
    {
        if (_stream == null) return;
        _stream.Music.Looping = Looping;
        Raylib.PlayMusicStream(_stream.Music);
    }

    protected override void NativePause() { if (_stream != null) Raylib.PauseMusicStream(_stream.Music); }

    protected override void NativeResume() { if (_stream != null) Raylib.ResumeMusicStream(_stream.Music); }

    protected override void NativeStop() { if (_stream != null) Raylib.StopMusicStream(_stream.Music); }

    protected override void NativeSeek(float seconds) { if (_stream != null) Raylib.SeekMusicStream(_stream.Music, seconds); }

    protected override void NativeVolume(float volume) { if (_stream != null) Raylib.SetMusicVolume(_stream.Music, volume); }

    protected override float? NativePosition() => _stream == null ? null : Raylib.GetMusicTimePlayed(_stream.Music);

    protected override bool NativeUpdate()
    {
        if (_stream == null) return false;
        _stream.Music.Looping = Looping;
        Raylib.UpdateMusicStream(_stream.Music);
        // The stream stops itself at its end unless it loops.
        return !Raylib.IsMusicStreamPlaying(_stream.Music);
    }
}
