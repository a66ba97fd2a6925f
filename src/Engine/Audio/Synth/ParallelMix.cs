namespace ArrowDuel.Engine.Synth;

/// <summary>
/// Renders many sounds on all cores. The piece is cut into stretches of time; each sound is rendered
/// by the stretch it starts in, into that stretch's own mix (long enough for its tail), and the
/// stretches are summed into the output in a fixed order, so the result does not depend on threads.
/// </summary>
internal static class ParallelMix
{
    private const int OutputBlock = 1 << 16;

    public static short[] Render(IReadOnlyList<SoundEvent> events, int frames, float masterGain)
    {
        int chunks = Math.Clamp(Environment.ProcessorCount * 2, 1, 64);
        int span = Math.Max(1, (frames + chunks - 1) / chunks);
        var byChunk = new List<SoundEvent>[chunks];
        for (int c = 0; c < chunks; c++) byChunk[c] = new List<SoundEvent>();
        foreach (var e in events)
        {
            if (e.Start >= frames) continue;
            byChunk[Math.Clamp(e.Start / span, 0, chunks - 1)].Add(e);
        }

        var mixes = new StereoMixer?[chunks];
        Parallel.For(0, chunks, c =>
        {
            var list = byChunk[c];
            if (list.Count == 0) return;
            int origin = c * span;
            int end = Math.Min(frames, origin + span);
            foreach (var e in list) end = Math.Max(end, Math.Min(frames, e.Start + e.Length));
            var mixer = new StereoMixer(end - origin, origin);
            var scratch = new NoteScratch();
            foreach (var e in list) e.Render(mixer, scratch);
            mixes[c] = mixer;
        });

        var pcm = new short[frames * 2];
        int blocks = (frames + OutputBlock - 1) / OutputBlock;
        Parallel.For(0, blocks, b =>
        {
            int from = b * OutputBlock, to = Math.Min(frames, from + OutputBlock);
            var left = new float[to - from];
            var right = new float[to - from];
            foreach (var m in mixes)
            {
                if (m == null) continue;
                int a = Math.Max(from, m.Origin), z = Math.Min(to, m.Origin + m.Frames);
                for (int i = a; i < z; i++)
                {
                    left[i - from] += m.Left[i - m.Origin];
                    right[i - from] += m.Right[i - m.Origin];
                }
            }
            for (int i = from; i < to; i++)
            {
                pcm[2 * i] = StereoMixer.ToShort(StereoMixer.SoftClip(left[i - from] * masterGain));
                pcm[2 * i + 1] = StereoMixer.ToShort(StereoMixer.SoftClip(right[i - from] * masterGain));
            }
        });
        return pcm;
    }
}
