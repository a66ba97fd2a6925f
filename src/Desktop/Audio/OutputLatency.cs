using System.Diagnostics;
using System.Globalization;

namespace ArrowDuel.Desktop.Audio;

/// <summary>
/// How long after the device takes a sample it is heard. Where the sound server says how much it
/// holds of the game's stream and how much its output holds (PulseAudio, also under PipeWire), that
/// plus half a period: a sample handed over at a request waits behind what is queued, read at a
/// random moment between requests. Where it does not say, the figure measured with the audio-sync
/// bench on PulseAudio's default buffer (33 ms), or the device's period when that is longer.
/// </summary>
internal sealed class OutputLatency
{
    /// <summary>Measured with the audio-sync bench on PulseAudio at its default buffer.</summary>
    public const double AssumedSeconds = 0.033;

    private double _seconds = AssumedSeconds;

    /// <summary>The figure in use, in seconds; read on the device's thread as well.</summary>
    public double Seconds => Volatile.Read(ref _seconds);

    /// <summary>What the sound server said last; null when it has said nothing.</summary>
    public ServerLatency? Server { get; private set; }

    /// <summary>
    /// Takes the device's period and the server's report; true when the figure moved by half a
    /// millisecond or more. Asked again because the server said something changed
    /// (<paramref name="onlyForAnotherDevice"/>), a report on the same device as before is left
    /// alone: a new reading of the same path would only move the music by its own noise.
    /// </summary>
    public bool Update(double periodSeconds, ServerLatency? server, bool onlyForAnotherDevice = false)
    {
        if (onlyForAnotherDevice && server?.Sink == Server?.Sink) return false;
        Server = server;
        double seconds = server is { } s ? s.StreamSeconds + s.OutputSeconds + periodSeconds / 2 : Math.Max(AssumedSeconds, periodSeconds);
        if (Math.Abs(seconds - Seconds) < 0.0005) return false;
        Volatile.Write(ref _seconds, seconds);
        return true;
    }

    /// <summary>The log line for the figure in use.</summary>
    public string Describe(double periodSeconds)
    {
        var culture = CultureInfo.InvariantCulture;
        var held = Server is { } s
            ? string.Create(culture, $"the sound server holds {s.StreamSeconds * 1000:0.0} ms of the game's sound and its output {s.OutputSeconds * 1000:0.0} ms{(s.Sink == null ? "" : $" (sink {s.Sink})")}")
            : "the sound server does not say what it holds";
        return string.Create(culture, $"Audio: the device asks for {periodSeconds * 1000:0.0} ms at a time; {held}; music is taken to be heard {Seconds * 1000:0.0} ms after it is handed over");
    }
}

/// <summary>
/// What the sound server holds: of the game's stream, and in its output to the device, in seconds;
/// and which of its devices the stream plays on (null: not said).
/// </summary>
internal readonly record struct ServerLatency(double StreamSeconds, double OutputSeconds, string? Sink = null)
{
    /// <summary>Readings taken per question: one is a moment's, anywhere in the device's period.</summary>
    public const int Readings = 8;

    /// <summary>Between two readings: not a whole share of the usual periods, so they fall all over one.</summary>
    public const int ReadingGapMs = 23;

    /// <summary>The mean of the readings on the device the last one names; null when there are none.</summary>
    public static ServerLatency? Mean(IReadOnlyList<ServerLatency> readings)
    {
        if (readings.Count == 0) return null;
        string? sink = readings[^1].Sink;
        var same = readings.Where(r => r.Sink == sink).ToList();
        return new ServerLatency(same.Average(r => r.StreamSeconds), same.Average(r => r.OutputSeconds), sink);
    }

    /// <summary>
    /// The report of <c>pactl list sink-inputs</c> (in the C locale) for the stream of a process:
    /// its "Buffer Latency" and "Sink Latency"; null when no stream of that process is listed with both.
    /// </summary>
    public static ServerLatency? Parse(string report, int processId)
    {
        foreach (var block in report.Split("Sink Input #", StringSplitOptions.RemoveEmptyEntries))
        {
            if (!block.Contains($"application.process.id = \"{processId.ToString(CultureInfo.InvariantCulture)}\"", StringComparison.Ordinal)) continue;
            if (Micros(block, "Buffer Latency:") is { } buffer && Micros(block, "Sink Latency:") is { } sink)
                return new ServerLatency(buffer, sink, Field(block, "Sink:"));
        }
        return null;
    }

    private static string? Field(string block, string label)
    {
        foreach (var line in block.Split('\n'))
        {
            var t = line.AsSpan().Trim();
            if (t.StartsWith(label, StringComparison.Ordinal)) return t[label.Length..].Trim().ToString();
        }
        return null;
    }

    private static double? Micros(string block, string label)
    {
        int at = block.IndexOf(label, StringComparison.Ordinal);
        if (at < 0) return null;
        var rest = block.AsSpan(at + label.Length).TrimStart();
        int end = rest.IndexOf(' ');
        if (end <= 0 || !rest[end..].TrimStart().StartsWith("usec")) return null;
        return double.TryParse(rest[..end], NumberStyles.Float, CultureInfo.InvariantCulture, out double us) && us >= 0 && us < 10_000_000 ? us / 1e6 : null;
    }

    /// <summary>
    /// Asks the sound server (through <c>pactl</c>) about this process's stream, off the game's
    /// thread, <see cref="Readings"/> times over a few periods: the mean. Null when there is no such
    /// server or tool, or it does not answer within two seconds.
    /// </summary>
    public static Task<ServerLatency?> AskAsync() => Task.Run(async () =>
    {
        var readings = new List<ServerLatency>(Readings);
        for (int i = 0; i < Readings; i++)
        {
            if (i > 0) await Task.Delay(ReadingGapMs);
            if (ReadOnce() is { } r) readings.Add(r);
            else if (i == 0) return null;
        }
        return Mean(readings);
    });

    private static ServerLatency? ReadOnce()
    {
        try
        {
            var start = new ProcessStartInfo("pactl", "list sink-inputs")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.Environment["LC_ALL"] = "C";
            using var pactl = Process.Start(start);
            if (pactl == null) return null;
            var output = pactl.StandardOutput.ReadToEndAsync();
            if (!pactl.WaitForExit(2000))
            {
                pactl.Kill();
                return null;
            }
            return pactl.ExitCode == 0 ? Parse(output.Result, Environment.ProcessId) : (ServerLatency?)null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
        catch (InvalidOperationException) { return null; }
    }
}
