/*
 * Checks playback positions of an AudioSource when no sound device is used, by stepping a World
 * whose frames last 0.25 s. Source makes a clip of a given length without sample data, and Run
 * plays a small script of verbs and frame counts against it. Since 0.25 is exact in binary, the
 * positions can be compared without a tolerance.
 */
namespace ArrowDuel.Engine.Tests;

public sealed class SilentAudioTests
{
    private readonly World _w = new(frameSeconds: 0.25f);

    private AudioSource Source(float length, bool loop = false)
    {
        var source = _w.Runtime.CreateObject("music").AddComponent<AudioSource>();
        source.clip = new AudioClip("song", null, length);
        source.loop = loop;
        return source;
    }

    // Frames of 0.25 s; the clip is 2 s long.
    [Theory]
    [InlineData("play 4", 1f, true)]
    [InlineData("play 2 pause 4", 0.5f, false)]
    [InlineData("play 2 pause 4 unpause 2", 1f, true)]
    [InlineData("play 4 stop 2", 0f, false)]
    [InlineData("play 12", 2f, false)]
    [InlineData("play 4 play 1", 0.25f, true)]
    public void A_silent_voice_keeps_its_position_on_the_real_clock(string script, float position, bool playing)
    {
        // "play 2 pause 4 unpause 2" gives 0.5 s, holds, then adds 0.5 s: 1 s. "play 12" would
        // reach 3 s but halts at the clip's 2 s, and a second play starts again from 0.
        var source = Source(length: 2f);
        Run(source, script);

        Assert.Equal(position, source.time);
        Assert.Equal(playing, source.isPlaying);
    }

    [Fact]
    public void A_looping_voice_wraps_and_time_scale_0_does_not_stop_it()
    {
        var source = Source(length: 2f, loop: true);
        _w.Runtime.Time.timeScale = 0f;

        Run(source, "play 10");

        // Ten frames make 2.5 s, which wraps past the 2 s clip to 0.5 s even with game time
        // standing still.
        Assert.Equal(0.5f, source.time);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void A_voice_played_again_after_others_came_and_went_still_advances()
    {
        var source = Source(length: 1f);
        // Eight frames are 2 s, so the 1 s clip has ended before the short sound is started and
        // the source is played again.
        Run(source, "play 8");
        source.PlayOneShot(new AudioClip("tick", null, 0.25f));

        Run(source, "play 2");

        Assert.Equal(0.5f, source.time);
    }

    // A sound device that dies mid-song: the host hands the runtime a fresh silent system. The
    // sounds move over in the first frame after, which the new system's clock starts from.
    [Theory]
    [InlineData("play 4", 1.25f, true)]
    [InlineData("play 2 pause 2", 0.5f, false)]
    [InlineData("play 2 pause 2 unpause 0", 0.75f, true)]
    public void A_new_sound_system_takes_each_clip_on_from_where_it_was(string before, float positionAfter, bool playingAfter)
    {
        var source = Source(length: 4f);
        Run(source, before);
        var first = (SilentAudioBackend)_w.Runtime.Audio;

        var second = new SilentAudioBackend();
        _w.Runtime.Audio = second;
        // The first frame hands the clip over and the second advances it: 1 s becomes 1.25 s,
        // while a paused clip stays at 0.5 s.
        _w.Step(2);

        Assert.Equal(positionAfter, source.time);
        Assert.Equal(playingAfter, source.isPlaying);
        Assert.Single(second.Voices);
        Assert.Single(first.Voices);             // the old system's voice is let go as it was
    }

    /// <summary>
    /// A number after a verb is the count of frames to run before the next verb; a verb without one
    /// runs none. Unknown words are passed over silently.
    /// </summary>
    private void Run(AudioSource source, string script)
    {
        var words = script.Split(' ');
        for (int i = 0; i < words.Length; i++)
        {
            switch (words[i])
            {
                case "play": source.Play(); break;
                case "pause": source.Pause(); break;
                case "unpause": source.UnPause(); break;
                case "stop": source.Stop(); break;
            }
            if (i + 1 < words.Length && int.TryParse(words[i + 1], out int frames))
            {
                _w.Step(frames);
                i++;
            }
        }
    }
}
