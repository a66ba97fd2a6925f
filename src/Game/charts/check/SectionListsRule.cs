using System.Text.Json;

namespace ArrowDuel.Game.charts.check;

/// <summary>
/// Every section writes its "sectionNotes" and "sectionEvents" lists out, empty ones as [];
/// the records would quietly default a missing list, so this reads the file's own JSON.
/// </summary>
internal static class SectionListsRule
{
    private static readonly string[] Lists = ["sectionNotes", "sectionEvents"];

    public static void Check(ChartContext c)
    {
        if (c.Root.ValueKind != JsonValueKind.Object
            || !c.Root.TryGetProperty("notes", out var notes)
            || notes.ValueKind != JsonValueKind.Array) return;
        int s = 0;
        foreach (var section in notes.EnumerateArray())
        {
            if (section.ValueKind == JsonValueKind.Object)
            {
                foreach (var name in Lists)
                {
                    if (!section.TryGetProperty(name, out var list))
                        c.Add(s, null, "lists", $"has no \"{name}\": write [] for none");
                    else if (list.ValueKind != JsonValueKind.Array)
                        c.Add(s, null, "lists", $"\"{name}\" is {list.ValueKind.ToString().ToLowerInvariant()}, not a list: write [] for none");
                }
            }
            s++;
        }
    }
}
