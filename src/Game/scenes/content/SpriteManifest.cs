using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.scenes.content;

/// <summary>
/// The drawn art's manifest, "Sprites/sprites.json" in the packaged data folder: one entry per
/// picture (its file, region, pivot and pixels per unit; a stage's camera bounds), and the frames
/// of each character clip. What it lists replaces the placeholders of the same names; without it
/// the placeholders stay, and a damaged manifest is reported and changes nothing.
/// </summary>
public static class SpriteManifest
{
    public const string FileName = "Sprites/sprites.json";

    /// <summary>Adds the manifest's pictures to the catalogue; returns how many it added.</summary>
    public static int LoadInto(SpriteCatalogue catalogue, string dataPath, Log log)
    {
        var path = Path.Combine(dataPath, FileName);
        var text = ContentFolder.ReadAllText(path);
        if (text == null) return 0;
        ManifestFile? file;
        try { file = JsonSerializer.Deserialize(text, SpriteManifestJson.Default.ManifestFile); }
        catch (JsonException e)
        {
            log.Error("sprite manifest " + FileName + " not read: " + e.Message);
            return 0;
        }
        int added = 0;
        foreach (var entry in file?.sprites ?? [])
        {
            if (entry?.name is not { Length: > 0 } name || entry.file == null || entry.w <= 0 || entry.h <= 0) continue;
            var pivot = entry.pivot is { Length: 2 } p ? new Vector2(p[0], p[1]) : new Vector2(0.5f, 0.5f);
            catalogue.Add(new Sprite(name, entry.file, entry.w, entry.h, new RectF(entry.x, entry.y, entry.w, entry.h), pivot,
                entry.pixelsPerUnit > 0f ? entry.pixelsPerUnit : 100f));
            added++;
            if (entry.confiner is { Length: >= 3 } points && name.StartsWith("stages/", StringComparison.Ordinal))
                catalogue.AddConfiner(name["stages/".Length..], points.Where(q => q is { Length: 2 }).Select(q => new Vector2(q[0], q[1])).ToArray());
        }
        foreach (var (clip, frames) in file?.clips ?? [])
        {
            int slash = clip.IndexOf('/');
            if (slash > 0 && frames is { Count: > 0 }) catalogue.AddClip(clip[..slash], clip[(slash + 1)..], frames);
        }
        return added;
    }

    internal sealed class ManifestFile
    {
        public List<ManifestSprite?>? sprites { get; set; }
        public Dictionary<string, List<string>>? clips { get; set; }
    }

    internal sealed class ManifestSprite
    {
        public string? name { get; set; }
        public string? file { get; set; }
        public int x { get; set; }
        public int y { get; set; }
        public int w { get; set; }
        public int h { get; set; }
        public float[]? pivot { get; set; }
        public float pixelsPerUnit { get; set; }
        public float[][]? confiner { get; set; }
    }
}

[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(SpriteManifest.ManifestFile))]
internal sealed partial class SpriteManifestJson : JsonSerializerContext;
