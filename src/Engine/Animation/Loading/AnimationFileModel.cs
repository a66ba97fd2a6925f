/*
 * Gives the JSON deserializer the typed shape of an animation file: property names are the JSON
 * keys, unless an attribute names another, so renaming one changes the file format. Missing keys
 * leave null in the nullable properties, which lets the readers tell "not written" from zero and
 * pick a default or report the item. Unknown or repeated keys raise a JsonException, and the
 * loader then drops the whole file with one error.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace ArrowDuel.Engine;

// The shape of an animation file as written by hand; see FORMAT.md. Checked and turned into
// clips, controllers and override sets by AnimationContentLoader.

internal sealed class AnimationFileModel
{
    public Dictionary<string, ClipModel>? clips { get; set; }
    public Dictionary<string, ControllerModel>? controllers { get; set; }
    public Dictionary<string, OverrideModel>? overrides { get; set; }
}

internal sealed class ClipModel
{
    public string? sheet { get; set; }
    public List<string>? frames { get; set; }
    public float? fps { get; set; }
    public float? length { get; set; }
    public bool loop { get; set; }
    public List<EventModel>? events { get; set; }
    /// <summary>
    /// Each inner array is one key, [time, value]; the length of two is checked by ClipReader, not
    /// by the deserializer.
    /// </summary>
    public Dictionary<string, List<float[]>>? tracks { get; set; }
}

internal sealed class EventModel
{
    /// <summary>
    /// Exactly one of time (seconds) and frame (counted from 0) must be given.
    /// </summary>
    public float? time { get; set; }
    public int? frame { get; set; }
    public string? call { get; set; }

    [JsonPropertyName("string")]
    public string? stringArgument { get; set; }

    [JsonPropertyName("float")]
    public float? floatArgument { get; set; }

    [JsonPropertyName("int")]
    public int? intArgument { get; set; }
}

internal sealed class ControllerModel
{
    /// <summary>
    /// Kept as raw JSON because the kind of value decides the parameter's type.
    /// </summary>
    public Dictionary<string, JsonElement>? parameters { get; set; }

    [JsonPropertyName("default")]
    public string? defaultState { get; set; }

    public Dictionary<string, StateModel>? states { get; set; }
    public List<TransitionModel>? transitions { get; set; }
}

internal sealed class StateModel
{
    public string? clip { get; set; }
    public float? speed { get; set; }
    public List<string>? behaviours { get; set; }
}

internal sealed class TransitionModel
{
    public string? from { get; set; }
    public string? to { get; set; }
    public List<string>? when { get; set; }
    public float? exitTime { get; set; }
    /// <summary>
    /// Null counts as true, so self-transitions are allowed unless the file says false.
    /// </summary>
    public bool? reenter { get; set; }
}

internal sealed class OverrideModel
{
    [JsonPropertyName("base")]
    public string? baseController { get; set; }

    public Dictionary<string, string>? clips { get; set; }
}

[JsonSourceGenerationOptions(
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    AllowDuplicateProperties = false,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(AnimationFileModel))]
internal sealed partial class AnimationJsonContext : JsonSerializerContext;
