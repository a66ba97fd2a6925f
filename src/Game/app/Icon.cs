using ArrowDuel.Engine;

namespace ArrowDuel.Game.app;

/// <summary>A health-bar face, supplied by the battle scene's data.</summary>
public sealed class Icon
{
    public EnumClass.IconName name;
    public Sprite? image;
}
