namespace ArrowDuel.Engine.Synth;

/// <summary>Keys, scales, chord degrees and note frequencies.</summary>
public static class MusicTheory
{
    private static readonly Dictionary<string, int[]> Scales = new(StringComparer.OrdinalIgnoreCase)
    {
        ["major"] = [0, 2, 4, 5, 7, 9, 11],
        ["minor"] = [0, 2, 3, 5, 7, 8, 10],
        ["harmonicMinor"] = [0, 2, 3, 5, 7, 8, 11],
        ["dorian"] = [0, 2, 3, 5, 7, 9, 10],
        ["phrygian"] = [0, 1, 3, 5, 7, 8, 10],
        ["lydian"] = [0, 2, 4, 6, 7, 9, 11],
        ["mixolydian"] = [0, 2, 4, 5, 7, 9, 10],
    };

    private static readonly string[] Numerals = ["I", "II", "III", "IV", "V", "VI", "VII"];

    public static IEnumerable<string> ScaleNames => Scales.Keys;

    public static int[]? Scale(string name) => Scales.TryGetValue(name, out var s) ? s : null;

    /// <summary>Pitch class of a key name such as "C", "F#" or "Bb"; -1 when it is none.</summary>
    public static int PitchClass(string key)
    {
        if (string.IsNullOrEmpty(key)) return -1;
        int pc = char.ToUpperInvariant(key[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1,
        };
        if (pc < 0) return -1;
        foreach (var c in key.AsSpan(1))
        {
            if (c == '#') pc++;
            else if (c == 'b') pc--;
            else return -1;
        }
        return (pc + 12) % 12;
    }

    /// <summary>Semitones above the tonic of a scale degree (0-based; any integer, octaves wrap).</summary>
    public static int DegreeSemitones(int[] scale, int degree)
    {
        int octave = (int)Math.Floor(degree / (double)scale.Length);
        int index = degree - octave * scale.Length;
        return scale[index] + 12 * octave;
    }

    /// <summary>MIDI note of a scale degree in the given octave of the key (octave 4 holds middle C).</summary>
    public static int Midi(int keyPitchClass, int octave, int[] scale, int degree) =>
        keyPitchClass + 12 * (octave + 1) + DegreeSemitones(scale, degree);

    public static double Frequency(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>A chord written as a roman numeral ("iv", "VI", "v7"): its root degree and whether it has a seventh.</summary>
    public static bool TryParseChord(string text, out int degree, out bool seventh)
    {
        degree = -1;
        seventh = text.EndsWith('7');
        var numeral = seventh ? text[..^1] : text;
        for (int i = 0; i < Numerals.Length; i++)
        {
            if (string.Equals(numeral, Numerals[i], StringComparison.OrdinalIgnoreCase))
            {
                degree = i;
                return true;
            }
        }
        return false;
    }
}
