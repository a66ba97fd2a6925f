using ArrowDuel.Engine;
using ArrowDuel.Game.battle;

namespace ArrowDuel.Game.arrows;

/// <summary>A press around the lane buttons that misses them: the warning blinks round the buttons.</summary>
public sealed class ArrowsWarningPress : Component, IPointerDownHandler
{
    public void OnPointerDown() => ManagementBattle.instance?.ShowGroupArrowsWarning();
}
