using System.Text.Json;
using System.Text.Json.Serialization;

namespace ArrowDuel.Game.content;

// The shape of content/Sprites/sprites.json as the art generator writes it. Keys we do not know
// are skipped, so the generator can add fields without breaking older builds. Each picture is read
// on its own, so one wrong value costs that picture only.

internal sealed class SpriteManifestModel
{
    public string? about { get; set; }
    public List<JsonElement>? sprites { get; set; }
    public Dictionary<string, List<string>?>? clips { get; set; }
}

internal sealed class SpriteEntryModel
{
    public string? name { get; set; }
    public string? file { get; set; }
    public int x { get; set; }
    public int y { get; set; }
    public int w { get; set; }
    public int h { get; set; }
    public float[]? pivot { get; set; }
    public float? pixelsPerUnit { get; set; }
    public string? group { get; set; }
    public List<float[]?>? confiner { get; set; }
}

[JsonSourceGenerationOptions(AllowTrailingCommas = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip)]
[JsonSerializable(typeof(SpriteManifestModel))]
[JsonSerializable(typeof(SpriteEntryModel))]
internal sealed partial class SpriteManifestJsonContext : JsonSerializerContext;
