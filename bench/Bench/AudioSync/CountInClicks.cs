using System.Globalization;
using System.Text.Json;
using ArrowDuel.Game.battle;

namespace ArrowDuel.Bench.AudioSync;

/// <summary>
/// Where the count-in's four sounds began in the recording against the song's beats before its
/// start (ms, positive: late); at a practice speed the beats come at the tempo times the rate.
/// </summary>
internal static class CountInClicks
{
    public static string Measure(SyncAnalysis analysis, string chartPath, double rate = 1)
    {
        float bpm;
        try
        {
            using var chart = JsonDocument.Parse(File.ReadAllBytes(chartPath));
            bpm = chart.RootElement.GetProperty("bpm").GetSingle() * (float)rate;
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return "count-in: no chart to take the tempo from (" + e.Message + ")";
        }
        var beats = CountInBeats.For(bpm);
        var due = Enumerable.Range(0, 4).Select(beats.At).ToArray();
        var found = analysis.OnsetsBefore(due);
        var off = found.Select((f, k) => (f - due[k]) * 1000).ToArray();
        var c = CultureInfo.InvariantCulture;
        string each = string.Join(", ", off.Select(ms => double.IsNaN(ms) ? "not heard" : ms.ToString("+0.0;-0.0", c)));
        var heard = off.Where(ms => !double.IsNaN(ms)).ToArray();
        string steps = heard.Length == 4
            ? string.Join(", ", Enumerable.Range(1, 3).Select(k => ((found[k] - found[k - 1]) * 1000).ToString("0.0", c)))
            : "-";
        return string.Create(c, $"count-in at {bpm:0.#} bpm ({beats.Step * 1000:0.0} ms counts): sounds against the beats {each} ms; apart {steps} ms");
    }
}
