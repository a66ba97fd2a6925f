using System.Text.Json;
using System.Text.Json.Serialization;
using ArrowDuel.Engine;
using ArrowDuel.Engine.Synth;

namespace ArrowDuel.Songs;

/// <summary>Reads song descriptions; comments and trailing commas are allowed for the people who write them.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(SongDescription))]
internal sealed partial class SongJsonContext : JsonSerializerContext;
