/*
 * Plays the shipped character animations on a headless host and checks the state and picture shown
 * after each trigger. Nearly all tests start from Character, which builds a fresh host and takes
 * one step, then set triggers, step the host and read the animator and renderer. A trigger takes
 * effect only in a step, so reading straight after setting one would show the old state. Where the
 * timing belongs to the animation files, FramesUntil steps until a state arrives and the test
 * accepts a range.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.content;
using static ArrowDuel.Game.Tests.ContentFixture;

namespace ArrowDuel.Game.Tests;

/// <summary>
/// The sixteen characters' animations driven as the battle drives them: "SetOut" before every
/// trigger, "SetExtra" for holds, "BadState" for the distressed idle. Frames of 1/60 s.
/// </summary>
public class ContentCharacterTests
{
    /// <summary>Trigger, the state it shows, and the frame that state opens with.</summary>
    private static readonly (string Trigger, string State, string Frame)[] Poses =
    [
        ("SetLeft", "Left", "left_0"), ("SetDown", "Down", "down_0"), ("SetUp", "Up", "up_0"), ("SetRight", "Right", "right_0"),
        ("SetLeftGood", "LeftGood", "left_good_0"), ("SetDownGood", "DownGood", "down_good_0"),
        ("SetUpGood", "UpGood", "up_good_0"), ("SetRightGood", "RightGood", "right_good_0"),
        ("SetLeftBad", "LeftBad", "left_bad_0"), ("SetDownBad", "DownBad", "down_bad_0"),
        ("SetUpBad", "UpBad", "up_bad_0"), ("SetRightBad", "RightBad", "right_bad_0"),
        ("SetShit", "Shit", "shit_0"), ("SetCombo", "Combo", "combo_0"), ("SetAltAnim", "AltAnim", "altanim_0"),
    ];

    /// <summary>
    /// The one step lets the animator enter its opening state and put its first picture on the
    /// renderer before a test looks.
    /// </summary>
    private static (HeadlessHost Host, Animator Animator, SpriteRenderer Renderer) Character(string character)
    {
        var (host, _) = Host();
        var (animator, renderer) = WorldObject(host, character, AnimationAssets.Character(character));
        host.Step();
        return (host, animator, renderer);
    }

    /// <summary>
    /// Tests the condition before each step, so 0 means it already held, and the host stays on the
    /// frame where it first became true. After the last step it is tested once more; -1 means it
    /// did not come true within the limit.
    /// </summary>
    private static int FramesUntil(HeadlessHost host, Func<bool> condition, int limit)
    {
        for (int frames = 0; frames < limit; frames++)
        {
            if (condition()) return frames;
            host.Step();
        }
        return condition() ? limit : -1;
    }

    [Theory]
    [MemberData(nameof(EachCharacter), MemberType = typeof(ContentFixture))]
    public void ACharacterOpensWithItsEntranceOrItsIdleLoop(string character)
    {
        var (host, animator, renderer) = Character(character);

        if (WithIntro.Contains(character))
        {
            Assert.Equal(("Intro", $"{character}/intro_0"), (animator.State(), renderer.sprite?.name));
            // At 60 frames a second the entrance must last between half a second and two seconds.
            // The lower bound also rejects the -1 of a timeout.
            Assert.InRange(FramesUntil(host, () => animator.State() == "Idle", 120), 30, 120);
        }
        else Assert.Equal(("Idle", $"{character}/idle_0"), (animator.State(), renderer.sprite?.name));
        host.RunSeconds(1f);
        Assert.StartsWith($"{character}/idle_", renderer.sprite?.name);
    }

    [Theory]
    [MemberData(nameof(EachCharacter), MemberType = typeof(ContentFixture))]
    public void EveryTriggerShowsItsOwnPoseThenSetOutBringsIdleBack(string character)
    {
        var (host, animator, renderer) = Character(character);
        // A character with an entrance is still in it when the first trigger fires, so this also
        // shows that a pose can cut the entrance short.
        foreach (var (trigger, state, frame) in Poses)
        {
            animator.Fire(trigger);
            host.Step();
            Assert.Equal((state, $"{character}/{frame}"), (animator.State(), renderer.sprite?.name));

            // The pose stays a good while (not a frame) and then goes back by itself.
            Assert.InRange(FramesUntil(host, () => animator.State() != state, 90), 20, 90);
            // Leaving the pose is not enough: the next state must be Idle, with no other in
            // between.
            Assert.Equal("Idle", animator.State());
        }
    }

    [Theory]
    [MemberData(nameof(EachCharacter), MemberType = typeof(ContentFixture))]
    public void SetDestroyPlaysItsLookThenStaysGoneUntilSetOut(string character)
    {
        var (host, animator, renderer) = Character(character);
        bool hasLook = WithDestroy.Contains(character);

        animator.Fire("SetDestroy");
        host.Step();
        // Characters without a destroy look pass through the same states, but show their idle
        // picture meanwhile.
        Assert.Equal(("Destroy", $"{character}/{(hasLook ? "destroy_0" : "idle_0")}"), (animator.State(), renderer.sprite?.name));
        host.RunSeconds(3f);
        Assert.Equal("Gone", animator.State());
        // A destroyed character has faded away; one without a destroy look keeps bobbing.
        Assert.Equal(hasLook ? 0f : 1f, renderer.color.A);

        // SetOut alone, with no pose after it, must bring back both the idle state and full
        // opacity.
        animator.SetTrigger("SetOut");
        host.Step();
        Assert.Equal(("Idle", 1f), (animator.State(), renderer.color.A));
    }

    [Theory]
    [MemberData(nameof(EachCharacter), MemberType = typeof(ContentFixture))]
    public void SetExtraHoldsTheSettledSingingPoseUntilItIsCleared(string character)
    {
        var (host, animator, renderer) = Character(character);
        // The held picture differs by pose: plain and alternative poses settle on their second
        // frame, the good one stays on its first.
        foreach (var (trigger, state, held) in new[] { ("SetLeft", "Left", "left_1"), ("SetDownGood", "DownGood", "down_good_0"), ("SetAltAnim", "AltAnim", "altanim_1") })
        {
            animator.Fire(trigger);
            animator.SetBool("SetExtra", true);
            // Two seconds is longer than the 90 frames (1.5 s) within which a pose goes back by
            // itself, so only SetExtra can be keeping it.
            host.RunSeconds(2f);
            Assert.Equal((state, $"{character}/{held}"), (animator.State(), renderer.sprite?.name));

            animator.SetBool("SetExtra", false);
            host.RunFrames(2);
            Assert.Equal("Idle", animator.State());
        }
    }

    [Theory]
    [MemberData(nameof(EachCharacter), MemberType = typeof(ContentFixture))]
    public void BadStateSwapsTheIdleLoopAndPosesComeBackToTheOneInForce(string character)
    {
        var (host, animator, renderer) = Character(character);
        // The entrance is played out first, so that the swap is tested from the idle loop.
        if (WithIntro.Contains(character)) FramesUntil(host, () => animator.State() == "Idle", 120);

        animator.SetFloat("BadState", 1f);
        host.Step();
        Assert.Equal(("BadIdle", $"{character}/badstate_0"), (animator.State(), renderer.sprite?.name));

        animator.Fire("SetUpBad");
        host.Step();
        var seen = new HashSet<string>();
        // The condition also records the states passed through, beginning with the pose itself. A
        // detour through Idle would add a third name to the set and fail the comparison.
        FramesUntil(host, () => { seen.Add(animator.State()); return animator.State() == "BadIdle"; }, 90);
        Assert.Equal(["UpBad", "BadIdle"], seen);

        animator.SetFloat("BadState", 0f);
        host.Step();
        Assert.Equal("Idle", animator.State());
    }

    [Fact]
    public void EachCharacterPlaysOnlyItsOwnPictures()
    {
        var (host, _) = Host();
        foreach (var character in Characters)
        {
            var controller = AnimationAssets.Controller(host.Runtime.Resources, AnimationAssets.Character(character))!;
            var foreign = controller.states
                .SelectMany(s => s.Clip?.sprites ?? [])
                .Select(k => k.Sprite.name)
                .Where(n => !n.StartsWith(character + "/", StringComparison.Ordinal));
            Assert.Empty(foreign);
            // A state without a clip is skipped by the search above, but fails here because its
            // count is null.
            Assert.All(controller.states, s => Assert.True(s.Clip?.sprites.Count > 0, $"{character}: state {s.Name} shows no picture of its own"));
        }
    }
}
