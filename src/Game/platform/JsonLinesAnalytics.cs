using System.Text;
using System.Text.Json;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.platform;

/// <summary>
/// The local analytics service: each event is appended to a file in the data folder as one JSON
/// line {"name", "time", "values"}, only to a regular file and never through a link, up to a cap.
/// A failed write is logged once; the game never stops for it.
/// </summary>
public sealed class JsonLinesAnalytics(string path, Action<string> logError, Func<DateTimeOffset>? clock = null) : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The file's cap: years of play at a few events a battle.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    private readonly Func<DateTimeOffset> _clock = clock ?? (() => DateTimeOffset.UtcNow);
    private bool _failureLogged;
    private bool _cutLineLogged;

    public string FilePath { get; } = path;

    public static JsonLinesAnalytics InDataFolder(string dataFolder, Action<string> logError) =>
        new(Path.Combine(dataFolder, FileName), logError);

    public void CustomEvent(string name, IReadOnlyDictionary<string, object> values)
    {
        // Each event is one line added whole or not at all; a cut-off last line is kept and the new
        // event starts on a line of its own instead of joining it, which would spoil both.
        var problem = AppendFile.AddLine(FilePath, Line(name, _clock(), values), MaxFileBytes, out bool endedCutOff);
        if (endedCutOff && !_cutLineLogged)
        {
            _cutLineLogged = true;
            logError($"Analytics: {FilePath} ended in a cut-off line; it is kept, and new events start on the next line");
        }
        if (problem == null || _failureLogged) return;
        _failureLogged = true;
        logError($"Analytics: cannot write {FilePath}: {problem}; events are not recorded");
    }

    internal static byte[] Line(string name, DateTimeOffset time, IReadOnlyDictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("name", name);
            json.WriteString("time", time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteStartObject("values");
            foreach (var (key, value) in values)
            {
                switch (value)
                {
                    case int i: json.WriteNumber(key, i); break;
                    case long l: json.WriteNumber(key, l); break;
                    case float f: json.WriteNumber(key, f); break;
                    case double d: json.WriteNumber(key, d); break;
                    case bool b: json.WriteBoolean(key, b); break;
                    default: json.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
