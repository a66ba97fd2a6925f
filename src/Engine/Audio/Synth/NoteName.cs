namespace ArrowDuel.Engine.Synth;

/// <summary>Note names such as "A4" (440 Hz), "C#5" or "Bb3".</summary>
public static class NoteName
{
    /// <summary>The MIDI number of a note name; -1 when it is none.</summary>
    public static int ToMidi(string name)
    {
        int split = name.Length;
        while (split > 0 && (char.IsDigit(name[split - 1]) || name[split - 1] == '-')) split--;
        if (split == 0 || split == name.Length) return -1;
        int pc = MusicTheory.PitchClass(name[..split]);
        if (pc < 0 || !int.TryParse(name[split..], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave)) return -1;
        // "Cb" and "B#" cross the octave line; the pitch class alone would put them an octave off.
        int letter = "CDEFGAB".IndexOf(char.ToUpperInvariant(name[0]));
        int natural = letter switch { 0 => 0, 1 => 2, 2 => 4, 3 => 5, 4 => 7, 5 => 9, _ => 11 };
        int raw = natural + (name[1..split].Count(c => c == '#') - name[1..split].Count(c => c == 'b'));
        return 12 * (octave + 1) + raw;
    }
}
