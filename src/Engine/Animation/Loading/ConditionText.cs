using System.Globalization;
using System.Text.RegularExpressions;

namespace ArrowDuel.Engine;

/// <summary>
/// A transition condition as written in a controller file: "SetLeft" (a trigger, or a bool that is true),
/// "!SetExtra" (a bool that is false), "BadState > 0.5" or "BadState &lt; 0.5".
/// </summary>
internal static partial class ConditionText
{
    public const string Help = "write Name, !Name, Name > number or Name < number";

    [GeneratedRegex(@"^\s*(?<not>!)?\s*(?<name>[^\s<>!]+)\s*(?:(?<op>[<>])\s*(?<value>\S+))?\s*$")]
    private static partial Regex Shape();

    public static AnimatorCondition? Parse(string text)
    {
        var m = Shape().Match(text);
        if (!m.Success) return null;
        string name = m.Groups["name"].Value;
        bool negated = m.Groups["not"].Success;
        if (!m.Groups["op"].Success) return negated ? AnimatorCondition.IfNot(name) : AnimatorCondition.If(name);
        if (negated) return null;
        if (!float.TryParse(m.Groups["value"].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float threshold) || !float.IsFinite(threshold))
            return null;
        return m.Groups["op"].Value == ">" ? AnimatorCondition.Greater(name, threshold) : AnimatorCondition.Less(name, threshold);
    }
}
