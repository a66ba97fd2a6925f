using ArrowDuel.Engine;
using ArrowDuel.Game.app;

namespace ArrowDuel.Game.arrows;

/// <summary>Data of one moving player note, filled by the scheduler.</summary>
public sealed class PjArrowAction : Component
{
    public EnumClass.ArrowDirection arrow_direction;
    public bool trick = false;
    public bool is_selectable = true;
    public int section_notes;
    public List<string> characters = new();
}
