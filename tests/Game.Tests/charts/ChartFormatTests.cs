/*
 * Pins down how chart JSON becomes `NotesData` and how the small helpers interpret a note.
 * `ChartParser.Parse` returns either a chart or null with a reason in `failure`; the tests of good
 * charts go through the local `Parse`, which insists on the first outcome, and
 * `UnplayableChartsSayWhy` covers the second. The arrow, hold and singer tests call `ArrowCode`,
 * `HoldPieces` and `NoteSingers` directly, without a chart.
 */
using ArrowDuel.Game.charts;

namespace ArrowDuel.Game.Tests;

public class ChartFormatTests
{
    /// <summary>
    /// Asserting on `failure` first makes a refused chart show its reason in the test output,
    /// instead of a null reference later on.
    /// </summary>
    private static NotesData Parse(string json)
    {
        var chart = ChartParser.Parse(json, out var failure);
        Assert.Null(failure);
        return chart!;
    }

    [Fact]
    public void AbsentKeysKeepTheRecordDefaults()
    {
        // Three sections cover three kinds of absence: lists holding empty objects, no lists at
        // all, and lists set to null. Leaving out "sections" gives 0 and is accepted although
        // "notes" holds three entries.
        var chart = Parse("""{ "bpm": 120, "speed": 1, "notes": [ { "sectionNotes": [ {} ], "sectionEvents": [ {} ] }, {}, { "sectionNotes": null, "sectionEvents": null } ] }""");

        Assert.Equal(0, chart.sections);
        var section = chart.notes[0];
        Assert.Equal(0, section.lengthInSteps);
        Assert.Equal(0, section.bpm);
        Assert.False(section.changeBPM);
        Assert.False(section.mustHitSection);
        Assert.Equal(0, section.typeOfSection);
        Assert.False(section.altAnim);
        Assert.False(section.destroy);
        // -1 and the true of `moveCamera` are not the type's own defaults, so an absent key must
        // leave the value the record starts with.
        Assert.Equal(-1f, section.badState);
        Assert.True(section.moveCamera);

        var note = Assert.Single(section.sectionNotes);
        Assert.Equal(0f, note.startTime);
        Assert.Equal(0, note.arrow);
        Assert.Equal(0f, note.noteLength);
        Assert.False(note.altAnim);
        Assert.Null(note.character);

        var ev = Assert.Single(section.sectionEvents);
        Assert.Equal(0f, ev.startTime);
        Assert.Null(ev.eventName);
        Assert.Null(ev.value1);

        // A section without its lists, or with null ones, has none rather than a hole.
        Assert.All(chart.notes.Skip(1), s => Assert.Empty(s.sectionNotes));
        Assert.All(chart.notes.Skip(1), s => Assert.Empty(s.sectionEvents));
    }

    /// <summary>
    /// Every value differs from its default, so a key that was not read would show. The section's
    /// bpm is a whole number, unlike the chart's 142.5, and event values stay strings even when
    /// they look like numbers or booleans.
    /// </summary>
    [Fact]
    public void EveryKeyIsReadIntoItsField()
    {
        var chart = Parse("""
            { "sections": 1, "bpm": 142.5, "speed": 1.8, "notes": [ {
                "lengthInSteps": 16, "bpm": 180, "changeBPM": true, "mustHitSection": true, "typeOfSection": 1,
                "altAnim": true, "destroy": true, "badState": 2.5, "moveCamera": false,
                "sectionNotes": [ { "startTime": 1250.5, "arrow": 13, "noteLength": 300, "altAnim": true, "character": "bf1,bf2" } ],
                "sectionEvents": [ { "startTime": 900, "eventName": "MoveCamera", "value1": "gf1", "value2": "0.5", "value3": "true" } ] } ] }
            """);

        Assert.Equal((1, 142.5f, 1.8f), (chart.sections, chart.bpm, chart.speed));
        var s = chart.notes[0];
        Assert.Equal((16, 180, true, true, 1), (s.lengthInSteps, s.bpm, s.changeBPM, s.mustHitSection, s.typeOfSection));
        Assert.Equal((true, true, 2.5f, false), (s.altAnim, s.destroy, s.badState, s.moveCamera));
        var n = s.sectionNotes[0];
        Assert.Equal((1250.5f, 13, 300f, true, "bf1,bf2"), (n.startTime, n.arrow, n.noteLength, n.altAnim, n.character));
        var e = s.sectionEvents[0];
        Assert.Equal((900f, "MoveCamera", "gf1", "0.5", "true"), (e.startTime, e.eventName, e.value1, e.value2, e.value3));
    }

    /// <summary>
    /// Key names are case-sensitive. Had "Sections" been taken for "sections", 9 against a single
    /// entry would also have got the chart refused. The nested "extra" object must be skipped whole
    /// for "notes" to be read.
    /// </summary>
    [Fact]
    public void UnknownAndMiscasedKeysAreIgnored()
    {
        var chart = Parse("""
            { "bpm": 100, "speed": 1, "song": "dovevez", "Sections": 9, "extra": { "deep": [1, [2, 3]] },
              "notes": [ { "MustHitSection": true, "BadState": 4, "gfSection": true, "sectionNotes": [ { "Arrow": 3, "type": "x" } ], "sectionEvents": [] } ] }
            """);

        Assert.Equal(0, chart.sections);
        Assert.False(chart.notes[0].mustHitSection);
        Assert.Equal(-1f, chart.notes[0].badState);
        Assert.Equal(0, chart.notes[0].sectionNotes[0].arrow);
    }

    /// <summary>
    /// The lane is the code modulo 4, and codes from 8 up are tricks. Within each group of eight,
    /// the upper four swap the side that `mustHitSection` gives: 5 in a section that is not
    /// must-hit is lane 1 for the player, and 12 is lane 0, the player's again, and a trick.
    /// </summary>
    [Theory]
    // arrow, mustHitSection, lane, player's, trick
    [InlineData(0, true, 0, true, false)]
    [InlineData(3, false, 3, false, false)]
    [InlineData(5, false, 1, true, false)]
    [InlineData(5, true, 1, false, false)]
    [InlineData(6, true, 2, false, false)]
    [InlineData(9, true, 1, true, true)]
    [InlineData(10, false, 2, false, true)]
    [InlineData(12, false, 0, true, true)]
    [InlineData(15, true, 3, false, true)]
    public void ArrowCodeGivesLaneSideAndTrick(int arrow, bool mustHit, int lane, bool player, bool trick)
    {
        Assert.Equal(lane, ArrowCode.Lane(arrow));
        Assert.Equal(player, ArrowCode.IsPlayerNote(arrow, mustHit));
        Assert.Equal(trick, ArrowCode.IsTrick(arrow));
    }

    /// <summary>
    /// The length is divided by 100 and cut down, not rounded: 199.9 gives 1 piece. A negative
    /// length gives 0 instead of a negative count.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(99f, 0)]
    [InlineData(99.99f, 0)]
    [InlineData(100f, 1)]
    [InlineData(199.9f, 1)]
    [InlineData(250f, 2)]
    [InlineData(1000f, 10)]
    [InlineData(-300f, 0)]
    public void HoldPiecesAreWholeHundredsOfMilliseconds(float noteLength, int pieces) =>
        Assert.Equal(pieces, HoldPieces.Of(noteLength));

    /// <summary>
    /// A missing or empty name falls back to the first slot of the note's side; a given name wins
    /// over the side. Splitting at commas does not trim, so "bf1, bf2" yields " bf2" with its
    /// space. The expected names are joined with "|" because the input already uses commas.
    /// </summary>
    [Theory]
    [InlineData(null, true, "bf1")]
    [InlineData(null, false, "opponent1")]
    [InlineData("", true, "bf1")]
    [InlineData("", false, "opponent1")]
    [InlineData("gf1", true, "gf1")]
    [InlineData("bf1,bf2", true, "bf1|bf2")]
    [InlineData("bf1, bf2", true, "bf1| bf2")]
    [InlineData("opponent1,opponent2,opponent3", false, "opponent1|opponent2|opponent3")]
    public void SingersAreTheNamedSlotsOrTheSidesFirst(string? character, bool player, string expected) =>
        Assert.Equal(expected.Split('|'), NoteSingers.Of(new SectionNotes { character = character }, player));

    /// <summary>
    /// Sections and notes are numbered from 0 in the reasons, lines and bytes from 1: byte 16 is
    /// the comma after "fast". A tempo change without a bpm reads as 0 and is refused, and 150.5
    /// fails because a section's bpm is an integer. The text "null" is valid JSON but yields no
    /// chart, so it needs its own reason.
    /// </summary>
    [Theory]
    [InlineData("""{ "sections": 2, "bpm": 100, "speed": 1, "notes": [ {} ] }""", "sections is 2 but notes holds 1 entries")]
    [InlineData("""{ "sections": -1, "bpm": 100, "speed": 1, "notes": [] }""", "sections is -1")]
    [InlineData("""{ "bpm": 0, "speed": 1 }""", "bpm must be above 0")]
    [InlineData("""{ "bpm": 100, "speed": -2 }""", "speed must be above 0")]
    [InlineData("""{ "bpm": 100, "speed": 1, "notes": [ {}, { "changeBPM": true } ] }""", "section 1 changes the tempo to 0")]
    [InlineData("""{ "bpm": 100, "speed": 1, "notes": [ { "sectionNotes": [ {}, { "arrow": 16 } ] } ] }""", "section 0, note 1: arrow 16 is outside 0 to 15")]
    [InlineData("""{ "bpm": 100, "speed": 1, "notes": [ { "sectionNotes": [ { "arrow": -1 } ] } ] }""", "arrow -1 is outside")]
    [InlineData("""{ "bpm": 100, "speed": 1, "notes": [ null ] }""", "section 0 is null")]
    [InlineData("""{ "bpm": "fast", "speed": 1 }""", "line 1, byte 16 (at $.bpm)")]
    [InlineData("""{ "bpm": 100, "speed": 1, "notes": [ { "bpm": 150.5 } ] }""", "(at $.notes[0].bpm)")]
    [InlineData("[]", "line 1, byte 2")]
    [InlineData("null", "the file holds no chart object")]
    public void UnplayableChartsSayWhy(string json, string reason)
    {
        Assert.Null(ChartParser.Parse(json, out var failure));
        Assert.Contains(reason, failure);
    }
}
