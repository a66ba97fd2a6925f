using System.Globalization;
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.localization;

namespace ArrowDuel.Game.battle;

/// <summary>
/// The practice choices as the player steps through them, on the difficulty panel (start section,
/// loop end, speed) and on the pause panel (a section, speed): it keeps the choice, writes the
/// rows' texts in the player's language, and says what practice the choice makes.
/// </summary>
public sealed class PracticeControls : Component
{
    /// <summary>The rows' texts; a row this panel does not have stays null.</summary>
    public Text? text_section, text_loop, text_speed;

    /// <summary>The loop row can only be used where the song's sections are known.</summary>
    public GameObject? row_section, row_loop;

    /// <summary>Song time (s) at which each section starts, section 1 at 0; empty when the sections are unknown.</summary>
    private double[] _starts = [];

    /// <summary>The chosen section: 0 is the song's beginning (the difficulty panel's start only).</summary>
    public int section { get; private set; }

    /// <summary>The loop's last section; 0 is no loop.</summary>
    public int loop_to { get; private set; }

    public float rate { get; private set; } = 1f;

    /// <summary>The start row may choose the song's beginning (the difficulty panel); the pause panel's row names a section.</summary>
    public bool beginning_allowed = true;

    public int LastSection => _starts.Length - 2;

    /// <summary>The song's sections (null or too short: unknown, only the speed can be chosen), and the choice to show.</summary>
    public void Show(double[]? starts, int chosenSection, int chosenLoopTo, float chosenRate)
    {
        _starts = starts is { Length: >= 3 } ? starts : [];
        int first = beginning_allowed ? 0 : 1;
        section = LastSection >= 1 ? Math.Clamp(chosenSection, first, LastSection) : 0;
        loop_to = LastSection >= 1 && chosenLoopTo >= Math.Max(section, 1) ? Math.Min(chosenLoopTo, LastSection) : 0;
        rate = PracticeChoice.StepRate(chosenRate, 0);
        row_section?.SetActive(LastSection >= 1);
        row_loop?.SetActive(LastSection >= 1);
        Refresh();
    }

    public void StepSection(int steps)
    {
        if (LastSection < 1) return;
        int first = beginning_allowed ? 0 : 1;
        section = Math.Clamp(section + steps, first, LastSection);
        if (loop_to != 0 && loop_to < Math.Max(section, 1)) loop_to = Math.Max(section, 1);
        Refresh();
    }

    /// <summary>Steps the loop's end: below the start section it is off, above it the span grows to the song's last section.</summary>
    public void StepLoop(int steps)
    {
        if (LastSection < 1) return;
        int first = Math.Max(section, 1);
        int at = loop_to == 0 ? first - 1 : loop_to;
        at = Math.Clamp(at + steps, first - 1, LastSection);
        loop_to = at < first ? 0 : at;
        Refresh();
    }

    public void StepSpeed(int steps)
    {
        rate = PracticeChoice.StepRate(rate, steps);
        Refresh();
    }

    /// <summary>The practice chosen: from the start section, or the loop over its span (played until the player stops it).</summary>
    public PracticeChoice Chosen()
    {
        if (loop_to != 0)
            return new PracticeChoice { Rate = rate, LoopFirst = Math.Max(section, 1), LoopLast = loop_to, LoopCount = PracticeChoice.WindowLoopCount };
        return new PracticeChoice { Rate = rate, FromSection = section };
    }

    /// <summary>The pause panel's choices: from the section chosen, or that section looped.</summary>
    public PracticeChoice FromSection() => new() { Rate = rate, FromSection = Math.Max(section, 1) };

    public PracticeChoice LoopSection() =>
        new() { Rate = rate, LoopFirst = Math.Max(section, 1), LoopLast = Math.Max(section, 1), LoopCount = PracticeChoice.WindowLoopCount };

    public void Refresh()
    {
        if (text_section != null)
            text_section.text = section == 0 ? Say("practice_from_beginning")
                : Format(beginning_allowed ? "practice_from_section" : "practice_section", Number(section), Clock(_starts[section]));
        if (text_loop != null)
            text_loop.text = loop_to == 0 ? Say("practice_no_loop") : Format("practice_loop_span", Number(Math.Max(section, 1)), Number(loop_to));
        if (text_speed != null) text_speed.text = Format("practice_speed", rate.ToString("0.00", CultureInfo.InvariantCulture));
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Clock(double seconds)
    {
        int whole = (int)Math.Floor(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }

    private static string Say(string key) => LocalizationManager.instance?.GetLocalizedValue(key) ?? key;

    // A translation that lost its places shows the numbers after it rather than failing.
    private static string Format(string key, params string[] values)
    {
        var pattern = Say(key);
        try { return string.Format(CultureInfo.InvariantCulture, pattern, values); }
        catch (FormatException) { return pattern + " " + string.Join(" ", values); }
    }
}
