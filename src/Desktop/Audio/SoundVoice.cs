using ArrowDuel.Engine;
using Raylib_cs;

namespace ArrowDuel.Desktop.Audio;

/// <summary>A short clip held whole: an alias of the clip's sound, so the same effect can overlap itself.</summary>
internal sealed class SoundVoice(RaylibAudioBackend backend, AudioClip clip) : RaylibVoice(backend, clip)
{
    private Sound? _sound;

    protected override bool HasNative => _sound != null;

    protected override void NativeAcquire() => _sound ??= Backend.RentSound(Clip);

    protected override void NativeRelease()
    {
        if (_sound is not { } sound) return;
        Backend.ReturnSound(Clip, sound);
        _sound = null;
    }

    protected override void NativePlay(double from, bool timed) { if (_sound is { } s) Raylib.PlaySound(s); }

    protected override void NativePause() { if (_sound is { } s) Raylib.PauseSound(s); }

    protected override void NativeResume() { if (_sound is { } s) Raylib.ResumeSound(s); }

    protected override void NativeStop() { if (_sound is { } s) Raylib.StopSound(s); }

    // A held sound cannot seek; the voice's clock still moves to the new position.
    protected override void NativeSeek(float seconds) { }

    protected override void NativeVolume(float volume) { if (_sound is { } s) Raylib.SetSoundVolume(s, volume); }

    protected override void NativePitch(float pitch) { if (_sound is { } s) Raylib.SetSoundPitch(s, pitch); }

    protected override float? NativePosition() => null;

    protected override bool NativeUpdate() => _sound is { } s && !Raylib.IsSoundPlaying(s);
}
