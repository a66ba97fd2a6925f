/*
 * Checks the two behaviours that animator states can carry: one sets the "SetOut" trigger on its
 * animator, the other destroys its object. The tests build small controllers in code, or load them
 * from JSON, with behaviours looked up by name in the game's registry. They then step a headless
 * host frame by frame, so that the exact frame of each effect can be asserted.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.arrows;

namespace ArrowDuel.Game.Tests;

// The two state behaviours, on frames of an eighth of a second.
public sealed class AnimationEventsStateTests
{
    /// <summary>
    /// A power of two, so sums of frames are exact in binary floating point and a limit such as 0.5
    /// is met on the exact frame.
    /// </summary>
    private const float Frame = 0.125f;

    private static readonly StateBehaviourRegistry Registry = BattleBehaviours.Register(new StateBehaviourRegistry());

    /// <summary>
    /// Fails the test at once on an unknown name, so a misspelt behaviour cannot pass as a state
    /// that merely does nothing.
    /// </summary>
    private static StateBehaviourDefinition Behaviour(string name)
    {
        Assert.True(Registry.TryGet(name, out var definition));
        return definition;
    }

    /// <summary>Idle, and on "SetSing" a looping state of the given length that carries StopObjectAnimation.</summary>
    private static AnimatorController Singer(float length, bool leaveOnSetOut) => new("singer",
        [AnimatorParameter.Trigger("SetOut"), AnimatorParameter.Trigger("SetSing")],
        [new AnimatorState("Idle", null), new AnimatorState("Sing", new AnimationClip("sing", length, loop: true), Behaviours: [Behaviour("StopObjectAnimation")])],
        leaveOnSetOut
            ? [AnimatorTransition.FromAny("Sing", AnimatorCondition.If("SetSing")), AnimatorTransition.Between("Sing", "Idle", AnimatorCondition.If("SetOut"))]
            : [AnimatorTransition.FromAny("Sing", AnimatorCondition.If("SetSing"))],
        "Idle");

    [Fact]
    public void The_registry_knows_both_handlers_by_their_class_names()
    {
        Assert.Equal(["DestroyObjectAnimation", "StopObjectAnimation"], Registry.Names.Order());
        Assert.IsType<StopObjectAnimation>(Behaviour("StopObjectAnimation").Create());
    }

    [Theory]
    [InlineData(0.5f, 2, false)]
    [InlineData(0.5f, 2, true)]
    [InlineData(2f, 32, false)]
    public void A_sung_state_asks_for_SetOut_once_its_normalized_time_reaches_its_length_in_seconds(float length, int framesAfterEntry, bool inBattle)
    {
        // Timeline: "SetOut" is fired with "SetSing", as every trigger of the battle is; frame 1
        // enters Sing and drops that earlier "SetOut"; from then the normalized time grows by
        // 0.125 / length a frame: 0.5 after 2 frames for a 0.5 s state, 2 after 32 for a 2 s one.
        using var battle = inBattle ? JudgeBattle.Create(s => s.FrameSeconds = Frame) : null;
        var host = battle?.Host ?? new HeadlessHost(frameSeconds: Frame);
        var animator = host.Runtime.CreateObject("opponent1").AddComponent<Animator>();
        // Without a transition on "SetOut" nothing uses the trigger up, so it stays set and can be
        // read after the frame.
        animator.runtimeAnimatorController = Singer(length, leaveOnSetOut: false);
        animator.SetTrigger("SetOut");
        animator.SetTrigger("SetSing");

        host.Step();
        Assert.Equal("Sing", animator.GetCurrentAnimatorStateInfo().name);
        Assert.False(animator.GetBool("SetOut"));
        // Stops one frame short of the limit: at 0.25 for the 0.5 s state, at 1.9375 for the 2 s
        // state.
        host.RunFrames(framesAfterEntry - 1);
        Assert.False(animator.GetBool("SetOut"));
        host.Step();
        Assert.True(animator.GetBool("SetOut"));

        // The request is repeated while the state lasts past its limit, so clearing the trigger by
        // hand holds for no longer than one frame.
        animator.ResetTrigger("SetOut");
        host.Step();
        Assert.True(animator.GetBool("SetOut"));
    }

    [Fact]
    public void The_state_is_left_in_the_frame_after_it_asked()
    {
        var host = new HeadlessHost(frameSeconds: Frame);
        var animator = host.Runtime.CreateObject("bf1").AddComponent<Animator>();
        animator.runtimeAnimatorController = Singer(0.5f, leaveOnSetOut: true);
        animator.SetTrigger("SetSing");

        // Frame 1 enters Sing, and frames 2 and 3 bring the normalized time to 0.25 and 0.5. The
        // trigger is set in frame 3, but the transition is taken in frame 4.
        host.RunFrames(3);
        Assert.Equal("Sing", animator.GetCurrentAnimatorStateInfo().name);
        host.Step();

        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo().name);
    }

    [Fact]
    public void A_state_with_DestroyObjectAnimation_removes_its_object_after_the_state_length()
    {
        var host = new HeadlessHost(frameSeconds: Frame);
        var controller = new AnimatorController("popup", [],
            [new AnimatorState("Show", new AnimationClip("popup_sick", 0.5f, loop: false), Behaviours: [Behaviour("DestroyObjectAnimation")])], [], "Show");
        var template = new ObjectTemplate("note_sick", true, o =>
        {
            o.AddComponent<Image>();
            o.AddComponent<Animator>().runtimeAnimatorController = controller;
        });
        var popup = host.Runtime.Instantiate(template); // the state starts now, at game time 0

        // Three frames make 0.375 s, still short of the 0.5 s clip; the fourth reaches 0.5 s and
        // the object goes.
        host.RunFrames(3);
        Assert.True(popup.IsAlive);
        host.Step();

        Assert.False(popup.IsAlive);
    }

    [Fact]
    public void Animation_files_naming_the_handlers_load_with_the_game_registry()
    {
        const string json = """
            {
              "clips": { "pop": { "frames": [], "length": 0.25 } },
              "controllers": {
                "popup": { "default": "Show", "states": { "Show": { "clip": "pop", "behaviours": ["DestroyObjectAnimation"] } } },
                "bf": {
                  "parameters": { "SetOut": "trigger" },
                  "default": "Idle",
                  "states": { "Idle": { "clip": "pop", "behaviours": ["StopObjectAnimation"] } },
                  "transitions": []
                }
              }
            }
            """;
        // The text is handed over directly, so the loader's own source can return null.
        var library = new AnimationContentLoader(_ => null, BattleBehaviours.Register(new StateBehaviourRegistry()))
            .LoadTexts([("battle.json", json)]);

        // The empty error list covers the "bf" controller and its StopObjectAnimation as well,
        // because the next check reads just "popup".
        Assert.Empty(library.Errors);
        Assert.Equal(["DestroyObjectAnimation"], library.Controllers["popup"].states[0].Behaviours.Select(b => b.Name));
    }
}
