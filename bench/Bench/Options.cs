/*
 * Looks up each option by scanning the arguments for its first "--name" and taking the argument
 * after it.
 */
using System.Globalization;

namespace ArrowDuel.Bench;

/// <summary>"--name value" pairs after the benchmark's name.</summary>
public sealed class Options(string[] args)
{
    public int Int(string name, int fallback)
    {
        int i = Array.IndexOf(args, "--" + name);
        // A missing, last-placed or unparsable value gives the fallback.
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }

    public string? Text(string name)
    {
        int i = Array.IndexOf(args, "--" + name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
