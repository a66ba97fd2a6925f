using System.Text.Json;

namespace ArrowDuel.Game.charts;

/// <summary>
/// Turns a chart's text into its records, or says why it cannot be played: where the JSON
/// breaks (line and byte), or which value would stall or break the battle.
/// </summary>
public static class ChartParser
{
    /// <summary>The chart, or null with the reason in <paramref name="failure"/>.</summary>
    public static NotesData? Parse(string text, out string? failure)
    {
        NotesData? chart;
        try
        {
            chart = JsonSerializer.Deserialize(text, ChartJsonContext.Default.NotesData);
        }
        catch (JsonException e)
        {
            failure = JsonFailure.Describe(e);
            return null;
        }
        if (chart == null)
        {
            failure = "the file holds no chart object";
            return null;
        }
        failure = Check(chart);
        return failure == null ? chart : null;
    }

    /// <summary>
    /// A value the battle cannot run with, or null when the chart is playable. Lists written
    /// as null become empty ones, as if they were left out.
    /// </summary>
    public static string? Check(NotesData chart)
    {
        chart.notes ??= new();
        if (chart.sections < 0 || chart.sections > chart.notes.Count)
            return $"sections is {chart.sections} but notes holds {chart.notes.Count} entries";
        if (!(chart.bpm > 0f) || !float.IsFinite(chart.bpm))
            return $"bpm must be above 0 (it is {Number(chart.bpm)})";
        if (!(chart.speed > 0f) || !float.IsFinite(chart.speed))
            return $"speed must be above 0 (it is {Number(chart.speed)})";
        for (int s = 0; s < chart.notes.Count; s++)
        {
            var section = chart.notes[s];
            if (section == null) return $"section {s} is null";
            section.sectionNotes ??= new();
            section.sectionEvents ??= new();
            if (section.changeBPM && section.bpm <= 0)
                return $"section {s} changes the tempo to {section.bpm}";
            for (int n = 0; n < section.sectionNotes.Count; n++)
            {
                var note = section.sectionNotes[n];
                if (note == null) return $"section {s}, note {n} is null";
                if (!ArrowCode.IsValid(note.arrow))
                    return $"section {s}, note {n}: arrow {note.arrow} is outside 0 to {ArrowCode.Count - 1}";
            }
            for (int e = 0; e < section.sectionEvents.Count; e++)
                if (section.sectionEvents[e] == null) return $"section {s}, event {e} is null";
        }
        return ChartLimits.First(chart);
    }

    private static string Number(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
