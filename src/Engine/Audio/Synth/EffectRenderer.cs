namespace ArrowDuel.Engine.Synth;

/// <summary>Renders sound effects to clips held whole in memory.</summary>
public static class EffectRenderer
{
    /// <summary>
    /// Every effect of a file as a clip by name. A missing or broken file gives no clips and one
    /// error line; an effect that cannot be rendered is left out with its own line.
    /// </summary>
    public static Dictionary<string, AudioClip> LoadAll(string path, Log? log)
    {
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        var set = EffectFile.LoadEffects(path, log);
        if (set == null) return clips;
        foreach (var e in set.Effects)
        {
            try { clips[e.Name] = Render(e); }
            catch (SongFormatException x) { log?.Error("Synth -> " + path + ": " + x.Message); }
        }
        return clips;
    }

    public static Dictionary<string, AudioClip> RenderAll(SoundEffectSet set)
    {
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var e in set.Effects) clips[e.Name] = Render(e);
        return clips;
    }

    public static AudioClip Render(SoundEffect effect) => Held(SynthSamples.ToClip(effect.Name, RenderSamples(effect)));

    /// <summary>The same samples as a clip held whole in memory rather than streamed.</summary>
    public static AudioClip Held(AudioClip clip) => new(clip.name, null, clip.length)
    {
        Samples = clip.Samples,
        SampleRate = clip.SampleRate,
        Channels = clip.Channels,
    };

    /// <summary>
    /// The length an effect has before its silent end is cut: what a silent stand-in lasts where
    /// nothing is heard and the effect is never rendered.
    /// </summary>
    public static float UntrimmedSeconds(SoundEffect effect)
    {
        var kit = new DrumSetup();
        double length = 0.01;
        foreach (var l in effect.Layers) length = Math.Max(length, End(l, kit));
        return (float)length;
    }

    public static short[] RenderSamples(SoundEffect effect)
    {
        if (string.IsNullOrEmpty(effect.Name)) throw new SongFormatException("a sound effect without a name");
        int rate = SynthSamples.SampleRate;
        var kit = new DrumSetup();
        double length = 0.01;
        foreach (var l in effect.Layers) length = Math.Max(length, End(l, kit));
        var mixer = new StereoMixer((int)Math.Ceiling(length * rate) + 1);
        var scratch = new NoteScratch();
        uint seed = 7;
        foreach (var layer in effect.Layers)
        {
            if (layer.Repeat < 1) throw new SongFormatException($"effect \"{effect.Name}\": repeat must be at least 1");
            double baseFrequency = Frequency(effect, layer);
            for (int n = 0; n < layer.Repeat; n++)
            {
                int at = SynthSamples.SampleAt(layer.Start + n * layer.Every);
                float gain = layer.Gain * effect.Gain * MathF.Pow(layer.RepeatGain, n);
                float pan = Math.Clamp(layer.Pan + n * layer.PanStep, -1f, 1f);
                double shift = Math.Pow(2, n * layer.Transpose / 12.0);
                if (layer.Drum != null)
                {
                    mixer.Add(DrumHit(layer.Drum, kit, seed++, effect.Name), at, gain, pan);
                    continue;
                }
                double f = baseFrequency * shift;
                var tone = new ToneSetup
                {
                    Wave = layer.Wave,
                    Duty = layer.Duty,
                    Envelope = new Envelope(layer.Attack, layer.Decay, layer.Sustain, layer.Release),
                    Cutoff = layer.Cutoff,
                    CutoffSweep = layer.CutoffSweep,
                    Highpass = layer.Highpass,
                    Detune = layer.Detune,
                    Vibrato = layer.Vibrato,
                    VibratoRate = layer.VibratoRate,
                    VibratoDelay = 0.02f,
                };
                if (layer.FrequencyEnd > 0)
                {
                    // The slide runs from the start pitch to the end pitch over the held length.
                    tone = tone with { Slide = (float)(12 * Math.Log2(baseFrequency / layer.FrequencyEnd)), SlideTime = Math.Max(layer.Length, 1e-3f) };
                    f = layer.FrequencyEnd * shift;
                }
                scratch.Play(mixer, tone, at, f, layer.Length, gain, pan, seed++);
            }
        }
        return TrimSilence(mixer.ToPcm16(1f));
    }

    // Drum one-shots are long enough for their quietest tail; an effect ends where it falls silent.
    private static short[] TrimSilence(short[] pcm)
    {
        int frames = pcm.Length / 2;
        while (frames > 1 && Math.Abs((int)pcm[2 * frames - 1]) <= 32 && Math.Abs((int)pcm[2 * frames - 2]) <= 32) frames--;
        return frames * 2 == pcm.Length ? pcm : pcm[..(frames * 2)];
    }

    private static double Frequency(SoundEffect effect, EffectLayer layer)
    {
        if (layer.Note == null) return layer.Frequency;
        var midi = NoteName.ToMidi(layer.Note);
        if (midi < 0) throw new SongFormatException($"effect \"{effect.Name}\": \"{layer.Note}\" is no note name");
        return MusicTheory.Frequency(midi);
    }

    private static float[] DrumHit(string drum, DrumSetup kit, uint seed, string effect)
    {
        int rate = SynthSamples.SampleRate;
        return drum switch
        {
            "kick" => DrumVoices.Kick(rate, kit, seed),
            "snare" => DrumVoices.Snare(rate, kit, seed),
            "hat" => DrumVoices.Hat(rate, kit.HatCut, kit.HatDecay, seed),
            "open" => DrumVoices.Hat(rate, kit.HatCut * 0.8f, kit.OpenHatDecay, seed),
            "crash" => DrumVoices.Hat(rate, kit.CrashCut, kit.CrashDecay, seed),
            _ => throw new SongFormatException($"effect \"{effect}\": no drum \"{drum}\""),
        };
    }

    private static double End(EffectLayer l, DrumSetup kit)
    {
        double last = l.Start + Math.Max(0, l.Repeat - 1) * l.Every;
        if (l.Drum != null)
        {
            double d = l.Drum switch { "kick" => kit.KickDecay, "snare" => Math.Max(kit.SnareNoiseDecay, kit.SnareToneDecay), "crash" => kit.CrashDecay, "open" => kit.OpenHatDecay, _ => kit.HatDecay };
            return last + d * 4;
        }
        return last + l.Length + l.Release;
    }
}
