namespace ArrowDuel.Game.battle;

// Game over and the score screen. Placeholder bodies: the battle-core work fills them.
public sealed partial class ManagementBattle
{
    public void ShowGameOver() { }

    public void ShowScore() { }
}
