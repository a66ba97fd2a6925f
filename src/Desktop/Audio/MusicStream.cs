using ArrowDuel.Engine;
using Raylib_cs;

namespace ArrowDuel.Desktop.Audio;

/// <summary>
/// An open music stream: either a feed of the clip's samples in memory, read by the device's
/// thread, or a file decoded by Raylib and refilled once per frame.
/// </summary>
internal abstract class MusicStream
{
    public abstract float Length { get; }
    /// <summary>
    /// Plays from a position in seconds; below zero, after that much silence where the stream allows
    /// it. A timed start is to be heard from that position now.
    /// </summary>
    public abstract void Play(bool looping, double from, bool timed);
    public abstract void Pause();
    public abstract void Resume();
    public abstract void Stop();
    public abstract void Seek(double seconds);
    public abstract void Volume(float volume);

    /// <summary>Mixes a short clip in at a position of this one; only a fed stream can.</summary>
    public virtual void Cue(AudioClip clip, double atSeconds, float volume) { }
    public abstract float Position { get; }

    /// <summary>What the listener hears now, in seconds of the clip; null when the stream cannot tell.</summary>
    public abstract double? Heard(long nowTicks);

    /// <summary>Once per frame; true when the stream reached its end.</summary>
    public abstract bool Update(bool looping);

    public abstract void Unload();
}

/// <summary>A clip made in memory, played through a <see cref="SampleFeed"/>: the samples are held once, by the clip.</summary>
internal sealed class FedMusic(SampleFeed feed) : MusicStream
{
    public override float Length => feed.Length;

    public override void Play(bool looping, double from, bool timed)
    {
        feed.Loop = looping;
        // A timed start goes to the device early by the output latency, to be heard on time.
        feed.ClearCues();
        feed.Seek(timed ? from + feed.OutputLatencySeconds : from);
        Raylib.PlayAudioStream(feed.Stream);
    }

    public override void Pause() => Raylib.PauseAudioStream(feed.Stream);
    public override void Resume()
    {
        feed.Resumed();
        Raylib.ResumeAudioStream(feed.Stream);
    }

    public override void Stop() => Raylib.StopAudioStream(feed.Stream);
    public override void Cue(AudioClip clip, double atSeconds, float volume) => feed.Cue(clip, atSeconds, volume);
    public override void Seek(double seconds) => feed.Seek(seconds);
    public override void Volume(float volume) => Raylib.SetAudioStreamVolume(feed.Stream, volume);
    public override float Position => (float)Math.Max(0.0, feed.HeardSeconds(System.Diagnostics.Stopwatch.GetTimestamp()));
    public override double? Heard(long nowTicks) => feed.HeardSeconds(nowTicks);

    public override bool Update(bool looping)
    {
        feed.Loop = looping;
        feed.Played();
        return feed.Ended;
    }

    public override void Unload() => feed.Close();
}

/// <summary>
/// A music file decoded by Raylib. Its stream buffer is made deep enough (two halves of
/// <see cref="BufferFrames"/>) that a frame of 100 ms between refills cannot starve the device.
/// </summary>
internal sealed class FileMusic(Music music) : MusicStream
{
    public const int BufferFrames = 8192;

    private Music _music = music;

    public static FileMusic? Load(string file)
    {
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var music = Raylib.LoadMusicStream(file);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        return Raylib.IsMusicValid(music) ? new FileMusic(music) : null;
    }

    public override float Length => Raylib.GetMusicTimeLength(_music);

    public override void Play(bool looping, double from, bool timed)
    {
        _music.Looping = looping;
        Raylib.PlayMusicStream(_music);
        if (from > 0) Seek(from);
    }

    public override void Pause() => Raylib.PauseMusicStream(_music);
    public override void Resume() => Raylib.ResumeMusicStream(_music);
    public override void Stop() => Raylib.StopMusicStream(_music);
    public override void Seek(double seconds) => Raylib.SeekMusicStream(_music, (float)Math.Max(0.0, seconds));
    public override void Volume(float volume) => Raylib.SetMusicVolume(_music, volume);
    public override float Position => Raylib.GetMusicTimePlayed(_music);
    public override double? Heard(long nowTicks) => null;

    public override bool Update(bool looping)
    {
        _music.Looping = looping;
        Raylib.UpdateMusicStream(_music);
        // The stream stops itself at its end unless it loops.
        return !Raylib.IsMusicStreamPlaying(_music);
    }

    public override void Unload() => Raylib.UnloadMusicStream(_music);
}
