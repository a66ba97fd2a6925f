/*
 * Drives an Animator through a test host frame by frame and checks its state, parameters, sprite
 * and behaviour calls. A typical test stages a controller, takes one step so the default state is
 * playing, then sets parameters and steps again, because a parameter moves the machine only in the
 * next step. Many tests share the Character controller; those that need their own exit times or
 * defaults build a small one. Left is 0.5 s long, so at speed 1 each frame in it adds 0.5 to the
 * normalized time.
 */
using static ArrowDuel.Engine.Tests.AnimationFixtures;

namespace ArrowDuel.Engine.Tests;

/// <summary>The state machine: parameters, transitions, exit times, rebinding, override sets and behaviours. Frames are 0.25 s.</summary>
public class AnimationTests
{
    /// <summary>
    /// Splits a step such as "float BadState 0.5" into kind, name and value; a trigger has no
    /// value. The invariant culture makes the decimal point read the same on every machine, and an
    /// unknown kind throws so that a mistyped case fails.
    /// </summary>
    private static void Apply(Animator animator, string step)
    {
        var w = step.Split(' ');
        switch (w[0])
        {
            case "trigger": animator.SetTrigger(w[1]); break;
            case "bool": animator.SetBool(w[1], bool.Parse(w[2])); break;
            case "float": animator.SetFloat(w[1], float.Parse(w[2], System.Globalization.CultureInfo.InvariantCulture)); break;
            default: throw new ArgumentException(step);
        }
    }

    /// <summary>
    /// Each step gets a frame of its own, so their order is part of the case. BadState at 0.5
    /// leaves the machine in Idle, 1 moves it to Sad, and a fall to 0.4 brings it back. The last
    /// case shows that SetLeft also works from Sad.
    /// </summary>
    [Theory]
    [InlineData("Left", "trigger SetLeft")]
    [InlineData("Idle", "trigger SetOut")]
    [InlineData("Sad", "float BadState 1")]
    [InlineData("Idle", "float BadState 0.5")]
    [InlineData("Idle", "float BadState 1", "float BadState 0.4")]
    [InlineData("Hold", "trigger SetLeft", "bool SetExtra true")]
    [InlineData("Idle", "trigger SetLeft", "bool SetExtra true", "bool SetExtra false")]
    [InlineData("Left", "float BadState 1", "trigger SetLeft")]
    public void Parameters_move_the_machine(string expected, params string[] stepPerFrame)
    {
        var (host, animator, _, _) = Stage(Character());
        host.Step();
        foreach (var step in stepPerFrame)
        {
            Apply(animator, step);
            host.Step();
        }
        Assert.Equal(expected, animator.State());
    }

    /// <summary>
    /// Idle has no transition that uses SetOut, so it is still set three frames later. Left has
    /// one: unless SetOut is reset first, the machine enters Left in one frame and is back in Idle
    /// in the next.
    /// </summary>
    [Theory]
    [InlineData(false, "Idle")]
    [InlineData(true, "Left")]
    public void A_trigger_stays_set_until_a_transition_uses_it_or_it_is_reset(bool resetFirst, string afterLeft)
    {
        var (host, animator, _, _) = Stage(Character());
        host.Step();
        animator.SetTrigger("SetOut");
        host.RunFrames(3);
        Assert.True(animator.GetBool("SetOut"));

        if (resetFirst) animator.ResetTrigger("SetOut");
        animator.SetTrigger("SetLeft");
        host.Step();
        Assert.Equal("Left", animator.State());
        Assert.False(animator.GetBool("SetLeft"));

        // A SetOut left over from Idle takes Left straight back out.
        host.Step();
        Assert.Equal(afterLeft, animator.State());
        Assert.False(animator.GetBool("SetOut"));
    }

    /// <summary>
    /// With re-entry barred, the second SetLeft has nothing to use it: Left plays on to 0.25 s /
    /// 0.5 s = 0.5 and the trigger stays set. With re-entry allowed, Left restarts at 0 and the
    /// trigger is used up.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, true)]
    [InlineData(true, 0f, false)]
    public void An_any_state_transition_may_be_barred_from_its_own_target(bool reenter, float normalizedAfter, bool triggerStillSet)
    {
        var (host, animator, _, _) = Stage(Character(reenterLeft: reenter));
        host.Step();
        animator.SetTrigger("SetLeft");
        host.Step();
        animator.SetTrigger("SetLeft");
        host.Step();

        Assert.Equal("Left", animator.State());
        Assert.Equal(normalizedAfter, animator.GetCurrentAnimatorStateInfo().normalizedTime, 4);
        Assert.Equal(triggerStillSet, animator.GetBool("SetLeft"));
    }

    [Fact]
    public void SetOut_before_every_trigger_plays_the_new_state_for_its_length_then_returns()
    {
        // Re-entry has to be on for the second SetLeft to start Left again.
        var leave = new StateBehaviourDefinition("LeaveAfterLength", () => new LeaveAfterLength());
        var (host, animator, _, _) = Stage(Character(reenterLeft: true, leftBehaviours: [leave]));
        host.Step();
        var seen = new List<string>();
        void Frame()
        {
            host.Step();
            var info = animator.GetCurrentAnimatorStateInfo();
            seen.Add($"{info.name} {info.normalizedTime:0.#}");
        }

        // Left is 0.5 s long: its handler asks out once the normalized time reaches 0.5.
        animator.SetTrigger("SetOut");
        animator.SetTrigger("SetLeft");
        Frame();                              // Left starts; its entry resets SetOut
        animator.SetTrigger("SetOut");
        animator.SetTrigger("SetLeft");
        Frame();                              // any-state first: Left starts again, not Idle
        Frame();                              // 0.5 reached: SetOut is fired
        // SetOut was fired in the frame before, after that frame's transitions had been checked,
        // so Idle starts only now.
        Frame();                              // back to Idle
        Assert.Equal(["Left 0", "Left 0", "Left 0.5", "Idle 0"], seen);
    }

    /// <summary>
    /// The Intro clip lasts 1 s, which is four frames, so leaving takes exitTime x 4 frames: 0.5
    /// gives 2 and 2 gives 8. The clip does not loop, yet its normalized time must run on past 1,
    /// or an exit time of 2 would never come.
    /// </summary>
    [Theory]
    [InlineData(1f, 4, false)]
    [InlineData(0.5f, 2, false)]
    [InlineData(2f, 8, false)]
    [InlineData(1f, 4, true)]
    public void Exit_time_waits_for_the_normalized_time(float exitTime, int framesToLeave, bool withTrigger)
    {
        var conditions = withTrigger ? new[] { AnimatorCondition.If("Go") } : [];
        var controller = new AnimatorController("intro", [AnimatorParameter.Trigger("Go")],
            [new AnimatorState("Intro", Clip("intro", 4, loop: false)), new AnimatorState("Idle", Clip("idle", 4, loop: true))],
            [new AnimatorTransition("Intro", "Idle", conditions, exitTime)], "Intro");
        var (host, animator, _, _) = Stage(controller);
        host.Step();
        if (withTrigger) animator.SetTrigger("Go");

        // One frame short of the exit time the machine is still in Intro and an early Go is still
        // waiting; the next frame moves it and uses Go up.
        host.RunFrames(framesToLeave - 1);
        Assert.Equal("Intro", animator.State());
        Assert.Equal(withTrigger, animator.GetBool("Go"));
        host.Step();
        Assert.Equal("Idle", animator.State());
        Assert.False(animator.GetBool("Go"));
    }

    [Fact]
    public void Rebind_returns_to_the_default_state_with_default_parameters()
    {
        // Idle is the default state although Sad is listed first, and BadState and Ready have
        // defaults other than zero and false, so a reset to plain zeros would be caught.
        var controller = new AnimatorController("c",
            [AnimatorParameter.Float("BadState", 0.25f), AnimatorParameter.Bool("Ready", true), AnimatorParameter.Trigger("SetOut")],
            [new AnimatorState("Sad", Clip("sad", 4, true)), new AnimatorState("Idle", Clip("idle", 4, true))],
            [AnimatorTransition.Between("Idle", "Sad", AnimatorCondition.Greater("BadState", 0.5f))], "Idle");
        var (host, animator, renderer, _) = Stage(controller);
        host.Step();
        Assert.Equal("Idle", animator.State());
        animator.SetFloat("BadState", 1f);
        animator.SetBool("Ready", false);
        animator.SetTrigger("SetOut");
        host.RunFrames(2);
        Assert.Equal("Sad", animator.State());

        // State and parameters are read before another step, so Rebind itself must restore them.
        // BadState is back at 0.25, below the 0.5 that leads to Sad, so the step that follows
        // stays in Idle.
        animator.Rebind();
        Assert.Equal(new AnimatorStateInfo("Idle", 0f, 1f), animator.GetCurrentAnimatorStateInfo());
        Assert.Equal(0.25f, animator.GetFloat("BadState"));
        Assert.True(animator.GetBool("Ready"));
        Assert.False(animator.GetBool("SetOut"));
        host.Step();
        Assert.Equal("Idle", animator.State());
        Assert.Equal("idle0", renderer.sprite?.name);
    }

    [Fact]
    public void Parameters_the_controller_lacks_change_nothing_and_log_nothing()
    {
        var (host, animator, _, log) = Stage(Character());
        host.Step();
        animator.SetTrigger("SetRight");
        animator.SetBool("Missing", true);
        animator.SetFloat("Missing", 2f);
        // BadState is a float and SetExtra a bool, so these three calls use the wrong setter on a
        // parameter that exists. They must be ignored just like an unknown name.
        animator.SetBool("BadState", true);
        animator.SetFloat("SetExtra", 1f);
        animator.SetTrigger("SetExtra");
        animator.ResetTrigger("Missing");
        host.Step();

        Assert.Equal("Idle", animator.State());
        Assert.False(animator.GetBool("Missing"));
        Assert.Equal(0f, animator.GetFloat("Missing"));
        Assert.False(animator.GetBool("SetExtra"));
        Assert.Empty(log.Lines);

        // Without a controller the state name is empty, and setting a trigger or stepping still
        // logs nothing.
        animator.runtimeAnimatorController = null;
        animator.SetTrigger("SetLeft");
        host.Step();
        Assert.Equal("", animator.State());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void An_override_set_plays_its_clips_in_place_of_the_ones_it_names()
    {
        var baseController = Character();
        // Only idle is replaced; a clip the set does not name, such as left, comes from the base
        // controller, which keeps its own idle.
        var set = new AnimatorOverride("bf2", baseController, new Dictionary<string, AnimationClip> { ["idle"] = Clip("bf2idle", 2, loop: true) });
        var (host, animator, renderer, _) = Stage(set);
        host.Step();
        Assert.Equal("bf2idle0", renderer.sprite?.name);
        Assert.Equal("bf2", animator.runtimeAnimatorController?.name);
        Assert.Same(set.Apply(), set.Apply());

        animator.SetTrigger("SetLeft");
        host.Step();
        Assert.Equal("left0", renderer.sprite?.name);
        Assert.Equal("idle0", baseController.states[0].Clip!.SpriteAt(0f)!.name);
    }

    /// <summary>
    /// The override dictionary is empty, so no clip is replaced and only the controller object
    /// matters. Assigning the same set keeps Left and the 0.75 in BadState; a copy, or the base it
    /// was built on, restarts in Idle with BadState at 0.
    /// </summary>
    [Theory]
    [InlineData("same", "Left", true)]
    [InlineData("copy", "Idle", false)]
    [InlineData("base", "Idle", false)]
    public void A_different_controller_starts_over_and_the_same_one_changes_nothing(string next, string expected, bool badStateKept)
    {
        var baseController = Character();
        var set = new AnimatorOverride("bf2", baseController, new Dictionary<string, AnimationClip>());
        var (host, animator, _, _) = Stage(set);
        host.Step();
        animator.SetTrigger("SetLeft");
        animator.SetFloat("BadState", 0.75f);
        host.Step();

        animator.runtimeAnimatorController = next switch { "same" => set, "copy" => set.Copy(), _ => baseController };
        host.Step();
        Assert.Equal(expected, animator.State());
        Assert.Equal(badStateKept ? 0.75f : 0f, animator.GetFloat("BadState"));
    }

    /// <summary>
    /// The frame that enters Left gives the entry and a first update at time 0; the frame that
    /// leaves gives the exit and no update. Speed 2 halves the reported length to 0.25 s, so a
    /// frame adds 1 instead of 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, "enter Left 0/0.5", "update 0/0.5", "update 0.5/0.5", "update 1/0.5", "update 1.5/0.5", "exit Left")]
    [InlineData(2f, "enter Left 0/0.25", "update 0/0.25", "update 1/0.25", "update 2/0.25", "update 3/0.25", "exit Left")]
    public void Behaviours_hear_the_entry_every_frame_with_normalized_time_and_length_and_the_exit(float speed, params string[] expected)
    {
        var calls = new List<string>();
        var recorder = new StateBehaviourDefinition("Recorder", () => new RecordingBehaviour(calls));
        var (host, animator, _, _) = Stage(Character(leftBehaviours: [recorder], leftSpeed: speed));
        host.Step();
        animator.SetTrigger("SetLeft");
        host.RunFrames(4);
        animator.SetTrigger("SetOut");
        host.Step();
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void Each_animator_has_its_own_behaviour_instances()
    {
        var made = new List<(RecordingBehaviour Behaviour, List<string> Calls)>();
        var recorder = new StateBehaviourDefinition("Recorder", () =>
        {
            var calls = new List<string>();
            var b = new RecordingBehaviour(calls);
            made.Add((b, calls));
            return b;
        });
        var controller = Character(leftBehaviours: [recorder]);
        var (host, first, _, _) = Stage(controller);
        var second = host.Runtime.CreateObject("gf").AddComponent<Animator>();
        second.runtimeAnimatorController = controller;
        host.Step();
        first.SetTrigger("SetLeft");
        host.Step();
        // Rebind takes the first animator out of Left without making a new behaviour, as the count
        // stays at 2, and without an exit call, as its list ends with the update.
        first.Rebind();
        host.Step();

        Assert.Equal(2, made.Count);
        Assert.NotSame(made[0].Behaviour, made[1].Behaviour);
        Assert.Equal(["enter Left 0/0.5", "update 0/0.5"], made[0].Calls);
        Assert.Empty(made[1].Calls);
    }

    /// <summary>
    /// The one transition has two faults: its target does not exist, and an If condition sits on a
    /// float. The message must hold both, so checking cannot stop at the first; transitions are
    /// numbered from 1.
    /// </summary>
    [Fact]
    public void A_controller_with_a_broken_transition_is_refused_with_its_problems()
    {
        var e = Assert.Throws<ArgumentException>(() => new AnimatorController("bf", [AnimatorParameter.Float("BadState")],
            [new AnimatorState("Idle", null)],
            [AnimatorTransition.FromAny("Left", AnimatorCondition.If("BadState"))], "Idle"));
        Assert.Contains("transition 1 (any -> Left): no state Left", e.Message);
        Assert.Contains("condition If does not fit the float BadState", e.Message);
    }
}
