using ArrowDuel.Engine;

namespace ArrowDuel.Game.arrows;

/// <summary>A lane's touch button: press and release reach both judges of its static arrow.</summary>
public sealed partial class ButtonArrowPress : Component
{
    public GameObject? hit_arrow_action;
}
