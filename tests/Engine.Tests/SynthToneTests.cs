/*
 * Checks the building blocks of a tone separately and then together: the oscillator's range and
 * balance, the fast sine, the envelope's stages, the soft clip of the final mix, and ToneRenderer,
 * which puts a wave and an envelope into a buffer at a given sample. Expected values are worked
 * out from the settings in each test, so changing a setting means changing them too.
 */
using ArrowDuel.Engine.Synth;

namespace ArrowDuel.Engine.Tests;

public class SynthToneTests
{
    [Theory]
    [InlineData(Waveform.Sine, 0.5f, 440)]
    [InlineData(Waveform.Square, 0.5f, 110)]
    [InlineData(Waveform.Pulse, 0.1f, 3000)]
    [InlineData(Waveform.Pulse, 0.25f, 220)]
    [InlineData(Waveform.Saw, 0.5f, 8000)]
    [InlineData(Waveform.Triangle, 0.5f, 55)]
    [InlineData(Waveform.Noise, 0.5f, 440)]
    public void Oscillators_stay_within_range_and_centred(Waveform wave, float duty, double frequency)
    {
        var osc = new Oscillator(wave, duty, 5);
        var block = new float[16];
        double sum = 0;
        int n = 0;
        // 2,756 blocks of 16 make 44,096 samples, about a second, so even the 55 Hz wave runs
        // through enough cycles for its mean to settle.
        for (int b = 0; b < 44100 / 16; b++)
        {
            osc.Fill(block, frequency, 44100);
            foreach (var s in block)
            {
                Assert.InRange(s, -1.0001f, 1.0001f);
                sum += s;
                n++;
            }
        }
        // A bare pulse between -1 and 1 with a duty of 0.1 would average -0.8, so narrow pulses
        // pass only if their offset is taken out.
        Assert.InRange(sum / n, -0.02, 0.02);
    }

    [Fact]
    public void Fast_sine_follows_the_sine()
    {
        for (int i = 0; i < 1000; i++)
        {
            // The phase is counted in turns, not radians: 0.25 is the peak.
            float p = i / 1000f;
            Assert.Equal(Math.Sin(2 * Math.PI * p), Oscillator.FastSine(p), 0.002);
        }
    }

    [Theory]
    [InlineData(0.0, 0.0)]      // silent before the attack
    [InlineData(0.01, 1.0)]     // peak at the end of the attack
    [InlineData(0.11, 0.5)]     // sustain after the decay
    [InlineData(0.5, 0.5)]      // held
    [InlineData(1.1, 0.25)]     // half-way through the release
    [InlineData(1.2, 0.0)]      // released
    public void Envelope_moves_through_its_stages(double t, double level)
    {
        // Attack, decay, sustain level and release. The release counts from the gate: at 1.1 s it
        // is 0.1 s into its 0.2 s, so the level is half of 0.5.
        var env = new Envelope(0.01f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(level, env.Level(t, gate: 1.0), 3);
        Assert.Equal(1.2, env.Length(1.0), 6);
    }

    [Fact]
    public void Soft_clip_passes_quiet_samples_and_never_reaches_full_scale()
    {
        Assert.Equal(0.3f, StereoMixer.SoftClip(0.3f));
        Assert.Equal(-0.6f, StereoMixer.SoftClip(-0.6f));
        float previous = 0f;
        for (float x = 0f; x < 50f; x += 0.01f)
        {
            float y = StereoMixer.SoftClip(x);
            // Equal neighbours are allowed, as loud inputs can round to the same float, but full
            // scale itself is not.
            Assert.True(y < 1f && y >= previous, $"soft clip of {x} gave {y}");
            Assert.Equal(-y, StereoMixer.SoftClip(-x));
            previous = y;
        }
    }

    [Fact]
    public void A_tone_starts_on_its_sample_and_ends_after_its_release()
    {
        var buffer = new float[44100];
        var setup = new ToneSetup { Wave = Waveform.Square, Envelope = new Envelope(0.001f, 0.05f, 0.5f, 0.05f) };
        ToneRenderer.Render(buffer, 44100, setup, 1000, 440, 0.1, 0.5f);
        Assert.All(buffer[..1000], s => Assert.Equal(0f, s));
        // The envelope starts from zero, so the first sample may be silent; two samples later the
        // tone must be heard.
        Assert.NotEqual(0f, buffer[1002]);
        // Gate and release last 0.1 + 0.05 s, about 6,615 samples, with one more allowed for
        // rounding.
        int end = 1000 + (int)Math.Ceiling(0.15 * 44100) + 1;
        Assert.All(buffer[end..], s => Assert.Equal(0f, s));
    }
}
