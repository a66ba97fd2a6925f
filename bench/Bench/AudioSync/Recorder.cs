using System.Diagnostics;

namespace ArrowDuel.Bench.AudioSync;

/// <summary>
/// Records a PulseAudio source with parec (mono, 16-bit) and stamps each block as it arrives on
/// the monotonic clock the game stamps its notes with. The sound card's clock (here the null
/// sink's) need not run at exactly its nominal rate against that clock, so the samples' times
/// come from a straight line fitted through the blocks' arrivals, set by the earliest arrival.
/// </summary>
internal sealed class Recorder : IDisposable
{
    public const int Rate = 44100;

    private readonly Process _parec;
    private readonly Thread _reader;
    private readonly List<short> _samples = new(Rate * 240);
    private readonly List<(double Count, double Ns)> _blocks = new();
    private double _slope, _intercept;

    private Recorder(Process parec)
    {
        _parec = parec;
        _reader = new Thread(Read) { IsBackground = true, Name = "recorder" };
        _reader.Start();
    }

    public static Recorder Start(string source, IDictionary<string, string?> environment)
    {
        var info = new ProcessStartInfo("parec") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-d", source, "--format=s16le", $"--rate={Rate}", "--channels=1", "--latency-msec=5", "--raw" })
            info.ArgumentList.Add(a);
        foreach (var (k, v) in environment) info.Environment[k] = v;
        return new Recorder(Process.Start(info) ?? throw new InvalidOperationException("parec did not start"));
    }

    /// <summary>Samples per second against the monotonic clock, as recorded.</summary>
    public double MeasuredRate => 1e9 / _slope;

    /// <summary>When sample <paramref name="index"/> was captured, in monotonic nanoseconds.</summary>
    public double Nanoseconds(double index) => _intercept + _slope * index;

    /// <summary>The sample captured at this monotonic moment.</summary>
    public double IndexAt(double nanoseconds) => (nanoseconds - _intercept) / _slope;

    public short[] Stop()
    {
        if (!_parec.HasExited) _parec.Kill();
        _parec.WaitForExit();
        _reader.Join();
        lock (_samples)
        {
            // Skip the first second: the server hands over what it had buffered in a burst.
            var blocks = _blocks.Where(b => b.Count > Rate).ToList();
            double mx = blocks.Average(b => b.Count), my = blocks.Average(b => b.Ns);
            _slope = blocks.Sum(b => (b.Count - mx) * (b.Ns - my)) / blocks.Sum(b => (b.Count - mx) * (b.Count - mx));
            _intercept = blocks.Min(b => b.Ns - _slope * b.Count);
            return _samples.ToArray();
        }
    }

    private void Read()
    {
        var stream = _parec.StandardOutput.BaseStream;
        var buffer = new byte[4096];
        int carry = -1;
        while (true)
        {
            int n;
            try { n = stream.Read(buffer, 0, buffer.Length); }
            catch (IOException) { break; }
            if (n <= 0) break;
            double now = Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency);
            lock (_samples)
            {
                int i = 0;
                if (carry >= 0) { _samples.Add((short)(carry | (buffer[0] << 8))); i = 1; carry = -1; }
                for (; i + 1 < n; i += 2) _samples.Add((short)(buffer[i] | (buffer[i + 1] << 8)));
                if (i < n) carry = buffer[i];
                // The block's last sample was captured no later than now.
                _blocks.Add((_samples.Count, now));
            }
        }
    }

    public void Dispose()
    {
        if (!_parec.HasExited) _parec.Kill();
        _parec.Dispose();
    }
}
