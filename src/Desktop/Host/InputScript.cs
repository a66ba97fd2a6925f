using ArrowDuel.Desktop.Layers;
using System.Globalization;
using System.Numerics;
using ArrowDuel.Desktop.Ads;
using ArrowDuel.Desktop.Options;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Host;

/// <summary>
/// Scripted input for automated checks of the real window, one command a line ("#" starts a
/// comment). Waits make it independent of the machine's speed:
/// <code>
/// scene Menu              wait until this scene is the active one
/// active panel_difficulty wait until an object of this name is active
/// frames 10               wait this many drawn frames
/// seconds 15.5            wait this many real seconds (an advert's countdown runs on real time)
/// mark                    remember this frame's time, for "at"
/// at 9.6                  wait until this many real seconds after the mark (waits one after another do not add up their frames' lateness)
/// log battle: game over   wait until a log line contains this text (only lines after the previous log wait count)
/// key Down Enter          press these keys (down in one frame, up in the next)
/// pressed Enter           wait until the keyboard itself presses this key (a test driving real keys)
/// say ready for Enter     write this text to the log (a test driving real keys waits for it)
/// type ann_1              type these characters in one frame (a text field takes them)
/// click dovevez           move the pointer onto the object's middle, press, release
/// tap 1010 646           press and release the pointer at this point of the window, in pixels from the top left (a layer's button)
/// point dovevez           write "point dovevez X Y" to the log: the object's middle in window pixels from the top left (a test clicks there)
/// screenshot menu.png     save a PNG of the window
/// advert                  wait for a full-screen advert, sit through it as a player does, close it
/// adverts                 from here on, sit through and close every full-screen advert that shows
/// limit 900               the waits from here on give up after this many real seconds (default 60)
/// exit                    close the game
/// </code>
/// The input goes in through the same snapshot as the devices'. The script goes on while a
/// full-screen layer freezes the game: its waits keep looking and counting real frames and
/// seconds, and its keys and clicks reach the layer, except that after "adverts" they wait for an
/// advert to be closed, so they reach the game they were meant for.
/// </summary>
public sealed class InputScript : ILogSink
{
    /// <summary>A script is a few hundred lines at most.</summary>
    public const long MaxBytes = 1024 * 1024;

    public const double WaitLimitSeconds = 60;

    private double _waitLimit = WaitLimitSeconds;
    private bool _closeAdverts;

    internal sealed record Command(int Line, string Verb, string[] Args);

    private readonly List<Command> _commands;
    private int _next;
    private int _framesLeft;
    private double _waitStarted = -1;
    private double _mark;
    private readonly HashSet<Key> _release = new();
    private bool _releasePointer;
    private Vector2? _pointer;
    private readonly List<string> _logLines = new();
    private int _logSeen;

    private InputScript(List<Command> commands) => _commands = commands;

    public bool Finished => _next >= _commands.Count && _release.Count == 0 && !_releasePointer;

    /// <summary>Reads a script; a <see cref="CommandLineException"/> naming the line when it is wrong.</summary>
    public static InputScript Parse(string text, string name)
    {
        var commands = new List<Command>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[])[' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
            // A log text is taken whole, spaces and all.
            if (words is ["log" or "say" or "type", _, ..]) words = [words[0], line.Trim()[words[0].Length..].Trim()];
            if (words.Length == 0) continue;
            var command = new Command(i + 1, words[0], words[1..]);
            if (Problem(command) is { } problem) throw new CommandLineException($"{name} line {i + 1}: {problem}");
            commands.Add(command);
        }
        return new InputScript(commands);
    }

    private static string? Problem(Command c) => c.Verb switch
    {
        "scene" or "active" or "click" or "point" or "screenshot" => c.Args.Length == 1 ? null : $"{c.Verb} takes one name",
        "seconds" => c.Args.Length == 1 && double.TryParse(c.Args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && double.IsFinite(s)
            ? null : "seconds takes a number above 0",
        "at" => c.Args.Length == 1 && double.TryParse(c.Args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var a) && a >= 0 && double.IsFinite(a)
            ? null : "at takes a number of seconds after the mark",
        "frames" => c.Args.Length == 1 && int.TryParse(c.Args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? null : "frames takes a whole number above 0",
        "pressed" => c.Args.Length != 1 ? "pressed takes one key name"
            : !Enum.TryParse<Key>(c.Args[0], ignoreCase: false, out _) ? $"no key named '{c.Args[0]}'" : null,
        "key" => c.Args.Length == 0 ? "key takes one or more key names"
            : c.Args.FirstOrDefault(k => !Enum.TryParse<Key>(k, ignoreCase: false, out _)) is { } bad
                ? $"no key named '{bad}' (keys: {string.Join(", ", Enum.GetNames<Key>())})" : null,
        "tap" => c.Args.Length == 2 && c.Args.All(a => int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out _))
            ? null : "tap takes two whole numbers, x and y in window pixels",
        "log" => c.Args.Length == 1 ? null : "log takes the text of a log line",
        "say" => c.Args.Length == 1 ? null : "say takes a text",
        "type" => c.Args.Length == 1 ? null : "type takes a text",
        "exit" or "advert" or "adverts" or "mark" => c.Args.Length == 0 ? null : $"{c.Verb} takes nothing",
        "limit" => c.Args.Length == 1 && double.TryParse(c.Args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var l) && l > 0 && double.IsFinite(l)
            ? null : "limit takes a number of seconds above 0",
        _ => $"unknown command '{c.Verb}'",
    };

    public void Write(LogLevel level, string line)
    {
        lock (_logLines) _logLines.Add(line);
    }

    /// <summary>A log line written since the previous log wait contains the text; the lines up to now are passed over next time.</summary>
    private bool LoggedSinceLastCommand(string text)
    {
        lock (_logLines)
        {
            for (int i = _logSeen; i < _logLines.Count; i++)
                if (_logLines[i].Contains(text, StringComparison.Ordinal))
                {
                    _logSeen = _logLines.Count;
                    return true;
                }
            return false;
        }
    }

    /// <summary>What the script asks of the host this frame besides input.</summary>
    public readonly record struct Actions(string? ScreenshotPath, bool Exit, string? Error, string? Say = null);

    /// <summary>
    /// Adds this frame's scripted input to the snapshot and runs the script up to its next wait;
    /// <paramref name="layer"/> is the full-screen layer on top, when one shows.
    /// </summary>
    /// <param name="drawn">This pass draws. The script goes on only in drawn frames, so its steps
    /// keep the pace of what is seen; a wait for the keyboard's own press looks at every pass.</param>
    public Actions Apply(InputSnapshot snapshot, Runtime runtime, double elapsed, IModalOverlay? layer = null, bool drawn = true)
    {
        foreach (var key in _release) snapshot.Released.Add(key);
        _release.Clear();
        if (_pointer is { } at) snapshot.PointerPosition = at;
        if (_releasePointer)
        {
            snapshot.PointerReleased = true;
            _releasePointer = false;
            return default;
        }
        if (!drawn && !(_next < _commands.Count && _commands[_next].Verb == "pressed")) return default;
        var advert = layer as FullScreenAdvert;
        if (advert != null && _closeAdverts) CloseWhenWatched(advert, snapshot);
        while (_next < _commands.Count)
        {
            var c = _commands[_next];
            // The player deals with the advert first; what was meant for the game waits.
            if (advert != null && _closeAdverts && c.Verb is "key" or "click" or "tap" or "type") return default;
            switch (c.Verb)
            {
                case "scene" or "active":
                    bool ready = c.Verb == "scene"
                        ? runtime.Scenes.activeScene?.name == c.Args[0]
                        : runtime.FindAll(c.Args[0]).Any(o => o.activeInHierarchy);
                    if (Awaited(ready, elapsed, c, c.Verb == "scene" ? "scene " : "active ") is { } shown) return shown;
                    break;
                case "seconds":
                    if (_waitStarted < 0) _waitStarted = elapsed;
                    if (elapsed - _waitStarted < double.Parse(c.Args[0], CultureInfo.InvariantCulture)) return default;
                    _waitStarted = -1;
                    _next++;
                    break;
                case "mark":
                    _mark = elapsed;
                    _next++;
                    break;
                case "at":
                    if (elapsed - _mark < double.Parse(c.Args[0], CultureInfo.InvariantCulture)) return default;
                    _next++;
                    break;
                case "log":
                    if (Awaited(LoggedSinceLastCommand(c.Args[0]), elapsed, c, "the log line ") is { } logged) return logged;
                    break;
                case "pressed":
                    // A scripted key returns at once, so what is pressed here came from the devices.
                    if (Awaited(snapshot.Pressed.Contains(Enum.Parse<Key>(c.Args[0])), elapsed, c, "the key ") is { } pressed) return pressed;
                    break;
                case "type":
                    snapshot.Typed.AddRange(c.Args[0]);
                    _next++;
                    return default;
                case "say":
                    _next++;
                    return new Actions(null, false, null, c.Args[0]);
                case "frames":
                    if (_framesLeft == 0) _framesLeft = int.Parse(c.Args[0], CultureInfo.InvariantCulture);
                    if (--_framesLeft > 0) return default;
                    _next++;
                    return default;
                case "key":
                    foreach (var name in c.Args)
                    {
                        var key = Enum.Parse<Key>(name);
                        snapshot.Pressed.Add(key);
                        snapshot.Held.Add(key);
                        _release.Add(key);
                    }
                    _next++;
                    return default;
                case "click":
                    var target = runtime.FindAll(c.Args[0]).FirstOrDefault(o => o.activeInHierarchy && o.transform is RectTransform);
                    _next++;
                    if (target == null) return new Actions(null, false, $"input script line {c.Line}: no active object named {c.Args[0]} to click");
                    var r = ((RectTransform)target.transform).WorldRect;
                    _pointer = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
                    snapshot.PointerPosition = _pointer.Value;
                    snapshot.PointerPressed = snapshot.PointerHeld = true;
                    _releasePointer = true;
                    return default;
                case "tap":
                    _next++;
                    _pointer = new Vector2(int.Parse(c.Args[0], CultureInfo.InvariantCulture), runtime.Screen.height - int.Parse(c.Args[1], CultureInfo.InvariantCulture));
                    snapshot.PointerPosition = _pointer.Value;
                    snapshot.PointerPressed = snapshot.PointerHeld = true;
                    _releasePointer = true;
                    return default;
                case "point":
                    var pointed = runtime.FindAll(c.Args[0]).FirstOrDefault(o => o.activeInHierarchy && o.transform is RectTransform);
                    _next++;
                    if (pointed == null) return new Actions(null, false, $"input script line {c.Line}: no active object named {c.Args[0]} to point at");
                    var middle = ((RectTransform)pointed.transform).WorldRect;
                    return new Actions(null, false, null, string.Create(CultureInfo.InvariantCulture,
                        $"point {c.Args[0]} {middle.X + middle.Width / 2f:0} {runtime.Screen.height - (middle.Y + middle.Height / 2f):0}"));
                case "screenshot":
                    _next++;
                    return new Actions(c.Args[0], false, null);
                case "exit":
                    _next++;
                    return new Actions(null, true, null);
                case "advert":
                    if (advert == null) return Awaited(false, elapsed, c, "a full-screen advert")!.Value;
                    // Once it shows, the advert's own countdown is the wait.
                    _waitStarted = -1;
                    if (!CloseWhenWatched(advert, snapshot)) return default;
                    _next++;
                    return default;
                case "adverts":
                    _closeAdverts = true;
                    _next++;
                    break;
                case "limit":
                    _waitLimit = double.Parse(c.Args[0], CultureInfo.InvariantCulture);
                    _next++;
                    break;
            }
        }
        return default;
    }

    /// <summary>Presses Escape on the advert once a player would close it; true then.</summary>
    private bool CloseWhenWatched(FullScreenAdvert advert, InputSnapshot snapshot)
    {
        if (!advert.Watched) return false;
        snapshot.Pressed.Add(Key.Escape);
        snapshot.Held.Add(Key.Escape);
        _release.Add(Key.Escape);
        return true;
    }

    /// <summary>
    /// A wait of the script for what <paramref name="c"/> names: null once it came (the script goes
    /// on), nothing to do while it may still come, the end of the script once the limit has passed.
    /// </summary>
    private Actions? Awaited(bool came, double elapsed, Command c, string what)
    {
        if (came)
        {
            _waitStarted = -1;
            _next++;
            return null;
        }
        if (_waitStarted < 0) _waitStarted = elapsed;
        if (elapsed - _waitStarted <= _waitLimit) return default(Actions);
        _next = _commands.Count;
        return new Actions(null, true, string.Create(CultureInfo.InvariantCulture,
            $"input script line {c.Line}: waited {_waitLimit} s for {what}{(c.Args.Length > 0 ? c.Args[0] : "")}; giving up"));
    }
}
