using System.Collections;
using ArrowDuel.Engine;
using ArrowDuel.Game.arrows;
using ArrowDuel.Game.options;
using ArrowDuel.Game.platform;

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
        while (intro_arrows_pressed < PjArrowIntro.IntroPresses) yield return Wait.EndOfFrame;
        EnableIntro(false);
        yield return Wait.NextFrame;
    }

    /// <summary>The battle's usual frame time, from which the intro takes its catch window.</summary>
    public readonly SteadyFrameTime steady_frame = new();

    /// <summary>Whether the pause panel is up.</summary>
    public bool PauseShown => Active(panel_pause);

    /// <summary>The line that says which key or button to press while the intro waits (scene data).</summary>
    public Text? text_intro_hint;

    /// <summary>The strip that holds <see cref="text_intro_hint"/>, shown while a lane waits.</summary>
    public GameObject? intro_hint;

    /// <summary>The smaller line under the hint: the game waits for this press alone.</summary>
    public Text? text_intro_stop;

    public const string IntroStopKey = "intro_stop_waits";

    private static readonly string[] IntroHintKeys = ["intro_press_left", "intro_press_down", "intro_press_up", "intro_press_right"];

    /// <summary>Says which lane to press while one waits; hidden otherwise.</summary>
    public void ShowIntroHint()
    {
        if (text_intro_hint == null) return;
        var waiting = IntroJudges().LastOrDefault(j => j.waiting);
        if (waiting != null)
        {
            // The player's own keys for that lane, as the options bind them.
            var keys = KeyNames.OfLane(Runtime.Platform().Options.Current.keys, (int)waiting.arrow_direction, Localized);
            text_intro_hint.text = Localized(IntroHintKeys[(int)waiting.arrow_direction]).Replace("{0}", keys, StringComparison.Ordinal);
            if (text_intro_stop != null) text_intro_stop.text = Localized(IntroStopKey);
        }
        (intro_hint ?? text_intro_hint.gameObject).SetActive(waiting != null);
    }

    private IEnumerable<PjArrowIntro> IntroJudges() =>
        arrows_pj.Values.Distinct().Select(a => a.GetComponent<PjArrowIntro>()).OfType<PjArrowIntro>();
}
