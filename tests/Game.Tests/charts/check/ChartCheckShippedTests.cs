/*
 * Holds the charts in the content folder against the checker, and against the music as it is
 * rendered for play. The song list is the catalogue without its weeks, and the expected file names
 * are built from it, one per song and difficulty. That list feeds both the checker test and the
 * folder comparison, so a missing or extra chart shows up by name. The last test renders the songs
 * themselves and compares the clip with the checker's computed length, then with the charts' last
 * times.
 */
using ArrowDuel.Engine.Synth;
using ArrowDuel.Game.app;
using ArrowDuel.Game.charts;
using ArrowDuel.Game.charts.check;
using ArrowDuel.Game.Tests.Support;
using ArrowDuel.Songs;

namespace ArrowDuel.Game.Tests;

public class ChartCheckShippedTests
{
    private static readonly string[] Songs = SongCatalogue.Entries.Where(e => !SongCatalogue.IsWeek(e)).ToArray();

    private static readonly string[] Files =
        Songs.SelectMany(song => ChartDifficulty.All.Select(d => $"{song}-{d.Word}.json")).ToArray();

    public static TheoryData<string> Charts() => new(Files);

    [Theory]
    [MemberData(nameof(Charts))]
    public void ShippedChartPasses(string file)
    {
        var problems = ChartChecker.CheckFile(Path.Combine(TestPaths.Content, "Notes", file), TestPaths.Content, label: file);
        Assert.Empty(problems.Select(p => p.ToString()));
    }

    [Fact]
    public void NotesHoldExactlyTheFifteenCharts() =>
        Assert.Equal(
            Files.Order(StringComparer.Ordinal),
            Directory.GetFiles(Path.Combine(TestPaths.Content, "Notes"), "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal));

    // The checker lays the music out without rendering it; the rendered clip is what the battle
    // plays, so render each song once and hold every chart's last note and event against it.
    [Fact]
    public void TheMusicLastsPastEveryChartsLastNoteAndEvent()
    {
        var parameters = BattleParameters.Build();
        foreach (var song in Songs)
        {
            var music = parameters[song]["music"];
            var description = SongFile.LoadSong(Path.Combine(TestPaths.Content, "Music", music + ".song.json"), null);
            Assert.NotNull(description);
            var samples = SongRenderer.RenderSamples(SongArrangement.Build(description), SongParts.All);
            // Two values make up one moment of sound, hence the division by 2: at a rate of 1000,
            // 2000 values would last one second.
            double rendered = samples.Length / 2.0 / SongRenderer.SampleRate;
            var (laidOut, failure) = ChartSong.MusicLength(music, TestPaths.Content);
            Assert.Null(failure);
            // The clip may run over the computed length by up to one sample period, but may not be
            // shorter, or the checker would accept times that have no music.
            Assert.InRange(rendered - laidOut!.Value, 0, 1.0 / SongRenderer.SampleRate);

            foreach (var d in ChartDifficulty.All)
            {
                var chart = ChartParser.Parse(File.ReadAllText(Path.Combine(TestPaths.Content, "Notes", $"{song}-{d.Word}.json")), out var reason);
                Assert.True(chart != null, reason);
                // Sections past the declared count are left out of the comparison.
                var sections = chart.notes.Take(chart.sections).ToList();
                float lastNote = sections.SelectMany(s => s.sectionNotes).Max(n => n.startTime);
                // A chart may have no events, so 0 stands in; Max on an empty list of floats
                // throws, which is how a chart without notes would fail above.
                float lastEvent = sections.SelectMany(s => s.sectionEvents).Select(e => e.startTime).DefaultIfEmpty(0).Max();
                Assert.True(lastNote / 1000.0 <= rendered, $"{song}-{d.Word}: last note at {lastNote} ms, music {rendered} s");
                Assert.True(lastEvent / 1000.0 <= rendered, $"{song}-{d.Word}: last event at {lastEvent} ms, music {rendered} s");
            }
        }
    }
}
