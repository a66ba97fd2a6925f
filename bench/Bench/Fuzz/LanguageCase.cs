using System.Text.Json;
using System.Text.Json.Nodes;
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

    private static Dictionary<string, string>? Expected(string text)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(text); }
        catch (JsonException) { return null; }
        var table = new Dictionary<string, string>();
        if (root is not JsonObject o || o["items"] is not JsonArray items) return table;
        foreach (var item in items)
            if (item is JsonObject i && i["key"] is JsonValue k && k.TryGetValue<string>(out var key)
                && i["value"] is JsonValue v && v.TryGetValue<string>(out var value))
                table.TryAdd(key, value);
        return table;
    }
}
