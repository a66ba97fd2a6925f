using System.Runtime.CompilerServices;

namespace ArrowDuel.Engine.Synth;

/// <summary>
/// Renders many sounds on all cores. The piece is cut into stretches of time; each sound is rendered
/// by the stretch it starts in, into that stretch's own mix (long enough for its tail), and the
/// stretches are summed into the output in a fixed order, so the result does not depend on threads.
/// Stretches are rendered in time order, only a few ahead of the output, and each mix is let go
/// once the output has passed its end: a song never has all its mixes in memory at once.
/// </summary>
public static class ParallelMix
{
    private const int OutputBlock = 1 << 16;

    /// <summary>The stretches a piece is cut into: how its sounds are grouped, so the samples depend on it.</summary>
    public static int Chunks => Math.Clamp(Environment.ProcessorCount * 2, 1, 64);

    public static short[] Render(IReadOnlyList<SoundEvent> events, int frames, float masterGain)
    {
        var pcm = new short[frames * 2];
        int at = 0;
        Render(events, frames, masterGain, block =>
        {
            block.CopyTo(pcm.AsSpan(at));
            at += block.Length;
        }, CancellationToken.None);
        return pcm;
    }

    /// <summary>
    /// Renders the piece and hands its interleaved 16-bit samples to <paramref name="output"/> in
    /// order, a block at a time, one call after another (the block is reused: it is read at once);
    /// cancelling stops between sounds.
    /// </summary>
    public static void Render(IReadOnlyList<SoundEvent> events, int frames, float masterGain, Action<ReadOnlySpan<short>> output,
        CancellationToken cancel, RenderPace? pace = null) =>
        new Run(events, frames, masterGain, output, Chunks, pace ?? RenderPace.Full).Go(cancel);

    /// <summary>
    /// The same with a chosen cut: the cut alone decides the samples, and short stretches bring the
    /// piece's first seconds out soon after the render starts.
    /// </summary>
    public static void Render(IReadOnlyList<SoundEvent> events, int frames, float masterGain, Action<ReadOnlySpan<short>> output,
        int chunks, RenderPace pace, CancellationToken cancel = default) =>
        new Run(events, frames, masterGain, output, chunks, pace).Go(cancel);

    private sealed class Run
    {
        private readonly object _lock = new();
        private readonly int _frames, _chunks, _span;
        private readonly RenderPace _pace;
        private int _workers, _most;
        private readonly float _gain;
        private readonly List<SoundEvent>[] _byChunk;
        private readonly StereoMixer?[] _mixes;
        private readonly bool[] _finished;
        private readonly Action<ReadOnlySpan<short>> _output;
        private readonly float[] _left = new float[OutputBlock], _right = new float[OutputBlock];
        private readonly short[] _pcm = new short[OutputBlock * 2];
        // The buffers of mixes let go, for the next stretches: a song's render allocates only the
        // few mixes it holds at once.
        private readonly List<float[]> _spare = new();
        private int _next;      // the next stretch to render
        private int _ready;     // every stretch before this one is rendered
        private int _written;   // frames handed to the output
        private int _oldest;    // mixes before this one are let go
        private Exception? _failed;

        public Run(IReadOnlyList<SoundEvent> events, int frames, float masterGain, Action<ReadOnlySpan<short>> output, int chunks, RenderPace pace)
        {
            _pace = pace;
            _frames = frames;
            _gain = masterGain;
            _output = output;
            _chunks = Math.Max(1, chunks);
            _span = Math.Max(1, (frames + _chunks - 1) / _chunks);
            _byChunk = new List<SoundEvent>[_chunks];
            for (int c = 0; c < _chunks; c++) _byChunk[c] = new List<SoundEvent>();
            foreach (var e in events)
            {
                if (e.Start >= frames) continue;
                _byChunk[Math.Clamp(e.Start / _span, 0, _chunks - 1)].Add(e);
            }
            _mixes = new StereoMixer?[_chunks];
            _finished = new bool[_chunks];
        }

        public void Go(CancellationToken cancel)
        {
            // A thread for each core the pace may come to allow; those beyond it wait until it does.
            _most = Math.Min(_chunks, Environment.ProcessorCount);
            int most = _most;
            // Followed before it is read: a raise in between is not lost.
            _pace.Follow(Raised);
            lock (_lock) _workers = Math.Max(_workers, Math.Min(most, _pace.Workers));
            try
            {
                var others = new Task[most - 1];
                for (int i = 1; i < most; i++)
                {
                    int index = i;
                    others[i - 1] = Task.Factory.StartNew(() => Work(index, cancel), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
                }
                Work(0, cancel);
                Task.WaitAll(others);
            }
            finally { _pace.Follow(null); }
            if (_failed != null) throw _failed is OperationCanceledException ? new OperationCanceledException(cancel) : _failed;
            // The last stretch's sounds may ring past every stretch; what is left of the piece goes out now.
            Emit(_frames);
        }

        private void Raised()
        {
            lock (_lock)
            {
                _workers = Math.Max(_workers, Math.Min(_most, _pace.Workers));
                Monitor.PulseAll(_lock);
            }
        }

        private void Work(int index, CancellationToken cancel)
        {
            while (true)
            {
                int c;
                lock (_lock)
                {
                    // Never more than one stretch per worker ahead of the output's summing.
                    while (_failed == null && _next < _chunks && (index >= _workers || _next >= _ready + _workers)) Monitor.Wait(_lock);
                    if (_failed != null || _next >= _chunks) return;
                    c = _next++;
                }
                try
                {
                    var mix = RenderChunk(c, cancel);
                    lock (_lock)
                    {
                        _mixes[c] = mix;
                        _finished[c] = true;
                        while (_ready < _chunks && _finished[_ready]) _ready++;
                        // Every stretch that starts before the next one's origin is in.
                        Emit(_ready >= _chunks ? _frames : Math.Min(_frames, _ready * _span));
                        Monitor.PulseAll(_lock);
                    }
                }
                catch (Exception e)
                {
                    lock (_lock)
                    {
                        _failed ??= e;
                        Monitor.PulseAll(_lock);
                    }
                    return;
                }
            }
        }

        private StereoMixer? RenderChunk(int c, CancellationToken cancel)
        {
            var list = _byChunk[c];
            if (list.Count == 0) return null;
            int origin = c * _span;
            int end = Math.Min(_frames, origin + _span);
            foreach (var e in list) end = Math.Max(end, Math.Min(_frames, e.Start + e.Length));
            var mixer = Mixer(end - origin, origin);
            var scratch = new NoteScratch();
            foreach (var e in list)
            {
                cancel.ThrowIfCancellationRequested();
                e.Render(mixer, scratch);
            }
            return mixer;
        }

        private StereoMixer Mixer(int frames, int origin)
        {
            float[]? left = null, right = null;
            lock (_lock)
            {
                int i = _spare.FindIndex(b => b.Length >= frames);
                if (i >= 0) { left = _spare[i]; _spare.RemoveAt(i); }
                int j = _spare.FindIndex(b => b.Length >= frames);
                if (j >= 0) { right = _spare[j]; _spare.RemoveAt(j); }
            }
            // A little room over the stretch, so that most later stretches fit the same buffers.
            int size = Math.Max(frames, _span + _span / 4);
            left = Silent(left, frames, size);
            right = Silent(right, frames, size);
            return new StereoMixer(left, right, frames, origin);
        }

        private static float[] Silent(float[]? buffer, int frames, int size)
        {
            if (buffer == null) return new float[size];
            Array.Clear(buffer, 0, frames);
            return buffer;
        }

        // Under the lock: sums the frames up to `until` (in blocks; the rest waits for more frames
        // or the end) in stretch order, as one pass over the whole piece would, and lets go of the
        // mixes the output has passed.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Emit(int until)
        {
            while (_written < until && (until - _written >= OutputBlock || until == _frames))
            {
                int from = _written, to = Math.Min(until, from + OutputBlock);
                var left = _left.AsSpan(0, to - from);
                var right = _right.AsSpan(0, to - from);
                left.Clear();
                right.Clear();
                for (int c = _oldest; c < _chunks && c * _span < to; c++)
                {
                    var m = _mixes[c];
                    if (m == null) continue;
                    int a = Math.Max(from, m.Origin), z = Math.Min(to, m.Origin + m.Frames);
                    for (int i = a; i < z; i++)
                    {
                        left[i - from] += m.Left[i - m.Origin];
                        right[i - from] += m.Right[i - m.Origin];
                    }
                }
                for (int i = 0; i < to - from; i++)
                {
                    _pcm[2 * i] = StereoMixer.ToShort(StereoMixer.SoftClip(left[i] * _gain));
                    _pcm[2 * i + 1] = StereoMixer.ToShort(StereoMixer.SoftClip(right[i] * _gain));
                }
                _output(_pcm.AsSpan(0, (to - from) * 2));
                _written = to;
                while (_oldest < _ready && (_mixes[_oldest] is not { } old || old.Origin + old.Frames <= _written))
                {
                    if (_mixes[_oldest] is { } gone)
                    {
                        _spare.Add(gone.Left);
                        _spare.Add(gone.Right);
                    }
                    _mixes[_oldest++] = null;
                }
            }
        }
    }
}
