using ArrowDuel.Engine;
using ArrowDuel.Game.app;

namespace ArrowDuel.Game.arrows;

/// <summary>The tutorial intro's judge: stops the game at each note until its lane is pressed.</summary>
public sealed partial class PjArrowIntro : Component
{
    public float time_collision_offset_sick;
    public EnumClass.ArrowDirection arrow_direction;
    public AnimatorOverride? arrow_sick_animation;
    public GameObject? button_arrow;
    public bool button_pressed;
}
