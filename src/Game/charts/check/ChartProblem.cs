using System.Globalization;

namespace ArrowDuel.Game.charts.check;

/// <summary>Whether a problem's index counts the section's notes or its events.</summary>
public enum ChartItem { Note, Event }

/// <summary>
/// One thing wrong with a chart: the file, where in it (no section for the whole chart, no index
/// for a whole section), the rule it breaks and what happens in the game because of it.
/// </summary>
public sealed record ChartProblem(string File, int? Section, int? Index, string Rule, string Message, ChartItem Item = ChartItem.Note)
{
    /// <summary>"file: section 3, note 2: rule: message".</summary>
    public override string ToString()
    {
        var where = Section is int s ? "section " + s.ToString(CultureInfo.InvariantCulture) : null;
        if (Index is int i)
            where = (where == null ? "" : where + ", ") + (Item == ChartItem.Event ? "event " : "note ") + i.ToString(CultureInfo.InvariantCulture);
        return where == null ? $"{File}: {Rule}: {Message}" : $"{File}: {where}: {Rule}: {Message}";
    }
}
