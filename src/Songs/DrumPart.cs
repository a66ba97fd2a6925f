/*
 * Renders the drum sounds once into sample buffers, then adds one event per hit that mixes a
 * shared buffer in at the hit's position. Each section with steps may open with a crash, even when
 * it has no groove; its five groove lines are then read together, step by step.
 */
using ArrowDuel.Engine;
using ArrowDuel.Engine.Synth;

namespace ArrowDuel.Songs;

/// <summary>Plays the grooves' drum lines with one-shots rendered once per song.</summary>
internal static class DrumPart
{
    public static void Collect(SongArrangement arrangement, List<SoundEvent> events)
    {
        var drums = arrangement.Song.Instruments.Drums;
        var kit = drums.Kit;
        int rate = SongRenderer.SampleRate;
        var kick = DrumVoices.Kick(rate, kit, 11);
        // The variants differ only in the last argument; taking turns keeps neighbouring hits from
        // repeating the same buffer.
        float[][] snares = [DrumVoices.Snare(rate, kit, 21), DrumVoices.Snare(rate, kit, 22)];
        float[][] hats = [DrumVoices.Hat(rate, kit.HatCut, kit.HatDecay, 31), DrumVoices.Hat(rate, kit.HatCut, kit.HatDecay, 32), DrumVoices.Hat(rate, kit.HatCut, kit.HatDecay, 33)];
        var open = DrumVoices.Hat(rate, kit.HatCut * 0.8f, kit.OpenHatDecay, 41);
        var crash = DrumVoices.Hat(rate, kit.CrashCut, kit.CrashDecay, 51);
        // Declared outside the section loop, so the turns carry on from one section to the next.
        int hatCount = 0, snareCount = 0;

        // Events keep a reference to the buffer and mix it later, so a buffer must not change once
        // it has been used here.
        void Hit(float[] oneShot, int at, float gain, float pan) =>
            events.Add(new SoundEvent(at, oneShot.Length, (mixer, _) => mixer.Add(oneShot, at, gain, pan)));

        foreach (var sec in arrangement.Sections)
        {
            if (sec.Steps == 0) continue;
            // The negated hat pan puts the crash on the opposite side from the hats.
            if (sec.Source.Crash) Hit(crash, SongRenderer.SampleAt(sec.Start), drums.Gain * drums.CrashGain, -drums.HatPan);
            if (sec.Groove is not { } g) continue;
            var kickLine = new GrooveLine(g.Kick);
            var snareLine = new GrooveLine(g.Snare);
            var hatLine = new GrooveLine(g.Hat);
            var openLine = new GrooveLine(g.Open);
            var crashLine = new GrooveLine(g.Crash);
            for (int s = 0; s < sec.Steps; s++)
            {
                // Computed from the section's start at each step, so rounding to whole samples
                // does not add up along the section.
                int at = SongRenderer.SampleAt(sec.Start + s * sec.StepSeconds);
                float v;
                // Zero velocity adds no event. A line shorter than the section repeats, so 16
                // characters over 64 steps play four times, and an empty line stays silent.
                if ((v = GrooveLine.Velocity(kickLine.At(s))) > 0) Hit(kick, at, drums.Gain * drums.KickGain * v, 0f);
                if ((v = GrooveLine.Velocity(snareLine.At(s))) > 0) Hit(snares[snareCount++ % 2], at, drums.Gain * drums.SnareGain * v, drums.SnarePan);
                // The counter moves only on a hit, so rests do not disturb the 0, 1, 2, 0 order.
                if ((v = GrooveLine.Velocity(hatLine.At(s))) > 0) Hit(hats[hatCount++ % 3], at, drums.Gain * drums.HatGain * v, drums.HatPan);
                if ((v = GrooveLine.Velocity(openLine.At(s))) > 0) Hit(open, at, drums.Gain * drums.HatGain * v, drums.HatPan);
                if ((v = GrooveLine.Velocity(crashLine.At(s))) > 0) Hit(crash, at, drums.Gain * drums.CrashGain * v, -drums.HatPan);
            }
        }
    }
}
