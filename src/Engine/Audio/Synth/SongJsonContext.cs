using System.Text.Json;
using System.Text.Json.Serialization;

namespace ArrowDuel.Engine.Synth;

/// <summary>Reads song and sound descriptions; comments and trailing commas are allowed for the people who write them.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(SongDescription))]
[JsonSerializable(typeof(SoundEffectSet))]
internal sealed partial class SongJsonContext : JsonSerializerContext;
