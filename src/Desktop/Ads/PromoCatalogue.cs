using System.Text.Json;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Ads;

/// <summary>
/// The house adverts of "Ads/promos.json" in the data folder. A file that is missing or broken
/// leaves the catalogue empty (every load then fails, and the log says why once); an item with a
/// wrong field is named and left out.
/// </summary>
public static class PromoCatalogue
{
    public const string FileName = "Ads/promos.json";
    /// <summary>The shipped list is about 2 KB.</summary>
    public const long MaxBytes = 1024 * 1024;

    private static readonly string[] Kinds = ["song", "week", "character"];

    public static IReadOnlyList<Promo> Load(string dataFolder, Log log)
    {
        var path = Path.Combine(dataFolder, FileName);
        // A regular file only, with no key twice: a pipe or a device here would hang or fill the start.
        var text = RegularFile.ReadJsonText(path, out var problem, MaxBytes);
        if (text == null)
        {
            log.Error($"Adverts: {FileName} {problem}; no house adverts are served");
            return [];
        }
        return Parse(text, log);
    }

    public static IReadOnlyList<Promo> Parse(string text, Log log)
    {
        var promos = new List<Promo>();
        try
        {
            // The whole text is parsed before an item is read, so a syntax error after ten good
            // promos still yields none.
            using var doc = JsonDocument.Parse(text);
            // The object check must come first, because TryGetProperty throws on an array or a
            // plain value.
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("promos", out var items) || items.ValueKind != JsonValueKind.Array)
            {
                log.Error($"Adverts: {FileName} has no \"promos\" list; no house adverts are served");
                return [];
            }
            // Counts from zero and includes rejected items: if the second of three is bad, the log
            // names promo 1 and two are returned.
            int index = 0;
            foreach (var item in items.EnumerateArray())
            {
                if (Read(item) is { } promo) promos.Add(promo);
                else log.Error($"Adverts: {FileName}: promo {index} needs kind (song, week or character), entry, network, backdrop and figure as texts; left out");
                index++;
            }
        }
        catch (JsonException e)
        {
            log.Error($"Adverts: {FileName} is not valid JSON ({e.Message}); no house adverts are served");
            return [];
        }
        if (promos.Count == 0) log.Error($"Adverts: {FileName} lists no usable promo; no house adverts are served");
        return promos;
    }

    private static Promo? Read(JsonElement item)
    {
        if (item.ValueKind != JsonValueKind.Object) return null;
        // A missing, non-string or empty field gives null, which rejects the item.
        string? Text(string name) =>
            item.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s ? s : null;
        var kind = Text("kind");
        // The match is case-sensitive, so "Song" is refused.
        if (kind == null || !Kinds.Contains(kind)) return null;
        if (Text("entry") is not { } entry || Text("network") is not { } network
            || Text("backdrop") is not { } backdrop || Text("figure") is not { } figure) return null;
        return new Promo(kind, entry, network, backdrop, figure);
    }
}
