using ArrowDuel.Engine;
using ArrowDuel.Engine.Synth;

namespace ArrowDuel.Songs;

/// <summary>Reads song files (".song.json"). A missing or broken file gives null and one log line.</summary>
public static class SongFile
{
    public static SongDescription? ParseSong(string json, out string? error) => DescriptionFile.Parse(json, SongJsonContext.Default.SongDescription, out error);

    public static SongDescription? LoadSong(string path, Log? log) => DescriptionFile.Load(path, log, ParseSong);

    /// <summary>Checks a song by laying it out; null when it can be played, else what is wrong.</summary>
    public static string? Validate(SongDescription song)
    {
        try
        {
            SongArrangement.Build(song);
            return null;
        }
        catch (SongFormatException e) { return e.Message; }
    }
}
