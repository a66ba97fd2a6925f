using System.Numerics;
using System.Text.Json;
using ArrowDuel.Engine;
using ArrowDuel.Game.charts;

namespace ArrowDuel.Game.content;

/// <summary>
/// Every picture of the game by name, read from the art generator's manifest, with the stages'
/// camera confiners and the characters' frame lists. A picture that is missing or listed wrongly
/// is an error line naming the file and the item, and a flat placeholder stands in for it, so a
/// gap in the art shows on screen instead of stopping the game.
/// </summary>
public sealed class SpriteManifest
{
    /// <summary>Where the manifest lives in the data folder.</summary>
    public const string FileName = "Sprites/sprites.json";

    public const int PlaceholderSize = 100;

    /// <summary>Loud on purpose: a placeholder should be noticed.</summary>
    public static readonly Color PlaceholderColor = new(1f, 0f, 0.8f);

    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _placeholders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2[]> _confiners = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IReadOnlyList<string>> _clips = new(StringComparer.Ordinal);
    private readonly List<string> _errors = new();
    private readonly List<string> _missing = new();
    private readonly HashSet<string> _missingSet = new(StringComparer.Ordinal);

    private SpriteManifest(string file) => File = file;

    /// <summary>The manifest's name in messages.</summary>
    public string File { get; }

    /// <summary>False when the file could not be read or parsed: then every picture is a placeholder.</summary>
    public bool IsUsable { get; private set; }

    public IReadOnlyList<string> Errors => _errors;

    /// <summary>The pictures that loaded cleanly.</summary>
    public IReadOnlyDictionary<string, Sprite> Sprites => _sprites;

    /// <summary>Stage camera bounds by picture name ("stages/stage"), in world units around the stage's centre.</summary>
    public IReadOnlyDictionary<string, Vector2[]> Confiners => _confiners;

    /// <summary>Each character clip's frames in play order, by "character/clip".</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>> Clips => _clips;

    /// <summary>Stand-ins so far: for entries listed wrongly, for files that are missing and for names asked for but not listed.</summary>
    public IReadOnlyDictionary<string, Sprite> Placeholders => _placeholders;

    /// <summary>Names asked for through <see cref="Get"/> that the manifest does not list, in the order asked.</summary>
    public IReadOnlyList<string> MissingNames => _missing;

    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    /// <summary>The picture, or its placeholder: never null. A name the manifest does not list is remembered in <see cref="MissingNames"/>.</summary>
    public Sprite Get(string name)
    {
        if (_sprites.TryGetValue(name, out var sprite)) return sprite;
        if (_placeholders.TryGetValue(name, out var placeholder)) return placeholder;
        if (_missingSet.Add(name)) _missing.Add(name);
        placeholder = Placeholder(name);
        _placeholders[name] = placeholder;
        return placeholder;
    }

    /// <summary>True when <see cref="Get"/> would hand out a placeholder for this name.</summary>
    public bool IsPlaceholder(Sprite sprite) => sprite.TexturePath == null && sprite.FlatColor == PlaceholderColor;

    public static Sprite Placeholder(string name, int width = PlaceholderSize, int height = PlaceholderSize, Vector2? pivot = null, float pixelsPerUnit = 100f) =>
        new(name, null, width, height, null, pivot, pixelsPerUnit) { FlatColor = PlaceholderColor };

    /// <summary>Reads the manifest of a data folder and checks each region against its picture file.</summary>
    public static SpriteManifest Load(string dataFolder)
    {
        var text = ContentFolder.ReadAllText(Path.Combine(dataFolder, FileName));
        return Parse(text, FileName, file => PngSize.Read(Path.Combine(dataFolder, file)));
    }

    /// <summary>
    /// A manifest from its text (null: the file could not be read). <paramref name="textureSize"/> gives a
    /// picture file's size, or null when it is missing; without it the files are not checked.
    /// </summary>
    public static SpriteManifest Parse(string? text, string file = FileName, Func<string, (int Width, int Height)?>? textureSize = null)
    {
        var manifest = new SpriteManifest(file);
        if (text == null) { manifest.Error("file not found or unreadable; every picture is a placeholder"); return manifest; }
        SpriteManifestModel? model;
        try { model = JsonSerializer.Deserialize(text, SpriteManifestJsonContext.Default.SpriteManifestModel); }
        catch (JsonException e)
        {
            manifest.Error($"bad JSON at {JsonFailure.Describe(e)}; every picture is a placeholder");
            return manifest;
        }
        if (model?.sprites == null) { manifest.Error("has no \"sprites\" list; every picture is a placeholder"); return manifest; }
        manifest.IsUsable = true;
        manifest.ReadSprites(model.sprites, textureSize);
        manifest.ReadClips(model.clips);
        return manifest;
    }

    private void ReadSprites(List<JsonElement> elements, Func<string, (int Width, int Height)?>? textureSize)
    {
        var entries = elements.Select(ReadEntry).ToList();
        var firstIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var textures = new Dictionary<string, (int Width, int Height)?>(StringComparer.Ordinal);
        var missingFiles = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < entries.Count; i++)
        {
            var (e, unreadable) = entries[i];
            string item = e?.name is { Length: > 0 } n ? $"sprite {i + 1} ({n})" : $"sprite {i + 1}";
            if (unreadable != null)
            {
                Error(item, unreadable);
                if (e?.name is { Length: > 0 } listed) _placeholders.TryAdd(listed, Placeholder(listed));
                continue;
            }
            if (e == null) { Error(item, "empty"); continue; }
            if (string.IsNullOrEmpty(e.name)) { Error(item, "needs a name"); continue; }
            if (!firstIndex.TryAdd(e.name, i)) { Error(item, $"already listed as sprite {firstIndex[e.name] + 1}"); continue; }

            var problems = EntryProblems(e);
            if (problems.Count == 0 && textureSize != null)
            {
                if (!textures.TryGetValue(e.file!, out var size)) textures[e.file!] = size = textureSize(e.file!);
                if (size == null) missingFiles[e.file!] = missingFiles.GetValueOrDefault(e.file!) + 1;
                else if (e.x + e.w > size.Value.Width || e.y + e.h > size.Value.Height)
                    problems.Add($"region {e.x},{e.y} {e.w}x{e.h} lies outside {e.file} ({size.Value.Width}x{size.Value.Height})");
            }
            foreach (var p in problems) Error(item, p);

            var pivot = e.pivot is { Length: 2 } p2 && float.IsFinite(p2[0]) && float.IsFinite(p2[1]) ? new Vector2(p2[0], p2[1]) : new Vector2(0.5f, 0.5f);
            float ppu = e.pixelsPerUnit is float f && f > 0f && float.IsFinite(f) ? f : 100f;
            bool fileMissing = e.file != null && missingFiles.ContainsKey(e.file);
            if (problems.Count > 0 || fileMissing)
                _placeholders[e.name] = e.w > 0 && e.h > 0 ? Placeholder(e.name, e.w, e.h, pivot, ppu) : Placeholder(e.name);
            else
                _sprites[e.name] = new Sprite(e.name, e.file, e.w, e.h, new RectF(e.x, e.y, e.w, e.h), pivot, ppu);

            if (e.confiner != null) ReadConfiner(item, e.name, e.confiner);
        }
        foreach (var (file, count) in missingFiles)
            Error($"file {file}", count == 1 ? "missing or not a PNG; its picture shows as a placeholder" : $"missing or not a PNG; its {count} pictures show as placeholders");
    }

    /// <summary>One picture's entry, or the reason it cannot be read (then only its name, if any, is known).</summary>
    private static (SpriteEntryModel? Entry, string? Unreadable) ReadEntry(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object) return (null, element.ValueKind == JsonValueKind.Null ? null : "write each picture as { … }");
        try { return (element.Deserialize(SpriteManifestJsonContext.Default.SpriteEntryModel), null); }
        catch (JsonException e)
        {
            string? name = element.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
            string key = string.IsNullOrEmpty(e.Path) ? "?" : e.Path.TrimStart('$', '.');
            int cut = e.Message.IndexOf(" Path: ", StringComparison.Ordinal);
            return (new SpriteEntryModel { name = name }, $"bad value for \"{key}\": {(cut > 0 ? e.Message[..cut] : e.Message)}");
        }
    }

    private static List<string> EntryProblems(SpriteEntryModel e)
    {
        var problems = new List<string>();
        if (string.IsNullOrEmpty(e.file)) problems.Add("needs a file");
        if (e.w <= 0 || e.h <= 0) problems.Add("width and height must be above 0");
        if (e.x < 0 || e.y < 0) problems.Add("x and y must be 0 or more");
        if (e.pivot != null && (e.pivot.Length != 2 || !float.IsFinite(e.pivot[0]) || !float.IsFinite(e.pivot[1])))
            problems.Add("pivot: write [px, py]");
        if (e.pixelsPerUnit is float ppu && !(ppu > 0f && float.IsFinite(ppu))) problems.Add("pixelsPerUnit must be above 0");
        return problems;
    }

    private void ReadConfiner(string item, string name, List<float[]?> points)
    {
        var polygon = new List<Vector2>();
        foreach (var p in points)
        {
            if (p is not { Length: 2 } || !float.IsFinite(p[0]) || !float.IsFinite(p[1])) { Error(item, "confiner: write each point as [x, y]"); return; }
            polygon.Add(new Vector2(p[0], p[1]));
        }
        if (polygon.Count < 3) { Error(item, "confiner: needs at least 3 points"); return; }
        _confiners[name] = polygon.ToArray();
    }

    private void ReadClips(Dictionary<string, List<string>?>? clips)
    {
        foreach (var (name, frames) in clips ?? [])
        {
            if (frames is not { Count: > 0 }) { Error($"clip {name}", "has no frames"); continue; }
            var unknown = frames.Where(f => !_sprites.ContainsKey(f ?? "") && !_placeholders.ContainsKey(f ?? "")).ToList();
            if (unknown.Count > 0) { Error($"clip {name}", $"frame {unknown[0]} is not listed"); continue; }
            _clips[name] = frames.ToArray();
        }
    }

    private void Error(string message) => _errors.Add($"{File}: {message}");

    private void Error(string item, string message) => _errors.Add($"{File}: {item}: {message}");
}
