/*
 * Turns a JSON file into a typed object: Load reads the text and passes it to the caller's parser,
 * such as EffectFile's wrapper that binds Parse to one type's metadata, and logs the failure that
 * comes back as null.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace ArrowDuel.Engine.Synth;

/// <summary>Reads a sound description (JSON). A missing or broken file gives null and one log line.</summary>
public static class DescriptionFile
{
    public delegate T? Parser<T>(string json, out string? error);

    public static T? Load<T>(string path, Log? log, Parser<T> parse) where T : class
    {
        var text = ContentFolder.ReadAllText(path);
        if (text == null)
        {
            log?.Error("Synth -> cannot read " + path);
            return null;
        }
        var value = parse(text, out var error);
        // The message counts only beside a null value, so a parser must return null to report
        // failure.
        if (value == null) log?.Error("Synth -> " + path + ": " + error);
        return value;
    }

    public static T? Parse<T>(string json, JsonTypeInfo<T> info, out string? error) where T : class
    {
        try
        {
            var value = JsonSerializer.Deserialize(json, info);
            // The JSON text null deserializes to null without throwing; a zero-length text throws
            // JsonException instead.
            error = value == null ? "empty document" : null;
            return value;
        }
        catch (JsonException e)
        {
            error = "not valid JSON: " + e.Message;
            return null;
        }
        catch (NotSupportedException e)
        {
            error = "not valid JSON: " + e.Message;
            return null;
        }
    }
}
