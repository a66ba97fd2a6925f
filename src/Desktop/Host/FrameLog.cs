using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using ArrowDuel.Engine;
using ArrowDuel.Game.battle;

namespace ArrowDuel.Desktop.Host;

/// <summary>
/// Each pass of the window's loop: its real duration, the scene it ended in, and where the time
/// went, so that a long frame can be told apart from a steady one. Kept in memory (no allocation
/// per frame once the list has grown) and written when the window closes, one line a frame:
/// "SECONDS SCENE" and then "name=value" pairs: milliseconds per step (the host's own work, each
/// step of the engine's frame, presenting the picture, fonts' upkeep, uploading fetched pictures;
/// inside the drawing: sprites and rectangles handed to Raylib, texts, pictures and font sizes
/// loaded on the spot), then the garbage collections of each generation and their pause, the
/// bytes the main thread allocated, the time it spent compiling methods and how many, the pictures, font sizes and sounds loaded, and the chart
/// events fired ("ev=", only when some did).
/// </summary>
public sealed class FrameLog(string path)
{
    /// <summary>Where a frame's time goes; the engine's steps sit in the order of <see cref="FramePhase"/>.</summary>
    public enum Part
    {
        Host, Clocks, Audio, Input, Starts, Updates, Routines, LateUpdates, Draw, EndRoutines, Destroys, SceneChange,
        Present, Fonts, Fetch,
        // Within the drawing step.
        Sprites, Text, Loads,
    }

    private static readonly string[] PartNames =
        ["host", "clocks", "audio", "input", "starts", "update", "routines", "late", "draw", "eof", "destroys", "scene",
         "present", "fonts", "fetch", "sprites", "text", "loads"];

    private const int PartCount = (int)Part.Loads + 1;

    [InlineArray(PartCount)]
    private struct Times
    {
        private float _first;
    }

    private struct Row
    {
        public float Seconds;
        public string? Scene;
        public Times Ms;
        public int Gen0, Gen1, Gen2;
        public float PauseMs;
        public long Allocated;
        public float JitMs;
        public long JitMethods;
        public int Textures, FontSizes, Sounds;
        public float FontBuildMs;
        public string? Events;
    }

    /// <summary>Running totals of what was loaded, read once a frame.</summary>
    public readonly record struct Loaded(int Textures, int FontSizes, long FontBuildTicks, int Sounds);

    private readonly List<Row> _rows = new(capacity: 1 << 16);
    private Row _current;
    private Loaded _loaded;
    private long _lap = Stopwatch.GetTimestamp();
    private int _gen0 = GC.CollectionCount(0), _gen1 = GC.CollectionCount(1), _gen2 = GC.CollectionCount(2);
    private TimeSpan _pause = GC.GetTotalPauseDuration();
    private long _allocated = GC.GetAllocatedBytesForCurrentThread();
    private TimeSpan _jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
    private long _jitMethods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
    private ManagementBattle? _battle;
    private Action<string>? _onEvent;

    /// <summary>Ends the pass before this one: its duration, the scene it ended in and the loads so far.</summary>
    public void Add(float seconds, string? scene, Loaded loaded)
    {
        Lap(Part.Host);
        var row = _current;
        row.Seconds = seconds;
        row.Scene = scene;
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        var pause = GC.GetTotalPauseDuration();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        (row.Gen0, row.Gen1, row.Gen2) = (gen0 - _gen0, gen1 - _gen1, gen2 - _gen2);
        row.PauseMs = (float)(pause - _pause).TotalMilliseconds;
        row.Allocated = allocated - _allocated;
        (_gen0, _gen1, _gen2, _pause, _allocated) = (gen0, gen1, gen2, pause, allocated);
        var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        long jitMethods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        row.JitMs = (float)(jit - _jit).TotalMilliseconds;
        row.JitMethods = jitMethods - _jitMethods;
        (_jit, _jitMethods) = (jit, jitMethods);
        row.Textures = loaded.Textures - _loaded.Textures;
        row.FontSizes = loaded.FontSizes - _loaded.FontSizes;
        row.Sounds = loaded.Sounds - _loaded.Sounds;
        row.FontBuildMs = Ms(loaded.FontBuildTicks - _loaded.FontBuildTicks);
        _loaded = loaded;
        _rows.Add(row);
        _current = default;
    }

    /// <summary>The time since the last lap goes to this part.</summary>
    public void Lap(Part part)
    {
        long now = Stopwatch.GetTimestamp();
        _current.Ms[(int)part] += Ms(now - _lap);
        _lap = now;
    }

    /// <summary>For <see cref="Runtime.PhaseEnded"/>.</summary>
    public void PhaseEnded(FramePhase phase) => Lap(Part.Clocks + (int)phase);

    /// <summary>The time since <paramref name="startTicks"/> also counts in this part of the drawing, without a lap.</summary>
    public void Within(Part part, long startTicks) => _current.Ms[(int)part] += Ms(Stopwatch.GetTimestamp() - startTicks);

    /// <summary>Follows the battle on screen (called once a pass), to note the chart events it fires.</summary>
    public void Watch(ManagementBattle? battle)
    {
        if (battle == _battle) return;
        _onEvent ??= Event;
        if (_battle != null) _battle.stats.EventHappened -= _onEvent;
        _battle = battle;
        if (battle != null) battle.stats.EventHappened += _onEvent;
    }

    internal void Event(string name) => _current.Events = _current.Events == null ? name : _current.Events + "," + name;

    private static float Ms(long ticks) => (float)(ticks * 1000.0 / Stopwatch.Frequency);

    public void Write(Log log)
    {
        Watch(null);
        var text = new StringBuilder(_rows.Count * 200);
        var c = CultureInfo.InvariantCulture;
        foreach (var row in _rows)
        {
            text.Append(row.Seconds.ToString("0.000000", c)).Append(' ').Append(row.Scene ?? "-");
            for (int i = 0; i < PartCount; i++)
                text.Append(' ').Append(PartNames[i]).Append('=').Append(row.Ms[i].ToString("0.000", c));
            text.Append(c, $" gc={row.Gen0}/{row.Gen1}/{row.Gen2} pause={row.PauseMs:0.000} alloc={row.Allocated} jit={row.JitMs:0.000} jitted={row.JitMethods}");
            text.Append(c, $" textures={row.Textures} fontsizes={row.FontSizes} fontbuild={row.FontBuildMs:0.000} sounds={row.Sounds}");
            if (row.Events != null) text.Append(" ev=").Append(row.Events);
            text.Append('\n');
        }
        try { File.WriteAllText(path, text.ToString()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Frame log: cannot write {path}: {e.Message}");
        }
    }
}
