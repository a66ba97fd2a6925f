/*
 * Checks that ParallelMix.Render, which mixes sounds on several workers and hands the result out
 * block by block, gives exactly the samples of a plain single-threaded mix. Sounds makes a
 * repeatable set of events, InOnePass mixes them stretch by stretch as the reference, and the
 * theory compares the two over different lengths, stretch counts and worker counts. A last test
 * cancels a render part-way.
 */
using ArrowDuel.Engine.Synth;

namespace ArrowDuel.Engine.Tests;

public class SynthStreamingTests
{
    // Sounds of every length: short ones inside a stretch, long tails over many stretches, one
    // starting on the last frame and one past the end, so the summing crosses every kind of seam.
    private static List<SoundEvent> Sounds(int frames)
    {
        var events = new List<SoundEvent>();
        uint seed = 7;
        // A fixed seed and wrapping uint arithmetic give the same numbers on every run, between -1
        // and 1. Each call moves the seed on, so adding or reordering calls changes all the sounds
        // after it.
        float Next() => (seed = seed * 1664525u + 1013904223u) / (float)uint.MaxValue * 2f - 1f;
        for (int n = 0; n < 120; n++)
        {
            int start = (int)((Next() + 1f) / 2f * frames);
            // Every tenth sound lasts half the piece; the others last 200 to 6,200 frames.
            int length = n % 10 == 0 ? frames / 2 : 200 + (int)((Next() + 1f) * 3000f);
            var sound = new float[length];
            for (int i = 0; i < length; i++) sound[i] = Next() * 0.4f;
            float gain = 0.5f + Next() * 0.4f, pan = Next();
            events.Add(new SoundEvent(start, length, (mixer, _) => mixer.Add(sound, start, gain, pan)));
        }
        events.Add(new SoundEvent(frames - 1, 1000, (mixer, _) => mixer.Add([0.9f, 0.9f], frames - 1, 1f, 0f)));
        events.Add(new SoundEvent(frames + 5, 10, (mixer, _) => mixer.Add([1f], frames + 5, 1f, 0f)));
        return events;
    }

    // The whole piece in one pass: every stretch's mix whole, summed in stretch order.
    private static short[] InOnePass(List<SoundEvent> events, int frames, float gain, int chunks)
    {
        // Rounded up, so the stretches cover all the frames: 200,000 frames in 30 stretches give
        // 6,667 each. The minimum of 1 keeps the division by span below valid when there are no
        // frames.
        int span = Math.Max(1, (frames + chunks - 1) / chunks);
        var mixes = new List<StereoMixer>();
        for (int c = 0; c < chunks; c++)
        {
            // A sound belongs wholly to the stretch it starts in: with a span of 6,667, one
            // starting at frame 20,000 goes to stretch 2. Sounds starting at or past the end are
            // dropped.
            var list = events.Where(e => e.Start < frames && Math.Clamp(e.Start / span, 0, chunks - 1) == c).ToList();
            if (list.Count == 0) continue;
            int end = Math.Min(frames, c * span + span);
            // The mix is made long enough for the longest tail of its sounds, which may reach over
            // later stretches, but is cut at the end of the piece.
            foreach (var e in list) end = Math.Max(end, Math.Min(frames, e.Start + e.Length));
            var mixer = new StereoMixer(end - c * span, c * span);
            foreach (var e in list) e.Render(mixer, new NoteScratch());
            mixes.Add(mixer);
        }
        var pcm = new short[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            float left = 0f, right = 0f;
            // Float sums depend on the order of adding, and the results are compared bit for bit,
            // so the order of sounds within a stretch and of stretches here both matter.
            foreach (var m in mixes)
                if (i >= m.Origin && i < m.Origin + m.Frames)
                {
                    left += m.Left[i - m.Origin];
                    right += m.Right[i - m.Origin];
                }
            pcm[2 * i] = StereoMixer.ToShort(StereoMixer.SoftClip(left * gain));
            pcm[2 * i + 1] = StereoMixer.ToShort(StereoMixer.SoftClip(right * gain));
        }
        return pcm;
    }

    [Theory]
    [InlineData(200_000, 30, 15, 0)]
    [InlineData(200_000, 30, 2, 0)]
    [InlineData(200_000, 30, 1, 8)]
    [InlineData(200_000, 4, 1, 0)]
    [InlineData(200_000, 64, 64, 0)]
    [InlineData(150_000, 1, 1, 0)]
    [InlineData(1_000, 30, 7, 0)]
    [InlineData(0, 8, 4, 0)]
    public void Rendered_in_blocks_as_stretches_come_in_the_samples_are_those_of_one_pass(int frames, int chunks, int workers, int raisedTo)
    {
        // At least one frame, since with zero the sound on the last frame would start at -1.
        var events = Sounds(Math.Max(frames, 1));
        var pace = new RenderPace(workers);
        // A battle comes to want the song while it renders: more cores join in.
        var raising = raisedTo == 0 ? events : events.Select(e => e with { Render = (m, s) => { pace.Raise(raisedTo); e.Render(m, s); } }).ToList();
        var blocks = new List<short>();
        int calls = 0;
        ParallelMix.Render(raising, frames, 1.3f, block =>
        {
            // Neither the list nor the counter is locked, so this relies on blocks being handed
            // over one at a time and in order.
            blocks.AddRange(block.ToArray());
            calls++;
        }, chunks, pace);
        Assert.Equal(InOnePass(events, frames, 1.3f, chunks), blocks.ToArray());
        // Blocks hold 65,536 frames and the last may be shorter: 200,000 frames make 4 calls,
        // 1,000 make 1.
        Assert.Equal(frames == 0 ? 0 : (frames + 65535) / 65536, calls);
    }

    [Fact]
    public void A_cancelled_render_stops_between_sounds_and_says_so()
    {
        using var stop = new CancellationTokenSource();
        int rendered = 0;
        var events = Enumerable.Range(0, 100).Select(n => new SoundEvent(n * 100, 50, (_, _) =>
        {
            // With one worker the sounds run one after another, so the plain counter is enough and
            // the tenth sound is the last to run. Nothing is written, because the cancel comes
            // before any block is complete.
            if (++rendered == 10) stop.Cancel();
        })).ToList();
        int written = 0;
        Assert.Throws<OperationCanceledException>(() => ParallelMix.Render(events, 10_000, 1f, b => written += b.Length, stop.Token, new RenderPace(1)));
        Assert.Equal((10, 0), (rendered, written));
    }
}
