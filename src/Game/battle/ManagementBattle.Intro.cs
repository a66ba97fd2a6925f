using System.Collections;
using ArrowDuel.Engine;
using ArrowDuel.Game.arrows;

namespace ArrowDuel.Game.battle;

// The tutorial's intro: the player's lanes judge with the intro judge until eight intro arrows are hit.
public sealed partial class ManagementBattle
{
    /// <summary>true: the intro judges take the player's lanes; false: the normal judges.</summary>
    public void EnableIntro(bool enable)
    {
        foreach (var arrow in arrows_pj.Values)
        {
            var judge = arrow.GetComponent<PjArrow>();
            if (judge != null) judge.enabled = !enable;
            var intro = arrow.GetComponent<PjArrowIntro>();
            if (intro != null) intro.enabled = enable;
        }
    }

    public IEnumerator trackIntro()
    {
        while (intro_arrows_pressed < 8) yield return Wait.EndOfFrame;
        EnableIntro(false);
        yield return Wait.NextFrame;
    }
}
