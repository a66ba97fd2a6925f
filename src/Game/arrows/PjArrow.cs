using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.options;

namespace ArrowDuel.Game.arrows;

/// <summary>Judges the player's presses on one lane against the notes travelling through its static arrow.</summary>
public sealed partial class PjArrow : Component
{
    public float time_collision_offset_sick;
    public float time_collision_offset_good;
    public float time_collision_offset_bad;
    public EnumClass.ArrowDirection arrow_direction;
    public Key arrow_keycode;
    /// <summary>The lane's other key from the player's options, when it has one.</summary>
    public Key? arrow_keycode_second;
    public AnimatorOverride? arrow_sick_animation;
    public AnimatorOverride? arrow_hold_animation;
    public AnimatorOverride? arrow_good_animation;
    public AnimatorOverride? arrow_bad_animation;
    public Sprite? original_sprite;
    public bool button_pressed;
    public bool checking_extra;

    private bool _reportedNoAnimator;

    /// <summary>The windows, fixed for the battle: a base width by mode and difficulty, in screen pixels.</summary>
    public override void Start()
    {
        var app = ManagementApp.instance!;
        if (BaseWindow(app.battle_mode_selected, app.battle_difficulty_selected) is float width)
        {
            float factor = app.FactorScaleHeight();
            time_collision_offset_sick = width / 4f / factor;
            time_collision_offset_good = width / 2f / factor;
            time_collision_offset_bad = width / factor;
        }
        original_sprite = GetComponent<Image>()?.sprite;
    }

    /// <summary>The "bad" window in reference pixels; "sick" is a quarter of it, "good" half. None for an unknown difficulty.</summary>
    private static float? BaseWindow(float mode, float difficulty)
    {
        if (mode == 0f) return 192f;
        if (difficulty == 0.5f) return 768f;
        if (difficulty == 1f) return 384f;
        if (difficulty == 2f) return 192f;
        return null;
    }

    /// <summary>
    /// A key press scans once; a held lane button scans every frame until something consumes the
    /// press; in "looking" mode every lane scans every frame. Nothing while a hold is judged.
    /// </summary>
    public override void Update()
    {
        // Nothing is judged while the game stands still (paused, game over, a continue's count-in).
        if (checking_extra || !Lane.IsLane(arrow_direction) || Time.timeScale == 0f) return;
        var battle = ManagementBattle.instance;
        if (battle == null) return;
        if (Looking || KeyWentDown() || button_pressed)
            ArrowSelected(Lane.PlayerNotes(battle, arrow_direction));
    }

    // The lane's keys, or its controller buttons.
    private bool KeyWentDown() => Input.GetKeyDown(arrow_keycode) || (arrow_keycode_second is { } k && Input.GetKeyDown(k))
        || Input.GetPadActionDown(LaneActions.Of((int)arrow_direction));

    private static bool Looking => ManagementApp.instance!.battle_mode_selected == 0f;

    /// <summary>The whole second of game time three seconds on, after which the lanes fall back to their idle look.</summary>
    private int IdleDeadline() => (int)Time.time + 3;

    private Animator? StaticAnimator()
    {
        var animator = GetComponent<Animator>();
        if (animator == null && !_reportedNoAnimator)
        {
            _reportedNoAnimator = true;
            Log.Error("PjArrow: " + gameObject.name + " has no animator");
        }
        return animator;
    }

    private void SetOverride(AnimatorOverride? set)
    {
        if (StaticAnimator() is { } animator) animator.runtimeAnimatorController = set;
    }

    private static void Animate(ManagementBattle battle, List<string> characters, string trigger)
    {
        foreach (var name in characters)
            if (battle.CharacterToAnimate(name) is { } character) battle.SetAnimation(character, trigger);
    }

    private static void Animate(ManagementBattle battle, List<string> characters, string parameter, bool value)
    {
        foreach (var name in characters)
            if (battle.CharacterToAnimate(name) is { } character) battle.SetAnimation(character, parameter, value);
    }

    private static string? FirstSinger(PjArrowAction action) => action.characters.Count > 0 ? action.characters[0] : null;
}
