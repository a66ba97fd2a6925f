using System.Globalization;
using System.Text.RegularExpressions;

namespace ArrowDuel.Engine;

/// <summary>
/// Frame lists as an artist writes them: a plain name, or a numbered run such as "idle{0..7}"
/// (idle0 … idle7) or "idle{07..00}" (counting down, two digits).
/// </summary>
internal static partial class FrameNames
{
    private const int MaxRun = 1000;

    [GeneratedRegex(@"^(?<head>.*)\{(?<from>\d+)\.\.(?<to>\d+)\}(?<tail>.*)$")]
    private static partial Regex Run();

    /// <summary>The names a list entry stands for, or a problem.</summary>
    public static (IReadOnlyList<string> Names, string? Problem) Expand(string entry)
    {
        var m = Run().Match(entry);
        if (!m.Success) return ([entry], null);
        string fromText = m.Groups["from"].Value, toText = m.Groups["to"].Value;
        if (!int.TryParse(fromText, NumberStyles.None, CultureInfo.InvariantCulture, out int from) ||
            !int.TryParse(toText, NumberStyles.None, CultureInfo.InvariantCulture, out int to) ||
            Math.Abs((long)to - from) >= MaxRun)
            return ([], $"frames {entry}: a run counts from one number to another, at most {MaxRun} frames");
        int width = fromText.Length > 1 && fromText[0] == '0' || toText.Length > 1 && toText[0] == '0' ? Math.Max(fromText.Length, toText.Length) : 1;
        int step = to >= from ? 1 : -1;
        var names = new List<string>();
        for (int i = from; ; i += step)
        {
            names.Add(m.Groups["head"].Value + i.ToString(CultureInfo.InvariantCulture).PadLeft(width, '0') + m.Groups["tail"].Value);
            if (i == to) break;
        }
        return (names, null);
    }
}
