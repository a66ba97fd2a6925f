/*
 * Walks the events of the played sections and files a problem for each value the named event could
 * not use. CheckEvent picks the checks by event name, and a Place carries the context, section and
 * event index so that each problem points at its event. A failed check does not end the others, so
 * one event can yield several problems.
 */
using System.Globalization;

namespace ArrowDuel.Game.charts.check;

/// <summary>
/// Events the event runner can perform in this song: a known name, character slots that hold a
/// character, a stage slot that holds a stage, and values that parse (numbers with "." as the
/// decimal point, booleans as true or false). An event that fails any of these does nothing, or
/// stops half-done with an error in the log.
/// </summary>
internal static class EventRule
{
    /// <summary>
    /// Feeds the message for unknown names; the switch in CheckEvent does not read it, so a new
    /// event has to be added to both.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = ["PlayAnimation", "EnablePlayAnimationBasic", "MoveCamera", "ChangeCharacter", "SwitchStage"];

    public static void Check(ChartContext c)
    {
        foreach (var (s, section) in c.Sections())
        {
            // Sections come in ascending order, so the first unplayed one ends the walk. With
            // Played at 3, sections 1 and 2 are checked; NeverPlayedRule reports events in section
            // 0.
            if (s >= c.Played) break;
            if (s == 0) continue;
            foreach (var (e, ev) in ChartContext.EventsOf(section))
                CheckEvent(new Place(c, s, e), ev);
        }
    }

    private static void CheckEvent(Place at, SectionEvents ev)
    {
        switch (ev.eventName)
        {
            case "PlayAnimation":
                at.Character(ev.value1, "value1");
                if (string.IsNullOrEmpty(ev.value2)) at.Add("event-value", "PlayAnimation needs the trigger to fire in value2");
                break;
            case "EnablePlayAnimationBasic":
                at.Character(ev.value1, "value1");
                break;
            case "MoveCamera":
                at.Character(ev.value1, "value1");
                if (!TryNumber(ev.value2, out float size) || !(size > 0f))
                    at.Add("event-value", $"MoveCamera's size (value2) \"{ev.value2}\" must be a number above 0, written with \".\"");
                // Only the parse is tested here, so a zero or negative duration passes.
                if (!TryNumber(ev.value3, out _))
                    at.Add("event-value", $"MoveCamera's duration (value3) \"{ev.value3}\" must be a number of seconds, written with \".\"");
                break;
            case "ChangeCharacter":
                at.Character(ev.value1, "value1");
                at.Character(ev.value2, "value2");
                break;
            case "SwitchStage":
                if (!at.Context.Song.HasStage(ev.value1))
                    at.Add("event-slot", $"SwitchStage on \"{ev.value1}\": \"{at.Context.Song.Name}\" has no such stage (only a song with a \"stage2\" parameter has one to switch)");
                // TryParse ignores case and surrounding spaces: "True" passes, "1" does not.
                if (!bool.TryParse(ev.value2, out _))
                    at.Add("event-value", $"SwitchStage's value2 \"{ev.value2}\" must be true or false");
                break;
            default:
                at.Add("event-name", $"\"{ev.eventName}\" is no event: it does nothing (the events are {string.Join(", ", Names)})");
                break;
        }
    }

    /// <summary>
    /// The Float style takes no group separators, so "1,5" is rejected instead of being read as 15.
    /// Null fails to parse, and IsFinite turns away "NaN" and "Infinity", which do parse.
    /// </summary>
    private static bool TryNumber(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private readonly record struct Place(ChartContext Context, int Section, int Index)
    {
        public void Add(string rule, string message) => Context.Add(Section, Index, rule, message, ChartItem.Event);

        public void Character(string? slot, string value)
        {
            // Without song parameters no slot can be judged, so nothing is reported; with them, a
            // null slot is a problem.
            if (Context.Song.Parameters == null || Context.Song.HasCharacter(slot)) return;
            Add("event-slot", $"{value} \"{slot}\" holds no character in \"{Context.Song.Name}\"");
        }
    }
}
