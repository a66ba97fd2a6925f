using ArrowDuel.Engine.Synth;

namespace ArrowDuel.Bench.AudioSync;

/// <summary>One note's figures: its hit time, and how long after it reached its arrow it was heard (ms).</summary>
internal readonly record struct NoteOffset(double HitMs, double OffsetMs);

/// <summary>
/// Lines the recording up with the rendered music (cross-correlation of short windows), so each
/// moment of the music has the moment it was heard; compares that with when the game drew each
/// note at its arrow; and finds stretches of silence where the music has sound (output gaps).
/// </summary>
internal sealed class SyncAnalysis
{
    private const int Window = 4096;
    private const int Search = 2048;
    private const double StepSeconds = 0.25;
    private const double MinScore = 0.5;

    private readonly float[] _reference;
    private readonly float[] _recording;
    private readonly int _rate;
    private readonly List<(double Music, double Recorded)> _map = new();

    public SyncAnalysis(WavData reference, short[] recording, int recordingRate)
    {
        if (reference.SampleRate != recordingRate) throw new ArgumentException("the recording is made at the music's rate");
        _rate = recordingRate;
        _reference = new float[reference.Samples.Length / reference.Channels];
        for (int i = 0; i < _reference.Length; i++)
        {
            float sum = 0;
            for (int c = 0; c < reference.Channels; c++) sum += reference.Samples[i * reference.Channels + c];
            _reference[i] = sum / reference.Channels / 32768f;
        }
        _recording = Array.ConvertAll(recording, s => s / 32768f);
    }

    public double MusicSeconds => _reference.Length / (double)_rate;

    /// <summary>Music seconds that were found in the recording.</summary>
    public int Windows => _map.Count;

    public int LagSteps { get; private set; }

    /// <summary>
    /// Music samples never heard: where a window is found earlier in the recording than the one
    /// before it said (the music skipped on), by how many samples, over the whole song. A silence
    /// put in (a gap) moves the music later instead.
    /// </summary>
    public long DroppedSamples { get; private set; }

    /// <summary>Times the music was found again far from where it was (after a pause).</summary>
    public int Jumps { get; private set; }

    /// <summary>
    /// Finds where each window of the music was recorded, looking for its start within 1.5 s of
    /// <paramref name="expected"/> (a recording index; songs repeat their bars, so a search of the
    /// whole recording can settle on a later bar); false when the music is not found at all.
    /// </summary>
    public bool Align(double expected, Func<double, double?>? expectedAt = null)
    {
        int lag = CoarseLag(expected);
        if (lag < 0) return false;
        double last = Refined(lag);
        for (double m = 0.05; m * _rate + Window < _reference.Length; m += StepSeconds)
        {
            int r = (int)(m * _rate);
            int from = (int)Math.Round(r + last) - Search;
            if (from < 0 || from + Window + 2 * Search > _recording.Length) continue;
            var (offset, score) = Fft.Locate(_reference.AsSpan(r, Window), _recording.AsSpan(from, Window + 2 * Search));
            if (score < MinScore && !Quiet(r) && expectedAt?.Invoke(m) is { } there && Math.Abs(there - r - last) > Search)
            {
                // Not where the last window was: the music stopped (a pause) and went on later.
                from = (int)Math.Round(there) - Search;
                if (from < 0 || from + Window + 2 * Search > _recording.Length) continue;
                (offset, score) = Fft.Locate(_reference.AsSpan(r, Window), _recording.AsSpan(from, Window + 2 * Search));
                if (score >= MinScore) Jumps++;
            }
            if (score < MinScore || Quiet(r)) continue;
            double found = from + offset - r;
            if (_map.Count > 0 && Math.Abs(found - last) > 0.001 * _rate) LagSteps++;
            // Steps of a few samples are the correlation's own noise; a pause's jump is no loss.
            if (_map.Count > 0 && found < last - 8 && score >= MinScore && last - found < 2 * Search) DroppedSamples += (long)Math.Round(last - found);
            last = found;
            _map.Add((m, r + found));
        }
        return _map.Count >= 2;
    }

    /// <summary>
    /// The loudness envelopes put the music within some tens of milliseconds (a steady beat matches
    /// at more than one lag, and the windows after it only look 46 ms each way): the first sounding
    /// window is looked for over a quarter of a second each way, where the music matches best.
    /// </summary>
    private double Refined(int lag)
    {
        int wide = _rate / 4;
        for (double m = 0.05; m * _rate + Window < _reference.Length && m < 10; m += StepSeconds)
        {
            int r = (int)(m * _rate);
            if (Quiet(r)) continue;
            int from = r + lag - wide;
            if (from < 0 || from + Window + 2 * wide > _recording.Length) return lag;
            var (offset, score) = Fft.Locate(_reference.AsSpan(r, Window), _recording.AsSpan(from, Window + 2 * wide));
            return score >= MinScore ? from + offset - r : lag;
        }
        return lag;
    }

    private bool Quiet(int start)
    {
        double sum = 0;
        for (int i = start; i < start + Window; i++) sum += _reference[i] * _reference[i];
        return Math.Sqrt(sum / Window) < 0.01;
    }

    /// <summary>Recording index where the music's first sample is, from loudness envelopes; -1 when not found.</summary>
    private int CoarseLag(double expected)
    {
        const int block = 100;
        var reference = Envelope(_reference, block, Math.Min(_reference.Length, 20 * _rate));
        var recording = Envelope(_recording, block, _recording.Length);
        int from = Math.Max(0, (int)((expected - 1.5 * _rate) / block));
        int to = Math.Min(recording.Length - reference.Length, (int)((expected + 1.5 * _rate) / block));
        int best = -1;
        double bestScore = 0.3;
        for (int lag = from; lag <= to; lag++)
        {
            double dot = 0, energy = 0, refEnergy = 0;
            for (int i = 0; i < reference.Length; i++)
            {
                dot += reference[i] * recording[lag + i];
                energy += recording[lag + i] * recording[lag + i];
                refEnergy += reference[i] * reference[i];
            }
            double score = dot / Math.Sqrt(Math.Max(energy * refEnergy, 1e-12));
            if (score > bestScore) (bestScore, best) = (score, lag);
        }
        return best < 0 ? -1 : best * block;
    }

    private static float[] Envelope(float[] samples, int block, int length)
    {
        var env = new float[length / block];
        for (int b = 0; b < env.Length; b++)
        {
            double sum = 0;
            for (int i = b * block; i < (b + 1) * block; i++) sum += Math.Abs(samples[i]);
            env[b] = (float)(sum / block);
        }
        // Changes of loudness line up; the loudness itself is much the same everywhere.
        for (int b = env.Length - 1; b > 0; b--) env[b] = Math.Max(0, env[b] - env[b - 1]);
        if (env.Length > 0) env[0] = 0;
        return env;
    }

    /// <summary>The recording index at which this moment of the music was heard.</summary>
    public double RecordedAt(double music)
    {
        int i = _map.FindIndex(p => p.Music > music);
        if (i <= 0) i = i == 0 ? 1 : _map.Count - 1;
        var (m0, r0) = _map[i - 1];
        var (m1, r1) = _map[i];
        return r0 + (r1 - r0) * (music - m0) / (m1 - m0);
    }

    /// <summary>The moment of the music heard at this recording index (between two found windows, or on from the nearest).</summary>
    public double MusicAt(double recorded)
    {
        int i = _map.FindIndex(p => p.Recorded > recorded);
        if (i <= 0) i = i == 0 ? 1 : _map.Count - 1;
        var (m0, r0) = _map[i - 1];
        var (m1, r1) = _map[i];
        return m0 + (m1 - m0) * (recorded - r0) / (r1 - r0);
    }

    /// <summary>
    /// Where each of these moments before the music's start (music seconds, below 0) begins to sound
    /// in the recording: the first sample past a fifth of the loudest within 60 ms of where it is
    /// due, as music seconds on the music's own line; NaN where nothing sounds there.
    /// </summary>
    public double[] OnsetsBefore(IReadOnlyList<double> due)
    {
        double start = RecordedAt(0);
        var found = new double[due.Count];
        int reach = (int)(0.06 * _rate);
        for (int k = 0; k < due.Count; k++)
        {
            int at = (int)Math.Round(start + due[k] * _rate);
            int from = Math.Max(0, at - reach), to = Math.Min(_recording.Length, at + reach);
            float peak = 0;
            for (int i = from; i < to; i++) peak = Math.Max(peak, Math.Abs(_recording[i]));
            found[k] = double.NaN;
            if (peak < 0.01f) continue;
            for (int i = from; i < to; i++)
                if (Math.Abs(_recording[i]) >= peak / 5) { found[k] = (i - start) / _rate; break; }
        }
        return found;
    }

    /// <summary>The recording index of the music's first sample, as the first found windows put it.</summary>
    public double StartIndex => RecordedAt(0);

    public bool Covers(double music) => _map.Count >= 2 && music >= _map[0].Music && music <= _map[^1].Music + StepSeconds;

    /// <summary>Stretches of at least 2 ms of silence in the recording where the music has sound: count, longest and total (ms).</summary>
    public (int Count, double LongestMs, double TotalMs, string Where) Gaps()
    {
        int start = (int)RecordedAt(_map[0].Music), end = (int)RecordedAt(_map[^1].Music);
        int count = 0, run = 0;
        double longest = 0, total = 0;
        var where = new System.Text.StringBuilder();
        for (int i = start; i <= end && i < _recording.Length; i++)
        {
            if (Math.Abs(_recording[i]) <= 2 / 32768f) { run++; continue; }
            if (run >= _rate / 500 && Loud(i - run, run))
            {
                count++;
                double ms = run * 1000.0 / _rate;
                longest = Math.Max(longest, ms);
                total += ms;
                if (where.Length < 200) where.Append(System.FormattableString.Invariant($" {ms:0.0} ms at recording {((double)(i - run) / _rate):0.00} s;"));
            }
            run = 0;
        }
        return (count, longest, total, where.ToString());
    }

    // Whether the music had sound where the recording has this silence.
    private bool Loud(int recorded, int length)
    {
        int i = _map.FindIndex(p => p.Recorded > recorded);
        if (i < 0) return false;
        int r = (int)(recorded - (_map[i].Recorded - _map[i].Music * _rate));
        if (r < 0 || r + length > _reference.Length) return false;
        double sum = 0;
        for (int k = r; k < r + length; k++) sum += _reference[k] * _reference[k];
        return Math.Sqrt(sum / length) > 0.01;
    }
}
