/*
 * Plays a whole battle headless for each chart from Charts in "looking" mode and checks the report
 * it returns. The expected number of top ratings isn't written down: PlayerTapsAndHolds counts it
 * afresh from the same chart's JSON. A changed chart therefore needs no change here, but a new
 * song must be added to the list in Charts.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.charts;
using ArrowDuel.Game.headless;

namespace ArrowDuel.Desktop.Tests.Headless;

/// <summary>Every shipped chart plays from count-in to score screen by itself, without a flaw.</summary>
public sealed class ShippedSongsTests
{
    public static TheoryData<string, string> Charts()
    {
        var data = new TheoryData<string, string>();
        foreach (var song in new[] { "tutorial", "vezuziziro-zududu", "dovevez", "vuziriver", "revevavuzar" })
            foreach (var difficulty in new[] { "easy", "normal", "hard" })
                data.Add(song, difficulty);
        return data;
    }

    [Theory]
    [MemberData(nameof(Charts))]
    public void Looking_mode_rates_every_non_trick_player_note_sick(string song, string difficulty)
    {
        var log = new MemoryLogSink();
        var report = HeadlessBattleRun.Run(new HeadlessBattleOptions { Entry = song, Difficulty = difficulty, Mode = "looking" }, log);

        Assert.Equal("score", report.Ended);
        Assert.False(report.GameOver);
        Assert.Empty(log.Errors);
        Assert.Equal(0, report.Misses);
        // Zero misses alone would also hold if notes were dropped unrated, so the count must match
        // the chart exactly.
        Assert.Equal(PlayerTapsAndHolds(song, difficulty), report.Ratings["sick"]);
        Assert.Equal(0, report.Ratings["good"] + report.Ratings["bad"] + report.Ratings["shit"]);
    }

    /// <summary>The player's notes of the sections the battle plays, trick notes left out.</summary>
    private static int PlayerTapsAndHolds(string song, string difficulty)
    {
        // Read from the content folder beside the test assembly, so the charts must be copied to
        // the build output.
        var path = Path.Combine(AppContext.BaseDirectory, "content", "Notes", $"{song}-{difficulty}.json");
        var chart = ChartParser.Parse(File.ReadAllText(path), out var failure) ?? throw new InvalidDataException(failure);
        return chart.notes.Take(chart.sections)
            .Sum(s => s.sectionNotes.Count(n => ArrowCode.IsPlayerNote(n.arrow, s.mustHitSection) && !ArrowCode.IsTrick(n.arrow)));
    }
}
