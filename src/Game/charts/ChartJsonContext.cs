using System.Text.Json.Serialization;

namespace ArrowDuel.Game.charts;

/// <summary>
/// Reads charts without reflection. Keys match the field names exactly; keys we do not know
/// are skipped, and keys left out keep the field defaults.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = false)]
[JsonSerializable(typeof(NotesData))]
internal sealed partial class ChartJsonContext : JsonSerializerContext;
