using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using ArrowDuel.Engine;
using ArrowDuel.Game.localization;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.options;

/// <summary>
/// "options.json" in the player's data folder. A save writes a temporary file, flushes it and
/// renames it over the old one. A file that cannot be read is renamed aside with a timestamp
/// and the defaults are used; members this version does not know are written back unchanged,
/// so a newer version's options survive a run of an older one.
/// </summary>
public sealed class OptionsFile
{
    public const string FileName = "options.json";
    private const long MaxBytes = 1 << 20;
    public const string ServicesUrlKey = "services_url";

    /// <summary>
    /// Indexed by lane number, so the order must match that of the lanes in KeyBindings.
    /// </summary>
    private static readonly string[] LaneNames = ["left", "down", "up", "right"];
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly Log _log;
    /// <summary>
    /// Gives the time passed to SafeFile when a damaged file is set aside; a caller can supply its
    /// own clock.
    /// </summary>
    private readonly Func<DateTime> _now;
    private JsonObject _members = new();

    // Set when a damaged file could not be moved aside: saving would destroy it.
    private bool _savingBlocked;

    public OptionsFile(string dataFolder, Log log, Func<DateTime>? now = null)
    {
        DataFolder = dataFolder;
        _log = log;
        _now = now ?? (() => DateTime.Now);
    }

    public string DataFolder { get; }
    public string FilePath => Path.Combine(DataFolder, FileName);

    /// <summary>The options in the file, or the defaults when there is none or it is damaged.</summary>
    public PlayerOptions Load()
    {
        _members = new JsonObject();
        _savingBlocked = false;
        SafeFile.RemoveStale(DataFolder, FileName);
        // A regular file only (a pipe or a device there would hang or fill the start), and no key twice.
        var text = RegularFile.ReadJsonText(FilePath, out var problem, MaxBytes);
        if (problem == RegularFile.Missing) return new PlayerOptions();
        if (text == null) return SetAside(problem!);
        JsonObject root;
        try
        {
            var parsed = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true });
            if (parsed is not JsonObject obj) return SetAside("does not hold a JSON object");
            root = obj;
        }
        catch (JsonException e) { return SetAside("is not valid JSON: " + e.Message); }
        _members = root;
        return Read(root);
    }

    /// <summary>Writes the options over the file, keeping members it does not know.</summary>
    /// <returns>False when the file could not be written; the reason is in the log.</returns>
    public bool Save(PlayerOptions options)
    {
        if (_savingBlocked)
        {
            _log.Error($"Options: {FilePath} was not saved: the damaged file there could not be moved aside");
            return false;
        }
        // Changes _members even if the file write then fails; the next save sets the same members
        // again.
        Write(_members, options);
        try
        {
            SafeFile.Replace(FilePath, JsonSerializer.SerializeToUtf8Bytes(_members, Indented));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Options: {FilePath} was not saved: {e.Message}");
            return false;
        }
    }

    private PlayerOptions Read(JsonObject root)
    {
        var o = new PlayerOptions();
        if (root["keys"] is { } keys)
            o.keys = ReadKeys(keys) ?? Invalid("keys", "must map left, down, up and right to one or two distinct key names", KeyBindings.Defaults());
        if (root["pad"] is { } pad)
            o.pad = ReadPad(pad) ?? Invalid("pad", "must map left, down, up and right to controller button names, each button to one lane", PadBindings.Defaults());
        foreach (var row in OptionTable.Rows)
            if (row.Stored && root[row.Key] is { } node) row.Read(node, o, (name, rule) => Invalid(name, rule, 0));
        // Only read: a save leaves the member as the file has it, like any member it does not know.
        if (root[ServicesUrlKey] is { } url)
            o.services_url = url is JsonValue v && v.TryGetValue<string>(out var text) ? text : Invalid(ServicesUrlKey, "must be a text", "");
        return o;
    }

    private static void Write(JsonObject root, PlayerOptions o)
    {
        var keys = new JsonObject();
        for (int lane = 0; lane < KeyBindings.Lanes; lane++)
            keys[LaneNames[lane]] = new JsonArray(o.keys.Of(lane).Select(k => (JsonNode)JsonValue.Create(k.ToString())).ToArray());
        root["keys"] = keys;
        var pad = new JsonObject();
        for (int lane = 0; lane < KeyBindings.Lanes; lane++)
            pad[LaneNames[lane]] = new JsonArray(o.pad.Of(lane).Select(b => (JsonNode)JsonValue.Create(b.ToString())).ToArray());
        root["pad"] = pad;
        foreach (var row in OptionTable.Rows)
            if (row.Stored) root[row.Key] = row.Write(o);
    }

    /// <summary>
    /// All or nothing: returns null unless each lane has one or two valid keys and no key repeats.
    /// </summary>
    private static KeyBindings? ReadKeys(JsonNode node)
    {
        if (node is not JsonObject lanes) return null;
        var keys = new KeyBindings();
        var seen = new HashSet<Key>();
        for (int lane = 0; lane < KeyBindings.Lanes; lane++)
        {
            if (lanes[LaneNames[lane]] is not JsonArray names || names.Count is 0 or > KeyBindings.SlotsPerLane) return null;
            for (int slot = 0; slot < names.Count; slot++)
            {
                // The exact name is checked first because Enum.Parse also accepts numbers and
                // comma-separated lists.
                if (names[slot] is not JsonValue v || !v.TryGetValue<string>(out var name) || !Enum.GetNames<Key>().Contains(name)) return null;
                var key = Enum.Parse<Key>(name);
                // Bind alone would accept a repeat: for "D" twice in one lane it moves the key to
                // the second slot and returns true. It does refuse reserved keys.
                if (!seen.Add(key) || !keys.Bind(lane, slot, key)) return null;
            }
        }
        return keys;
    }

    private static PadBindings? ReadPad(JsonNode node)
    {
        if (node is not JsonObject lanes) return null;
        var fromFile = new List<PadButton>[KeyBindings.Lanes];
        for (int lane = 0; lane < KeyBindings.Lanes; lane++)
        {
            if (lanes[LaneNames[lane]] is not JsonArray names) return null;
            fromFile[lane] = new();
            foreach (var n in names)
            {
                if (n is not JsonValue v || !v.TryGetValue<string>(out var name) || !Enum.TryParse<PadButton>(name, out var button)
                    || !Enum.IsDefined(button) || !PadBindings.CanBind(button)) return null;
                fromFile[lane].Add(button);
            }
        }
        // Each lane's buttons as the file has them: one a lane lists, the others lose.
        if (fromFile.SelectMany(l => l).GroupBy(b => b).Any(g => g.Count() > 1)) return null;
        var pad = new PadBindings();
        for (int lane = 0; lane < KeyBindings.Lanes; lane++)
            foreach (var button in fromFile[lane]) pad.Bind(lane, button);
        return pad;
    }

    /// <summary>
    /// Logs and returns the fallback, so callers can use it inside an expression. The rejected
    /// value stays in the file until the next save overwrites it.
    /// </summary>
    private T Invalid<T>(string name, string rule, T fallback)
    {
        _log.Error($"Options: \"{name}\" in {FileName} {rule}; using the default");
        return fallback;
    }

    private PlayerOptions SetAside(string reason)
    {
        if (SafeFile.SetAside(FilePath, _now(), out var failure) is { } aside)
            _log.Error($"Options: {FilePath} {reason}; moved to {Path.GetFileName(aside)}, using the default options");
        else
        {
            // With the damaged file still in place, a save would overwrite what the player might
            // yet recover.
            _savingBlocked = true;
            _log.Error($"Options: {FilePath} {reason} and could not be moved aside ({failure}); using the default options, not saving them this run");
        }
        return new PlayerOptions();
    }
}
