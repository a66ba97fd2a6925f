/*
 * Plays small clips on a headless host, one fixed frame at a time, and checks what reaches the
 * renderer, the image, the transform and the event receivers. The first step after a controller is
 * set shows time 0, so n steps of 0.25 s reach (n - 1) x 0.25 s; the expected values below follow
 * from that. Most tests use a controller with a single state, so that only the clip's own timing
 * matters.
 */
using System.Numerics;
using static ArrowDuel.Engine.Tests.AnimationFixtures;

namespace ArrowDuel.Engine.Tests;

/// <summary>What playing looks like: sprites, events, clocks, standing still and property tracks. Frames are 0.25 s.</summary>
public class AnimationPlaybackTests
{
    /// <summary>
    /// No parameters and no transitions: the state can never be left, and it is the default.
    /// </summary>
    private static AnimatorController OneState(AnimationClip clip) => new("one", [], [new AnimatorState("Only", clip)], [], "Only");

    [Theory]
    [InlineData(true, "idle0 idle1 idle2 idle3 idle0 idle1")]
    [InlineData(false, "idle0 idle1 idle2 idle3 idle3 idle3")]
    public void The_renderer_shows_the_keyframe_of_the_moment(bool loop, string expected)
    {
        var (host, _, renderer, _) = Stage(OneState(Clip("idle", 4, loop)));
        var shown = new List<string?>();
        // Six steps cover 0 to 1.25 s of a 1 s clip. The looping one is back at idle1 by then, the
        // other holds its last sprite.
        for (int i = 0; i < 6; i++)
        {
            host.Step();
            shown.Add(renderer.sprite?.name);
        }
        Assert.Equal(expected, string.Join(' ', shown));
    }

    [Fact]
    public void A_ui_image_shows_the_keyframes_too()
    {
        var host = new HeadlessHost(frameSeconds: Frame);
        var obj = host.Runtime.CreateObject("arrow", ui: true);
        var image = obj.AddComponent<Image>();
        obj.AddComponent<Animator>().runtimeAnimatorController = OneState(Clip("press", 2, loop: false));
        host.RunFrames(2);
        Assert.Equal("press1", image.sprite?.name);
    }

    [Fact]
    public void Events_call_their_method_with_its_argument_on_every_component_that_has_it_on_every_loop()
    {
        var clip = Clip("count", 4, loop: true,
            new AnimationEvent(0f, "Step"), new AnimationEvent(0.5f, "PlayAudio", "intro1"),
            new AnimationEvent(0.75f, "Strength", 2.5f), new AnimationEvent(0.75f, "Count", 3));
        var (host, animator, _, log) = Stage(OneState(clip));
        // The receivers are added before the first step, or they would miss the event at time 0.
        var first = animator.gameObject.AddComponent<EventReceiver>();
        var second = animator.gameObject.AddComponent<EventReceiver>();

        host.RunFrames(7); // time 0 to 1.5 s
        // The second play begins at 1 s, which repeats Step there and PlayAudio at 1.5 s; the
        // events at 0.75 s come only once so far.
        Assert.Equal(["Step", "PlayAudio intro1", "Strength 2.5", "Count 3", "Step", "PlayAudio intro1"], first.Calls);
        Assert.Equal(first.Calls, second.Calls);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void An_event_fires_once_per_play(bool loop, int expected)
    {
        // The looping clip passes its event at 0.5, 1.5 and 2.5 s, the other only at 0.5 s.
        var (host, animator, _, _) = Stage(OneState(Clip("once", 4, loop, new AnimationEvent(0.5f, "Step"))));
        var receiver = animator.gameObject.AddComponent<EventReceiver>();
        host.RunFrames(12); // time 0 to 2.75 s
        Assert.Equal(expected, receiver.Calls.Count);
    }

    [Fact]
    public void A_frame_longer_than_a_loop_fires_each_loop_passed()
    {
        var (host, animator, _, _) = Stage(OneState(Clip("quick", 1, loop: true, new AnimationEvent(0.1f, "Step"))));
        var receiver = animator.gameObject.AddComponent<EventReceiver>();
        // Brings the clip to time 0, so the long step below starts from a known place.
        host.Step();
        host.FrameSeconds = 1f; // four plays of the 0.25 s loop
        host.Step();
        // From 0 to 1 s the event falls due at 0.1, 0.35, 0.6 and 0.85 s.
        Assert.Equal(4, receiver.Calls.Count);
    }

    [Fact]
    public void An_event_nobody_handles_or_a_handler_that_throws_is_logged_and_play_goes_on()
    {
        var clip = Clip("broken", 4, loop: false, new AnimationEvent(0.25f, "Missing"), new AnimationEvent(0.5f, "Fail"));
        var (host, animator, renderer, log) = Stage(OneState(clip));
        animator.gameObject.AddComponent<EventReceiver>();
        // Four steps end at 0.75 s, past both events, so the last sprite proves that neither error
        // stopped the clip.
        host.RunFrames(4);
        Assert.Equal(
            ["Animation event Missing of clip broken on bf: no component has it", "EventReceiver on bf: InvalidOperationException: broken handler"],
            log.Errors);
        Assert.Equal("broken3", renderer.sprite?.name);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.75f)]
    public void At_time_scale_0_only_a_real_time_animator_plays(AnimatorUpdateMode mode, float expected)
    {
        var (host, animator, _, _) = Stage(OneState(Clip("idle", 4, loop: true)));
        animator.updateMode = mode;
        // This step only reaches time 0. The three that follow add 0.75 s of real time to a 1 s
        // clip, or nothing on the scaled clock.
        host.Step();
        host.Runtime.Time.timeScale = 0f;
        host.RunFrames(3);
        Assert.Equal(expected, animator.GetCurrentAnimatorStateInfo().normalizedTime, 4);
    }

    [Fact]
    public void A_disabled_animator_stands_still_and_goes_on_from_there()
    {
        var (host, animator, renderer, _) = Stage(Character());
        host.RunFrames(2);
        animator.enabled = false;
        // A trigger set while the animator is disabled is kept, and the first step after enabling
        // it takes the transition.
        animator.SetTrigger("SetLeft");
        host.RunFrames(3);
        Assert.Equal("Idle", animator.State());
        Assert.Equal("idle1", renderer.sprite?.name);

        animator.enabled = true;
        host.Step();
        Assert.Equal("Left", animator.State());
    }

    [Fact]
    public void Tracks_move_and_fade_from_where_the_object_stands_and_removing_the_controller_gives_its_look_back()
    {
        var host = new HeadlessHost(frameSeconds: Frame);
        var obj = host.Runtime.CreateObject("popup", ui: true);
        // The object is made with ui: true, which gives it a RectTransform.
        var rect = (RectTransform)obj.transform;
        rect.anchoredPosition = new Vector2(100f, 100f);
        var image = obj.AddComponent<Image>();
        var own = Sprite("own");
        image.sprite = own;
        var clip = new AnimationClip("rise", 1f, loop: false, [new SpriteKey(0f, Sprite("sick"))], tracks:
        [
            new PropertyTrack(AnimatedProperty.OffsetY, [new FloatKey(0f, 0f), new FloatKey(1f, 40f)]),
            new PropertyTrack(AnimatedProperty.Alpha, [new FloatKey(0f, 1f), new FloatKey(1f, 0f)]),
            new PropertyTrack(AnimatedProperty.ScaleX, [new FloatKey(0f, 1f), new FloatKey(0.5f, 2f)]),
        ]);
        var animator = obj.AddComponent<Animator>();
        animator.runtimeAnimatorController = OneState(clip);

        host.RunFrames(2); // 0.25 s
        // A quarter of the way the offset is 10 on top of 100 and alpha is 0.75. The scale track
        // ends at 0.5 s, so it is halfway from 1 to 2.
        Assert.Equal(new Vector2(100f, 110f), rect.anchoredPosition);
        Assert.Equal(0.75f, image.color.A, 4);
        Assert.Equal(1.5f, obj.transform.localScale.X, 4);
        Assert.Equal(1f, obj.transform.localScale.Y);

        // The animator must keep this move and not overwrite it: without the offset the object now
        // rests at 50, and at 0.75 s the offset of 30 makes 80.
        rect.anchoredPosition += new Vector2(5f, -50f); // the game moves it meanwhile
        host.RunFrames(2); // 0.75 s
        Assert.Equal(new Vector2(105f, 80f), rect.anchoredPosition);
        Assert.Equal("sick", image.sprite?.name);

        // Takes effect at once, with no step in between. Only the offset is removed from the
        // position, so the game's move stays, while sprite, colour and scale return to their
        // earlier values.
        animator.runtimeAnimatorController = null;
        Assert.Equal(new Vector2(105f, 50f), rect.anchoredPosition);
        Assert.Equal(1f, image.color.A);
        Assert.Equal(Vector3.One, obj.transform.localScale);
        Assert.Same(own, image.sprite);
    }

    [Fact]
    public void An_object_made_from_a_template_shows_its_first_frame_as_it_is_made()
    {
        var calls = new List<string>();
        var recorder = new StateBehaviourDefinition("Recorder", () => new RecordingBehaviour(calls));
        var controller = new AnimatorController("popup", [], [new AnimatorState("Show", Clip("sick", 2, loop: false), Behaviours: [recorder])], [], "Show");
        var template = new ObjectTemplate("NoteSick", isUi: true, obj =>
        {
            obj.AddComponent<Image>();
            obj.AddComponent<Animator>().runtimeAnimatorController = controller;
        });
        var host = new HeadlessHost(frameSeconds: Frame);
        // The host has already run a frame, so the popup is made in the middle of play.
        host.Step();

        var popup = host.Runtime.Instantiate(template);
        // Checked before another step: creating the object must already enter the state and show
        // time 0, or it would appear for a moment without its sprite.
        Assert.Equal("sick0", popup.GetComponent<Image>()!.sprite?.name);
        Assert.Equal(["enter Show 0/0.5", "update 0/0.5"], calls);
        // The next step moves on to 0.25 s and does not show time 0 a second time.
        host.Step();
        Assert.Equal("sick1", popup.GetComponent<Image>()!.sprite?.name);
    }
}
