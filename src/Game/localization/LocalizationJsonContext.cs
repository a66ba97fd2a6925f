using System.Text.Json.Serialization;

namespace ArrowDuel.Game.localization;

/// <summary>Reads language files without reflection; members other than "items", "key" and "value" are skipped.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = false)]
[JsonSerializable(typeof(LocalizationData))]
internal sealed partial class LocalizationJsonContext : JsonSerializerContext;
