/*
 * Builds chart JSON by hand down to the section level, then hands each note and event to the
 * serializer, whose unindented output keeps it on one line. The "check" command compares this text
 * with the stored file character by character, so a change in spacing, key order or number format
 * makes stored charts differ until they are written again.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace ArrowDuel.SongTool;

/// <summary>Writes a chart with one note or event per line, so a diff of two charts reads like a diff of notes.</summary>
public static class ChartWriter
{
    public static string Write(NotesData chart)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append($"  \"sections\": {chart.sections},\n");
        sb.Append($"  \"bpm\": {F(chart.bpm)},\n");
        sb.Append($"  \"speed\": {F(chart.speed)},\n");
        sb.Append("  \"notes\": [\n");
        for (int s = 0; s < chart.notes.Count; s++)
        {
            var n = chart.notes[s];
            sb.Append($"    {{ \"lengthInSteps\": {n.lengthInSteps}, \"bpm\": {n.bpm}, \"changeBPM\": {B(n.changeBPM)}, \"mustHitSection\": {B(n.mustHitSection)}, ");
            sb.Append($"\"typeOfSection\": {n.typeOfSection}, \"destroy\": {B(n.destroy)}, \"badState\": {F(n.badState)}, \"moveCamera\": {B(n.moveCamera)},\n");
            sb.Append("      \"sectionNotes\": [");
            // A null list is written as an empty array, so it reads back as an empty list, not
            // null.
            List(sb, n.sectionNotes ?? new(), x => JsonSerializer.Serialize(x, ChartLineContext.Default.SectionNotes));
            sb.Append("],\n      \"sectionEvents\": [");
            List(sb, n.sectionEvents ?? new(), x => JsonSerializer.Serialize(x, ChartLineContext.Default.SectionEvents));
            sb.Append(s + 1 < chart.notes.Count ? "] },\n" : "] }\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    private static void List<T>(StringBuilder sb, List<T> items, Func<T, string> line)
    {
        // Returning before the first newline makes an empty list come out as [] on one line.
        if (items.Count == 0) return;
        sb.Append('\n');
        for (int i = 0; i < items.Count; i++)
        {
            sb.Append("        ").Append(line(items[i]));
            sb.Append(i + 1 < items.Count ? ",\n" : "\n");
        }
        sb.Append("      ");
    }

    /// <summary>
    /// The invariant culture keeps the decimal point: 2.5 under a comma culture would become 2,5
    /// and break the JSON.
    /// </summary>
    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// C# would print True or False, which JSON does not accept.
    /// </summary>
    private static string B(bool v) => v ? "true" : "false";
}

[System.Text.Json.Serialization.JsonSerializable(typeof(SectionNotes))]
[System.Text.Json.Serialization.JsonSerializable(typeof(SectionEvents))]
internal sealed partial class ChartLineContext : System.Text.Json.Serialization.JsonSerializerContext;
