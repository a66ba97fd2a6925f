using System.Globalization;

namespace ArrowDuel.Bench.Processes;

/// <summary>
/// The game's --frame-log, read back: per frame its duration, scene, the "name=value" pairs that
/// split it, and the chart events that fired in it.
/// </summary>
public sealed record FrameRecord(double Ms, string Scene, IReadOnlyDictionary<string, string> Values)
{
    public string? Events => Values.GetValueOrDefault("ev");

    /// <summary>A value in milliseconds or a count; 0 when the log does not have it.</summary>
    public double Number(string name) =>
        Values.TryGetValue(name, out var v) && double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0;

    public static List<FrameRecord> Read(string path) => File.ReadLines(path).Select(Parse).ToList();

    private static FrameRecord Parse(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in parts.Skip(2))
            if (pair.IndexOf('=') is var at and > 0) values[pair[..at]] = pair[(at + 1)..];
        return new FrameRecord(double.Parse(parts[0], CultureInfo.InvariantCulture) * 1000, parts.Length > 1 ? parts[1] : "-", values);
    }

    /// <summary>The steps of a frame, as the log names them (the last three are inside "draw").</summary>
    public static readonly string[] Steps =
        ["host", "clocks", "audio", "input", "starts", "update", "routines", "late", "draw", "eof", "destroys", "scene",
         "present", "fonts", "fetch", "sprites", "text", "loads"];

    /// <summary>
    /// One line for a long frame: the steps that took clearly longer than in a typical frame, and
    /// what happened in it (collections, allocation, loads, events).
    /// </summary>
    public string Explain(IReadOnlyDictionary<string, double> typical)
    {
        var c = CultureInfo.InvariantCulture;
        var longer = Steps.Where(s => Number(s) - typical.GetValueOrDefault(s) > 0.5)
            .Select(s => string.Create(c, $"{s} {Number(s):0.0}"));
        var what = new List<string>();
        if (Values.GetValueOrDefault("gc") is { } gc && gc != "0/0/0") what.Add(string.Create(c, $"gc {gc} pause {Number("pause"):0.0} ms"));
        if (Number("jitted") > 0 && Number("jit") >= 0.5) what.Add(string.Create(c, $"{Number("jitted"):0} methods compiled in {Number("jit"):0.0} ms"));
        if (Number("alloc") >= 4096) what.Add(string.Create(c, $"allocated {Number("alloc") / 1024:0} KB"));
        foreach (var (key, label) in new[] { ("textures", "pictures uploaded"), ("fontsizes", "font sizes built"), ("sounds", "sounds opened") })
            if (Number(key) > 0) what.Add(string.Create(c, $"{Number(key):0} {label}"));
        if (Events is { } ev) what.Add("events " + ev);
        return string.Join(", ", longer.Concat(what));
    }
}
