using ArrowDuel.Engine;
using ArrowDuel.Game.app;

namespace ArrowDuel.Game.arrows;

/// <summary>One moving opponent note: sings itself when it reaches the opponent's static arrow.</summary>
public sealed partial class CpuArrowAction : Component
{
    public GameObject? arrow_static;
    public EnumClass.ArrowDirection arrow_direction;
    public bool arrow_alt_anim = false;
    public float time_collision_offset_sick;
    public bool is_selectable = true;
    public List<string> characters = new();
}
