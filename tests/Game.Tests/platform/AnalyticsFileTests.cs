/*
 * Checks the analytics writer, which appends each event to a file as one line of JSON. The path,
 * the error callback and the clock are all passed in, so the tests can fix the time, collect
 * errors in a list and choose what is already on disk. Failures must reach that callback and never
 * the caller.
 */
using System.Text.Json;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

public sealed class AnalyticsFileTests
{
    /// <summary>
    /// Two hours ahead of UTC just after midnight, so the written time falls on the day before:
    /// 01:02 on the 25th becomes 23:02 on the 24th.
    /// </summary>
    private static readonly DateTimeOffset At = new(2026, 12, 25, 1, 2, 3, 456, TimeSpan.FromHours(2));

    [Fact]
    public void Each_event_is_appended_as_one_json_line_with_name_time_and_values()
    {
        using var folder = new TempFolder();
        var errors = new List<string>();
        // The "nested" folder does not exist yet, so the writer has to create it.
        var path = Path.Combine(folder.Path, "nested", JsonLinesAnalytics.FileName);
        var analytics = new JsonLinesAnalytics(path, errors.Add, () => At);

        analytics.CustomEvent("InterstitialShown", new Dictionary<string, object> { ["language"] = "English", ["installerName"] = "" });
        // The quotes and the line break must be escaped; a raw break would split the event and
        // spoil the count of two lines.
        analytics.CustomEvent("VideoShown", new Dictionary<string, object> { ["language"] = "Korean \"ko\"\n", ["count"] = 2 });

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Equal("""{"name":"InterstitialShown","time":"2026-12-24T23:02:03.456Z","values":{"language":"English","installerName":""}}""", lines[0]);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("Korean \"ko\"\n", second.RootElement.GetProperty("values").GetProperty("language").GetString());
        Assert.Equal(2, second.RootElement.GetProperty("values").GetProperty("count").GetInt32());
        Assert.Empty(errors);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_logged_once_and_the_game_goes_on()
    {
        using var folder = new TempFolder();
        // A folder where the file should be: every write fails.
        var path = Path.Combine(folder.Path, JsonLinesAnalytics.FileName);
        Directory.CreateDirectory(path);
        var errors = new List<string>();
        var analytics = new JsonLinesAnalytics(path, errors.Add, () => At);

        // Three events fail but one error is wanted, so a lasting fault does not fill the log.
        for (int i = 0; i < 3; i++) analytics.CustomEvent("VideoShown", new Dictionary<string, object>());

        var error = Assert.Single(errors);
        Assert.StartsWith("Analytics: cannot write " + path, error);
    }

    /// <summary>
    /// An empty file, one that ends with a line break, and one that stops in the middle of its
    /// second event. Only the last needs a break added before the new event.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("{\"name\":\"VideoShown\",\"time\":\"2026-12-24T01:00:00.000Z\",\"values\":{}}\n", 0)]
    [InlineData("{\"name\":\"VideoShown\",\"time\":\"2026-12-24T01:00:00.000Z\",\"values\":{}}\n{\"name\":\"Inters", 1)]
    public void An_event_after_a_cut_off_line_starts_a_line_of_its_own_and_the_old_lines_are_kept(string before, int errorsWanted)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, JsonLinesAnalytics.FileName);
        File.WriteAllText(path, before);
        var errors = new List<string>();
        var analytics = new JsonLinesAnalytics(path, errors.Add, () => At);

        analytics.CustomEvent("InterstitialShown", new Dictionary<string, object>());
        analytics.CustomEvent("VideoShown", new Dictionary<string, object>());

        Assert.StartsWith(before, File.ReadAllText(path));
        var lines = File.ReadAllLines(path);
        // Dropping empty entries gives 0, 1 and 2 old lines for the three cases; what follows them
        // must be the two new events.
        var old = before.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(old, lines[..old.Length]);
        Assert.Equal(["InterstitialShown", "VideoShown"], lines[old.Length..].Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
        // The cut-off line is reported by the first event only, as the second finds the file
        // ending properly.
        Assert.Equal(errorsWanted, errors.Count);
        Assert.All(errors, e => Assert.Contains("cut-off line", e));
    }
}
