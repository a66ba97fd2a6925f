/*
 * Checks how the battle's SetAnimation drives a character's animator. Called with a name alone it
 * fires a trigger, with a value it sets a bool or float, and without a name it shows the character
 * and restarts its animation. JudgeBattle supplies the characters and the log.
 */
using ArrowDuel.Engine;

namespace ArrowDuel.Game.Tests;

public sealed class ScoringAnimationTests
{
    [Fact]
    public void A_trigger_comes_with_SetOut_and_bools_and_floats_are_set_as_given()
    {
        using var battle = JudgeBattle.Create();
        var bf = battle["bf1"];

        battle.Battle.SetAnimation(bf.Object, "SetLeftGood");
        battle.Battle.SetAnimation(bf.Object, "SetExtra", true);
        battle.Battle.SetAnimation(bf.Object, "BadState", 1f);

        // Fired holds SetOut just once, ahead of the trigger, so the bool and float calls add no
        // SetOut of their own.
        Assert.Equal(["SetOut", "SetLeftGood"], bf.Fired);
        Assert.Equal((true, 1f), (bf.Extra, bf.BadState));
    }

    [Fact]
    public void Showing_a_character_activates_it_draws_its_sprite_and_starts_its_animation_over()
    {
        using var battle = JudgeBattle.Create(s => s.FrameSeconds = 0.25f);
        var character = battle.Runtime.CreateObject("opponent2");
        var sprite = character.AddComponent<SpriteRenderer>();
        var animator = character.AddComponent<Animator>();
        // A minimal controller: SetDown leads from any state to Down and nothing leads back, so a
        // later Idle can come only from the restart.
        animator.runtimeAnimatorController = new AnimatorController("two",
            [AnimatorParameter.Trigger("SetOut"), AnimatorParameter.Trigger("SetDown")],
            [new AnimatorState("Idle", null), new AnimatorState("Down", null)],
            [AnimatorTransition.FromAny("Down", AnimatorCondition.If("SetDown"))], "Idle");
        battle.Battle.SetAnimation(character, "SetDown");
        battle.Step(2);
        Assert.Equal("Down", animator.GetCurrentAnimatorStateInfo().name);
        // Sprite and object are switched off separately, because activating the object would not
        // enable a disabled renderer.
        sprite.enabled = false;
        character.SetActive(false);

        battle.Battle.SetAnimation(character);
        battle.Step();

        Assert.True(character.activeSelf);
        Assert.True(sprite.enabled);
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo().name);
        Assert.False(animator.GetBool("SetOut"));
    }

    [Fact]
    public void A_character_without_an_animator_is_reported_and_left_alone()
    {
        using var battle = JudgeBattle.Create();
        var prop = battle.Runtime.CreateObject("prop");

        // The call must return normally and leave its complaint in the log, naming the object.
        battle.Battle.SetAnimation(prop, "SetUp");

        Assert.Contains("SetAnimation: prop has no animator", battle.Log.Errors);
    }
}
