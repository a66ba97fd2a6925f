using System.Text.Json;
using System.Text.Json.Serialization;

namespace ArrowDuel.Engine.Synth;

/// <summary>Reads sound descriptions; comments and trailing commas are allowed for the people who write them.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(SoundEffectSet))]
internal sealed partial class EffectJsonContext : JsonSerializerContext;
