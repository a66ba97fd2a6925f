using ArrowDuel.Engine;
using ArrowDuel.Engine.Synth;

namespace ArrowDuel.Songs;

/// <summary>A groove line with the blanks and bar marks taken out; it repeats over its section.</summary>
internal readonly struct GrooveLine
{
    private readonly string _chars;

    public GrooveLine(string text) => _chars = new string(text.Where(c => c is not (' ' or '|')).ToArray());

    public bool IsEmpty => _chars.Length == 0;

    public char At(int step) => _chars.Length == 0 ? '.' : _chars[step % _chars.Length];

    /// <summary>Level of a drum character: "X" loud, "x" normal, "o" soft, anything else silent.</summary>
    public static float Velocity(char c) => c switch { 'X' => 1f, 'x' => 0.72f, 'o' => 0.4f, _ => 0f };

    /// <summary>How many steps a note struck at this step lasts: itself and the "-" after it, within the section.</summary>
    public int Length(int step, int sectionSteps)
    {
        int n = 1;
        while (step + n < sectionSteps && At(step + n) == '-') n++;
        return n;
    }
}
