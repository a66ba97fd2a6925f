using System.Collections;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.battle;

// Scoring, health, combo and character animation. Placeholder bodies: the scoring work fills them.
public sealed partial class ManagementBattle
{
    public void AddScore(int pos, string effect_selected) { }

    public IEnumerator DisplayScore() { yield break; }

    public void SetHealth(string effect_selected, string? character1, string? character2) { }

    public void MoveIcon(float distance) { }

    public IEnumerator checkComboList(int pos) { yield break; }

    public void SetAnimation(GameObject character, string parameter, bool value) { }

    public void SetAnimation(GameObject character, string parameter) { }

    public void SetAnimation(GameObject character, string parameter, float value) { }

    public void SetAnimation(GameObject character) { }
}
