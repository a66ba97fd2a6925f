/*
 * Runs the timed events of a chart section, one coroutine per event. callNextEvents waits for the
 * event's moment, then picks a handler by name; the handler checks its text values, acts on a
 * character, the camera or a stage, and returns null or a problem text. That text decides whether
 * the event is counted as fired or as failed and logged. The slots come from the shared characters
 * and stages tables, looked up only when the event is due.
 */
using System.Collections;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.battle;

// Chart events: each waits for its time in the music and then acts once. A slot or value that
// does not fit stops the event with an error line; the battle goes on.
public sealed partial class ManagementBattle
{
    /// <summary>The events a chart can name; any other name does nothing.</summary>
    public static readonly IReadOnlySet<string> EventNames = new HashSet<string>(StringComparer.Ordinal)
    {
        "PlayAnimation", "EnablePlayAnimationBasic", "MoveCamera", "ChangeCharacter", "SwitchStage",
    };

    public IEnumerator callNextEvents(int pos, int pos_event)
    {
        var record = _loader!.getNoteData(pos).sectionEvents[pos_event];
        // Chart times are milliseconds of music, while song_progress also includes the 3 second
        // count-in: a startTime of 12000 gives 12 and fires once song_progress reaches 15. An
        // event already due when scheduled runs without waiting.
        float event_start_time = record.startTime / 1000f;
        string event_name = record.eventName ?? "";
        string? event_value1 = record.value1, event_value2 = record.value2, event_value3 = record.value3;

        while (event_start_time > song_progress - 3f) yield return Wait.EndOfFrame;

        // An unknown name ends here, uncounted and unlogged. The switch relies on this: its last
        // arm takes whatever is left, so a name added to EventNames without its own arm would run
        // as SwitchStage.
        if (!EventNames.Contains(event_name)) yield break;
        string? problem = event_name switch
        {
            "PlayAnimation" => PlayAnimationEvent(event_value1, event_value2),
            "EnablePlayAnimationBasic" => ShowCharacterEvent(event_value1),
            "MoveCamera" => MoveCameraEvent(event_value1, event_value2, event_value3),
            "ChangeCharacter" => ChangeCharacterEvent(event_value1, event_value2),
            _ => SwitchStageEvent(event_value1, event_value2),
        };
        if (problem == null) stats.EventFired(event_name);
        else
        {
            stats.EventFailed(event_name);
            Log.Error($"event {event_name} of section {InvariantText.Of(pos)}: {problem}");
        }
    }

    private string? PlayAnimationEvent(string? slot, string? trigger)
    {
        if (!TryCharacter(slot, out var character, out var problem)) return problem;
        SetAnimation(character, trigger ?? "");
        return null;
    }

    private string? ShowCharacterEvent(string? slot)
    {
        if (!TryCharacter(slot, out var character, out var problem)) return problem;
        SetAnimation(character);
        return null;
    }

    private string? MoveCameraEvent(string? slot, string? sizeText, string? timeText)
    {
        if (!TryCharacter(slot, out var character, out var problem)) return problem;
        if (!InvariantText.TryFloat(sizeText, out var size)) return $"size \"{sizeText}\" is not a number";
        if (!InvariantText.TryFloat(timeText, out var time)) return $"duration \"{timeText}\" is not a number";
        // Reached only when both numbers parse, so a bad text leaves the camera as it was. The
        // follow target changes at once even when the zoom takes time.
        moveCamera(character.transform, size, time);
        return null;
    }

    private string? ChangeCharacterEvent(string? outgoing, string? incoming)
    {
        if (!TryCharacter(incoming, out var shown, out var problem)) return problem;
        // The incoming character is shown before the outgoing slot is checked, so a bad outgoing
        // slot fails the event with the newcomer already visible.
        Restart(shown, visible: true);
        if (!TryCharacter(outgoing, out var hidden, out problem)) return problem;
        Restart(hidden, visible: false);
        return null;
    }

    // Back to its first state, and its picture shown or hidden; the object stays as active as it was.
    private static void Restart(GameObject character, bool visible)
    {
        character.GetComponent<Animator>()?.Rebind();
        var renderer = character.GetComponent<SpriteRenderer>();
        if (renderer != null) renderer.enabled = visible;
    }

    private string? SwitchStageEvent(string? slot, string? activeText)
    {
        if (slot == null || !stages.TryGetValue(slot, out var stage)) return $"no stage slot \"{slot}\"";
        if (stage is not { IsAlive: true }) return $"the stage slot \"{slot}\" holds no stage";
        // Accepts true or false in any letter case; "1" or a missing value is a problem.
        if (!bool.TryParse(activeText?.Trim(), out var active)) return $"\"{activeText}\" is neither true nor false";
        // Only this one stage changes, so swapping two stages takes two events.
        stage.SetActive(active);
        return null;
    }

    /// <summary>
    /// On false, character is null despite its type, so callers must return the problem before
    /// touching it.
    /// </summary>
    private bool TryCharacter(string? slot, out GameObject character, out string? problem)
    {
        character = null!;
        problem = null;
        if (slot == null || !characters.TryGetValue(slot, out var found)) problem = $"no character slot \"{slot}\"";
        else if (found is not { IsAlive: true }) problem = $"the character slot \"{slot}\" is empty";
        else character = found;
        return problem == null;
    }
}
