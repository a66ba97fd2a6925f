/*
 * Turns JSON text, or a file holding it, into a song or sound effect description, reporting
 * malformed JSON as null plus a message. The path-based loaders read the text and hand it to the
 * matching string parser, which supplies the type info for one shared deserializer. A parsed song
 * may still be unplayable; only Validate checks that.
 */
using System.Text.Json;

namespace ArrowDuel.Engine.Synth;

/// <summary>Reads song (".song.json") and sound effect files. A missing or broken file gives null and one log line.</summary>
public static class SongFile
{
    public static SongDescription? ParseSong(string json, out string? error) => Parse(json, SongJsonContext.Default.SongDescription, out error);

    public static SoundEffectSet? ParseEffects(string json, out string? error) => Parse(json, SongJsonContext.Default.SoundEffectSet, out error);

    public static SongDescription? LoadSong(string path, Log? log) => Load(path, log, ParseSong);

    public static SoundEffectSet? LoadEffects(string path, Log? log) => Load(path, log, ParseEffects);

    /// <summary>Checks a song by laying it out; null when it can be played, else what is wrong.</summary>
    public static string? Validate(SongDescription song)
    {
        try
        {
            // The arrangement is discarded: only a SongFormatException becomes the answer, and
            // other exceptions reach the caller.
            SongArrangement.Build(song);
            return null;
        }
        catch (SongFormatException e) { return e.Message; }
    }

    /// <summary>
    /// Func cannot declare an out parameter, so passing the parsers to Load takes a delegate of its
    /// own.
    /// </summary>
    private delegate T? Parser<T>(string json, out string? error);

    private static T? Load<T>(string path, Log? log, Parser<T> parse) where T : class
    {
        var text = ContentFolder.ReadAllText(path);
        if (text == null)
        {
            log?.Error("Synth -> cannot read " + path);
            return null;
        }
        var value = parse(text, out var error);
        if (value == null) log?.Error("Synth -> " + path + ": " + error);
        return value;
    }

    private static T? Parse<T>(string json, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> info, out string? error) where T : class
    {
        try
        {
            var value = JsonSerializer.Deserialize(json, info);
            // The JSON literal null deserializes to null without throwing, whereas zero-length
            // text throws JsonException and is reported below.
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
