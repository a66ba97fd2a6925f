using System.Text;
using System.Text.Json;

namespace ArrowDuel.Game.platform;

/// <summary>
/// The local analytics service: each event is appended to a file in the data folder as one JSON
/// line {"name", "time", "values"}. A failed write is logged once; the game never stops for it.
/// </summary>
public sealed class JsonLinesAnalytics(string path, Action<string> logError, Func<DateTimeOffset>? clock = null) : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    private readonly Func<DateTimeOffset> _clock = clock ?? (() => DateTimeOffset.UtcNow);
    private bool _failureLogged;
    private bool _cutLineLogged;

    public string FilePath { get; } = path;

    public static JsonLinesAnalytics InDataFolder(string dataFolder, Action<string> logError) =>
        new(Path.Combine(dataFolder, FileName), logError);

    public void CustomEvent(string name, IReadOnlyDictionary<string, object> values)
    {
        try
        {
            var line = Line(name, _clock(), values);
            if (Path.GetDirectoryName(FilePath) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            using var file = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            file.Seek(0, SeekOrigin.End);
            // A line cut off by a crash or a full disk is left as it is; the new event starts on a
            // line of its own instead of joining it, which would spoil both.
            if (file.Length > 0)
            {
                file.Seek(-1, SeekOrigin.End);
                if (file.ReadByte() != '\n')
                {
                    file.WriteByte((byte)'\n');
                    if (!_cutLineLogged) logError($"Analytics: {FilePath} ended in a cut-off line; it is kept, and new events start on the next line");
                    _cutLineLogged = true;
                }
            }
            // One write of the whole line, so a line is never interleaved or split by a later event.
            file.Write(line);
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (_failureLogged) return;
            _failureLogged = true;
            logError($"Analytics: cannot write {FilePath}: {e.Message}; events are not recorded");
        }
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
