using ArrowDuel.Game.charts.check;

namespace ArrowDuel.Game.Tests;

public class ChartCheckRulesTests
{
    private static string[] Problems(string text, string song = "vuziriver") =>
        ChartChecker.Check("fixture.json", text, ChartCheckFixture.Song(song))
            .Select(ChartCheckFixture.Key).Distinct().Order(StringComparer.Ordinal).ToArray();

    private static string[] Expected(string rules) =>
        rules.Split(", ", StringSplitOptions.RemoveEmptyEntries).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void TheFixtureIsClean() => Assert.Empty(Problems(ChartCheckFixture.Chart));

    // Each row breaks (or, with no rule, bends without breaking) the clean fixture. A problem reads
    // rule@section:index, "e" marking an event's index.
    [Theory]
    // The root values.
    [InlineData("sections=0", "sections, never@1, never@2, never@3, never@4")]
    [InlineData("sections=7", "sections")]
    [InlineData("bpm=0", "bpm")]
    [InlineData("speed=-1", "speed")]
    // Both lists written out in every section, [] when empty.
    [InlineData("-notes[2].sectionNotes", "lists@2")]
    [InlineData("notes[3].sectionEvents=null", "lists@3")]
    // A waiting section needs a tempo; nothing lasts less than nothing.
    [InlineData("notes[3].changeBPM=true; notes[3].bpm=0", "tempo@3")]
    [InlineData("notes[5].lengthInSteps=-16", "tempo@5")]
    // Codes and trick notes.
    [InlineData("notes[2].sectionNotes[0].arrow=16", "arrow@2:0")]
    [InlineData("notes[2].sectionNotes[2].noteLength=100", "trick@2:2")]
    [InlineData("notes[2].sectionNotes[2].noteLength=99", "")]
    // Times within the music (60 s here).
    [InlineData("notes[2].sectionNotes[0].startTime=-1", "time@2:0, late@2:0")]
    [InlineData("notes[2].sectionNotes[0].startTime=61000", "time@2:0, score-screen@2:0, score-screen")]
    [InlineData("notes[1].sectionEvents[0].startTime=61000", "time@1:e0, score-screen@1:e0, score-screen")]
    // What is never played.
    [InlineData("""notes[0].sectionEvents=[{"startTime":0,"eventName":"MoveCamera","value1":"gf1","value2":"4","value3":"0"}]""", "never@0:e0")]
    [InlineData("sections=4", "never@4")]
    // Events the runner can perform in this song.
    [InlineData("notes[1].sectionEvents[0].eventName=MoveCam", "event-name@1:e0")]
    [InlineData("notes[1].sectionEvents[0].value1=opponent2", "event-slot@1:e0")]
    [InlineData("notes[1].sectionEvents[0].value2=3,2", "event-value@1:e0")]
    [InlineData("""notes[1].sectionEvents[0].value2="0" """, "event-value@1:e0")]
    [InlineData("notes[1].sectionEvents[0].value3=soon", "event-value@1:e0")]
    [InlineData("""notes[1].sectionEvents[0].value3="-1" """, "")]
    [InlineData("-notes[2].sectionEvents[0].value2", "event-value@2:e0")]
    [InlineData("""notes[2].sectionEvents[0]={"startTime":2000,"eventName":"ChangeCharacter","value1":"opponent1","value2":"opponent3"}""", "event-slot@2:e0")]
    [InlineData("""notes[2].sectionEvents[0]={"startTime":2000,"eventName":"SwitchStage","value1":"stage2","value2":" False "}""", "event-slot@2:e0")]
    // Who sings a note: characters of the song, the first with a health-bar face.
    [InlineData("notes[3].sectionNotes[0].character=bf2", "singer@3:0")]
    [InlineData("notes[2].sectionNotes[0].character=gf1", "singer@2:0")]
    [InlineData("""notes[2].sectionNotes[0].character="opponent1, gf1" """, "singer@2:0")]
    [InlineData("""notes[2].sectionNotes[0].character="opponent1,gf1" """, "")]
    // One note per lane, side and time.
    [InlineData("""notes[3].sectionNotes[1]={"startTime":4000,"arrow":8}""", "duplicate@3:1")]
    [InlineData("""notes[3].sectionNotes[1]={"startTime":4000,"arrow":4}""", "")]
    // A hold of 10 pieces keeps the left lane until 4.84 s; one of 5 pieces until 4.46 s.
    [InlineData("notes[3].sectionNotes[0].noteLength=1000; notes[3].sectionNotes[1].arrow=0", "hold@3:1")]
    [InlineData("notes[3].sectionNotes[0].noteLength=500; notes[3].sectionNotes[1].arrow=0", "")]
    // Reaching the lane on time: a note due at 1 s would have to appear before the music starts.
    [InlineData("notes[2].sectionNotes[0].startTime=1000", "late@2:0")]
    [InlineData("""notes[0].sectionNotes=[{"startTime":3000,"arrow":3}]""", "count-in@0:0")]
    // Before the score screen at 10 s: a tap missed at 10.2 s; a combo paid at 8.25 s whose bump
    // ends at 8.5 s, with the closing section cut to 0.25 s.
    [InlineData("notes[4].sectionNotes[0].startTime=9800", "score-screen@4:0, score-screen")]
    [InlineData("notes[3].sectionNotes[2].startTime=7800; notes[5].lengthInSteps=2", "score-screen@3, score-screen")]
    [InlineData("notes[3].sectionNotes[2].startTime=7800; notes[5].lengthInSteps=4", "")]
    public void AnEditShowsItsRule(string edits, string rules) =>
        Assert.Equal(Expected(rules), Problems(ChartCheckFixture.Edit(edits)));

    [Theory]
    [InlineData("vuziriver", "", "")]
    [InlineData("dovevez", "", "trick@2:2, trick@4:2")]
    [InlineData("unheard", "", "music")]
    [InlineData("week1", "", "song")]
    [InlineData("staged", """notes[2].sectionEvents[0]={"startTime":2000,"eventName":"SwitchStage","value1":"stage2","value2":" False "}""", "")]
    [InlineData("staged", """notes[2].sectionEvents[0]={"startTime":2000,"eventName":"SwitchStage","value1":"stage1","value2":"true"}""", "event-slot@2:e0")]
    [InlineData("staged", """notes[2].sectionEvents[0]={"startTime":2000,"eventName":"SwitchStage","value1":"stage2","value2":"yes"}""", "event-value@2:e0")]
    public void TheSongDecidesWhatAChartMayUse(string song, string edits, string rules) =>
        Assert.Equal(Expected(rules), Problems(ChartCheckFixture.Edit(edits), song));

    [Theory]
    [InlineData("", "json")]
    [InlineData("{", "json")]
    [InlineData("[]", "json")]
    [InlineData("null", "json")]
    [InlineData("""{ "sections": "six", "bpm": 120, "speed": 1, "notes": [] }""", "json")]
    [InlineData("""{ "sections": 1, "bpm": 120, "speed": 1, "notes": [ null ] }""", "json@0")]
    [InlineData("""{ "sections": 1, "bpm": 120, "speed": 1, "notes": [ { "sectionNotes": [ null ], "sectionEvents": [] } ] }""", "json@0:0")]
    public void TextTheGameCannotReadIsOneProblem(string text, string rules) =>
        Assert.Equal(Expected(rules), Problems(text));

    [Fact]
    public void BrokenJsonSaysWhere()
    {
        var problem = Assert.Single(ChartChecker.Check("x.json", "{ \"bpm\": 120,\n  \"speed\": , }", ChartCheckFixture.Song("vuziriver")));
        Assert.StartsWith("x.json: json: line 2, byte 12", problem.ToString());
    }

    [Fact]
    public void AnOverrunSaysByHowMuchAndHowToMakeRoom()
    {
        var problems = ChartChecker.Check("x.json", ChartCheckFixture.Edit("notes[4].sectionNotes[0].startTime=9800"), ChartCheckFixture.Song("vuziriver"));

        Assert.Equal(
            [
                "x.json: score-screen: the chart needs 0.200 s more before the score screen: end it with an empty section of at least 4 steps at tempo 120",
                "x.json: section 4, note 0: score-screen: it leaves the screen, where a miss is counted, at 10.200 s, 0.200 s after the score screen comes at 10.000 s",
            ],
            problems.Select(p => p.ToString()));
    }
}
