using ArrowDuel.Engine;
using ArrowDuel.Game.app;

namespace ArrowDuel.Game.arrows;

/// <summary>Judges the player's presses on one lane against the notes travelling through its static arrow.</summary>
public sealed partial class PjArrow : Component
{
    public float time_collision_offset_sick;
    public float time_collision_offset_good;
    public float time_collision_offset_bad;
    public EnumClass.ArrowDirection arrow_direction;
    public Key arrow_keycode;
    public AnimatorOverride? arrow_sick_animation;
    public AnimatorOverride? arrow_hold_animation;
    public AnimatorOverride? arrow_good_animation;
    public AnimatorOverride? arrow_bad_animation;
    public Sprite? original_sprite;
    public bool button_pressed;
    public bool checking_extra;
}
