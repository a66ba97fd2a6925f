/*
 * Builds a chart in memory and turns it into the JSON text that a battle test loads. FixtureChart
 * owns the NotesData, and its sections play in the order they were added. Section returns a
 * FixtureSection wrapping the new record, whose Note and Event calls chain and whose Section goes
 * back to the chart for the next one. Json comes last, when the content is complete.
 */
using System.Text.Json;
using ArrowDuel.Game.charts;

namespace ArrowDuel.Game.Tests.Support;

/// <summary>
/// A small chart written by a test, in the game's own records.
/// <code>
/// var chart = new FixtureChart(bpm: 120);
/// chart.Section(mustHit: true).Note(1000, arrow: 0);
/// </code>
/// </summary>
internal sealed class FixtureChart
{
    public FixtureChart(float bpm = 120f, float speed = 1f)
    {
        Data.bpm = bpm;
        Data.speed = speed;
    }

    public NotesData Data { get; } = new();

    /// <summary>Sections played; the number of sections written when left unset.</summary>
    public int? Sections { get; set; }

    public FixtureSection Section(bool mustHit = true, int lengthInSteps = 16, int typeOfSection = 0, bool moveCamera = true)
    {
        var section = new SongNotes { mustHitSection = mustHit, lengthInSteps = lengthInSteps, typeOfSection = typeOfSection, moveCamera = moveCamera };
        Data.notes.Add(section);
        // The wrapper holds the same record the chart now lists, so notes added later still reach
        // Data.
        return new FixtureSection(section, this);
    }

    /// <summary>Empty sections up to (not including) this index.</summary>
    public FixtureChart Until(int index, bool mustHit = true, int lengthInSteps = 16)
    {
        while (Data.notes.Count < index) Section(mustHit, lengthInSteps);
        return this;
    }

    public SongNotes this[int index] => Data.notes[index];

    public string Json()
    {
        // Set again on each call, so a count written straight to Data.sections is lost; use
        // Sections to test a wrong count.
        Data.sections = Sections ?? Data.notes.Count;
        return JsonSerializer.Serialize(Data, ChartJsonContext.Default.NotesData);
    }
}

internal sealed class FixtureSection(SongNotes section, FixtureChart chart)
{
    public SongNotes Record => section;
    public FixtureChart Chart => chart;

    public FixtureSection Note(float startTime, int arrow, float noteLength = 0f, string? character = null, bool altAnim = false)
    {
        // Relies on SongNotes creating its own lists, since Section sets none.
        section.sectionNotes.Add(new SectionNotes { startTime = startTime, arrow = arrow, noteLength = noteLength, character = character, altAnim = altAnim });
        return this;
    }

    public FixtureSection Event(float startTime, string name, string? value1 = null, string? value2 = null, string? value3 = null)
    {
        section.sectionEvents.Add(new SectionEvents { startTime = startTime, eventName = name, value1 = value1, value2 = value2, value3 = value3 });
        return this;
    }

    /// <summary>
    /// Appends at the chart's end, even when later sections already follow this one.
    /// </summary>
    public FixtureSection Section(bool mustHit = true, int lengthInSteps = 16, int typeOfSection = 0, bool moveCamera = true) =>
        chart.Section(mustHit, lengthInSteps, typeOfSection, moveCamera);
}
