using System.Text.Json;
using ArrowDuel.Engine;
using ArrowDuel.Game.charts;

namespace ArrowDuel.Game.localization;

/// <summary>
/// Fills a text table from a language file's text. A damaged file never stops the load: what
/// can be read is kept, each fault gets one error line, and the caller still finishes the load.
/// </summary>
public static class LocalizationFileReader
{
    /// <summary>Adds the file's items in order; a repeated key keeps its first text.</summary>
    public static void Fill(string text, string fileName, Dictionary<string, string> table, Log log)
    {
        LocalizationData? data;
        try
        {
            data = JsonSerializer.Deserialize(text, LocalizationJsonContext.Default.LocalizationData);
        }
        catch (JsonException e)
        {
            log.Error("LoadLocalizedText -> Invalid language file " + fileName + ": " + JsonFailure.Describe(e));
            return;
        }
        if (data?.items == null)
        {
            log.Error("LoadLocalizedText -> Invalid language file " + fileName + ": no \"items\" list");
            return;
        }
        for (int i = 0; i < data.items.Count; i++)
        {
            var item = data.items[i];
            if (item?.key == null || item.value == null)
            {
                log.Error($"LoadLocalizedText -> Item {i} of {fileName} lacks \"key\" or \"value\"");
                continue;
            }
            if (!table.TryAdd(item.key, item.value))
                log.Error($"LoadLocalizedText -> Repeated key \"{item.key}\" in {fileName}; the first text stays");
        }
    }
}
