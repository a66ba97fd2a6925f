using System.Globalization;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Host;

/// <summary>
/// Plays the game by a script of steps, in order, through the same input a player gives: a step
/// waits for real seconds or for a log line, presses a key, or saves a screenshot. One step a line:
/// <code>
/// until start management battle   # wait until a log line contains this text
/// wait 4                          # real seconds
/// press Escape                    # down in one frame, up in the next
/// shot /tmp/pause.png
/// exit
/// </code>
/// Blank lines and lines starting with # are skipped.
/// </summary>
public sealed class InputScript : ILogSink
{
    public enum Kind { Wait, Until, Press, Shot, Exit }

    public readonly record struct Step(Kind Kind, string Text, double Seconds, Key Key);

    private readonly List<Step> _steps;
    private readonly List<string> _lines = new();
    private int _next, _seenLines;
    private double _stepStarted = -1;
    private Key? _releasing;

    private InputScript(List<Step> steps) => _steps = steps;

    public bool Finished => _next >= _steps.Count && _releasing == null;

    /// <summary>Reads a script; a line it cannot read is an error naming the line.</summary>
    public static InputScript Parse(IEnumerable<string> lines)
    {
        var steps = new List<Step>();
        int number = 0;
        foreach (var raw in lines)
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int space = line.IndexOf(' ');
            var word = space < 0 ? line : line[..space];
            var rest = space < 0 ? "" : line[(space + 1)..].Trim();
            steps.Add(word switch
            {
                "wait" when double.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 => new Step(Kind.Wait, "", s, default),
                "until" when rest.Length > 0 => new Step(Kind.Until, rest, 0, default),
                "press" when Enum.TryParse<Key>(rest, ignoreCase: true, out var key) => new Step(Kind.Press, "", 0, key),
                "shot" when rest.Length > 0 => new Step(Kind.Shot, rest, 0, default),
                "exit" when rest.Length == 0 => new Step(Kind.Exit, "", 0, default),
                _ => throw new FormatException($"script line {number}: cannot read \"{line}\" (wait SECONDS, until TEXT, press KEY, shot FILE, exit)"),
            });
        }
        return new InputScript(steps);
    }

    public void Write(LogLevel level, string line)
    {
        lock (_lines) _lines.Add(line);
    }

    /// <summary>
    /// Runs the steps due in this frame: presses go into the frame's input; a screenshot path or
    /// the exit is handed back. At most one press or shot a frame, so each is seen on its own.
    /// </summary>
    public (string? Shot, bool Exit) Advance(double elapsed, InputSnapshot input)
    {
        if (_releasing is { } up)
        {
            input.Released.Add(up);
            _releasing = null;
        }
        while (_next < _steps.Count)
        {
            var step = _steps[_next];
            if (_stepStarted < 0) _stepStarted = elapsed;
            switch (step.Kind)
            {
                case Kind.Wait:
                    if (elapsed - _stepStarted < step.Seconds) return (null, false);
                    break;
                case Kind.Until:
                    if (!SawLine(step.Text)) return (null, false);
                    break;
                case Kind.Press:
                    input.Pressed.Add(step.Key);
                    input.Held.Add(step.Key);
                    _releasing = step.Key;
                    Done();
                    return (null, false);
                case Kind.Shot:
                    Done();
                    return (step.Text, false);
                case Kind.Exit:
                    Done();
                    return (null, true);
            }
            Done();
        }
        return (null, false);
    }

    private void Done()
    {
        _next++;
        _stepStarted = -1;
        lock (_lines) _seenLines = _lines.Count;
    }

    /// <summary>A log line written since the previous step contains the text.</summary>
    private bool SawLine(string text)
    {
        lock (_lines)
        {
            for (int i = _seenLines; i < _lines.Count; i++)
                if (_lines[i].Contains(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }
}
