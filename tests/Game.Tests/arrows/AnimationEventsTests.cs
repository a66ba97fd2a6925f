/*
 * Checks the handler that plays a sound when an animation names it. PlayAudio picks a clip by
 * name, puts it on the object's audio source and plays it; a clip not set on the handler is looked
 * up in the sound resources. The silent audio backend records the voices and play counts, and the
 * log sink catches the errors.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.arrows;

namespace ArrowDuel.Game.Tests;

public sealed class AnimationEventsTests
{
    /// <summary>
    /// Each entry is also the name of a clip field on AnimationEvents, which is what lets Speaker
    /// fill the fields by reflection.
    /// </summary>
    private static readonly string[] SoundNames = ["intro1", "intro2", "intro3", "introGo", "missNote1", "missNote3", "BfYeah", "thunder1", "train_passes"];

    private static AudioClip Clip(string name) => new(name, null, 1f);

    /// <summary>An object with an audio source and the handler; its clips set as the scene sets them, unless left out.</summary>
    private static (HeadlessHost Host, AnimationEvents Events, AudioSource Source, MemoryLogSink Log) Speaker(bool clipsSet = true)
    {
        // A fresh host for each call, so voices and logged errors do not carry over between tests.
        var host = new HeadlessHost();
        var log = new MemoryLogSink();
        host.Runtime.Log.AddSink(log);
        var obj = host.Runtime.CreateObject("Ready,Set,Go");
        var source = obj.AddComponent<AudioSource>();
        var events = obj.AddComponent<AnimationEvents>();
        if (clipsSet)
            foreach (var name in SoundNames) typeof(AnimationEvents).GetField(name)!.SetValue(events, Clip(name));
        return (host, events, source, log);
    }

    /// <summary>
    /// The voice added last, or null while nothing has been played.
    /// </summary>
    private static SilentAudioBackend.SilentVoice? Voice(HeadlessHost host) =>
        ((SilentAudioBackend)host.Runtime.Audio).Voices.LastOrDefault();

    public static TheoryData<string> Names => new(SoundNames);

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_sound_name_plays_the_clip_of_that_name(string name)
    {
        var (host, events, source, _) = Speaker();

        events.PlayAudio(name);

        Assert.Equal(name, source.clip?.name);
        Assert.True(source.isPlaying);
        Assert.Equal(name, Voice(host)?.Clip.name);
    }

    [Fact]
    public void Any_other_name_plays_the_clip_already_set_again()
    {
        var (host, events, source, log) = Speaker();
        events.PlayAudio("introGo");

        // Names are case-sensitive: "IntroGo" matches no clip, so the source keeps introGo and
        // plays it a second time, giving a count of 2.
        events.PlayAudio("IntroGo");

        Assert.Equal("introGo", source.clip?.name);
        Assert.Equal(2, Voice(host)!.PlayCount);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Any_other_name_on_a_source_without_a_clip_plays_nothing()
    {
        var (_, events, source, log) = Speaker();

        // An unknown name leaves the source's clip as it was, here null, so there is nothing to
        // start. Unlike a known name whose clip is missing, this logs no error.
        events.PlayAudio("thunder2");

        Assert.False(source.isPlaying);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_clip_left_unset_comes_from_the_sounds_resources()
    {
        var (host, events, source, _) = Speaker(clipsSet: false);
        var yeah = Clip("BfYeah");
        // Registered under the path the handler builds, SoundsPath followed by the sound's name.
        host.Runtime.Resources.Register(AnimationEvents.SoundsPath + "BfYeah", yeah);

        events.PlayAudio("BfYeah");

        Assert.Same(yeah, source.clip);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void A_missing_clip_plays_nothing_rather_than_the_last_sound_and_is_reported_once()
    {
        var (host, events, source, log) = Speaker(clipsSet: false);
        // One clip is set and played first, so the source holds a sound that a failed lookup could
        // wrongly repeat.
        events.intro1 = Clip("intro1");
        events.PlayAudio("intro1");

        events.PlayAudio("train_passes");
        events.PlayAudio("train_passes");

        // The known name replaces the clip with null. The play count stays at the 1 from intro1,
        // and two failed calls leave one error line.
        Assert.Null(source.clip);
        Assert.Equal(1, Voice(host)!.PlayCount);
        Assert.Equal(["AnimationEvents: no sound Sounds/train_passes"], log.Errors);
    }

    [Fact]
    public void An_animation_event_reaches_the_handler_by_name()
    {
        var (host, _, source, log) = Speaker();
        var clip = new AnimationClip("count_in", 1f, false, events: [new AnimationEvent(0.5f, "PlayAudio", "intro3")]);
        var animator = source.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = new AnimatorController("count_in", [], [new AnimatorState("Play", clip)], [], "Play");

        // The event sits at 0.5 s of a 1 s clip; 0.6 s passes it once and ends before the clip
        // does.
        host.RunSeconds(0.6f);

        Assert.Equal("intro3", source.clip?.name);
        Assert.Empty(log.Errors);
    }
}
