using System.Text.Json;
using ArrowDuel.Engine;
using ArrowDuel.Game.localization;

namespace ArrowDuel.Bench.Fuzz;

/// <summary>
/// A shipped language file, changed, read as the game reads it. Wrong when, with no error line,
/// the table differs from what an independent reading of the same text finds: every item of
/// "items" with a string key and a string value, the first of a repeated key.
/// </summary>
internal static class LanguageCase
{
    public static CaseResult Run(int number, Mutator mutator, string contentFolder, TimeSpan limit)
    {
        var files = LanguageTable.Tags.Select(t => Path.Combine(contentFolder, "Translations", LanguageTable.FileName(t))).ToArray();
        var source = files[mutator.Next(files.Length)];
        var text = mutator.Json(File.ReadAllText(source));
        var mutation = $"{Path.GetFileName(source)}: {mutator.Describe}";
        var log = new Log { FailureReport = TextWriter.Null };
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var table = new Dictionary<string, string>();
        var run = Task.Run(() => LocalizationFileReader.Fill(text, Path.GetFileName(source), table, log));
        try
        {
            if (!run.Wait(limit)) return new(number, "language", mutation, Outcome.Hang, "the file was still being read");
        }
        catch (AggregateException e)
        {
            return new(number, "language", mutation, Outcome.StackTrace, e.InnerException!.GetType().Name + ": " + e.InnerException.Message);
        }
        if (sink.Errors.Any()) return new(number, "language", mutation, Outcome.ClearMessage, sink.Errors.First());

        var expected = Expected(text);
        if (expected == null) return new(number, "language", mutation, Outcome.SilentWrong, "the text is no JSON, yet no error was logged");
        foreach (var (key, value) in expected)
            if (!table.TryGetValue(key, out var read) || read != value)
                return new(number, "language", mutation, Outcome.SilentWrong, $"\"{key}\" reads as \"{read}\" instead of \"{value}\"");
        if (table.Count != expected.Count)
            return new(number, "language", mutation, Outcome.SilentWrong, $"{table.Count} texts read, {expected.Count} in the file");
        return new(number, "language", mutation, Outcome.Accepted, $"{table.Count} texts");
    }

    // A repeated property counts by its last writing, as the game's reader takes it.
    private static Dictionary<string, string>? Expected(string text)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(text); }
        catch (JsonException) { return null; }
        using (document)
        {
            var table = new Dictionary<string, string>();
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("items", out var items) || items.ValueKind != JsonValueKind.Array) return table;
            foreach (var item in items.EnumerateArray())
                if (item.ValueKind == JsonValueKind.Object
                    && item.TryGetProperty("key", out var k) && k.ValueKind == JsonValueKind.String
                    && item.TryGetProperty("value", out var v) && v.ValueKind == JsonValueKind.String)
                    table.TryAdd(k.GetString()!, v.GetString()!);
            return table;
        }
    }
}
