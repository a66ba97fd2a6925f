/*
 * Loads song descriptions and pairs each with its arrangement at normal speed and its chart plan.
 * Load does the work for one file and LoadAll applies it to a folder; a file that cannot be used
 * raises SongFormatException with its path in the message.
 */
using System.Text.Json;
using ArrowDuel.Engine.Synth;
using ArrowDuel.Songs;

namespace ArrowDuel.SongTool;

/// <summary>A song description with its chart plan and its layout in time.</summary>
public sealed record SongSource(string Path, string MusicName, SongDescription Song, SongArrangement Arrangement, SongChartPlan Plan)
{
    public const string Suffix = ".song.json";

    public static SongSource Load(string path)
    {
        var song = SongFile.ParseSong(File.ReadAllText(path), out var error) ?? throw new SongFormatException(path + ": " + error);
        SongArrangement arrangement;
        try { arrangement = SongArrangement.Build(song); }
        catch (SongFormatException e) { throw new SongFormatException(path + ": " + e.Message); }
        var plan = song.Chart is { } c ? c.Deserialize(PlanJsonContext.Default.SongChartPlan) : null;
        if (plan == null || plan.Song.Length == 0) throw new SongFormatException(path + ": no \"chart\" object naming the song");
        // Cuts the suffix by length, so "abc.song.json" gives "abc"; the path must end in Suffix.
        // System.IO is spelled out because the record's own Path property hides the class.
        var name = System.IO.Path.GetFileName(path)[..^Suffix.Length];
        return new SongSource(path, name, song, arrangement, plan);
    }

    /// <summary>
    /// Ordinal order keeps the sequence the same across system cultures. Files are parsed as the
    /// caller enumerates, and again on each new enumeration.
    /// </summary>
    public static IEnumerable<SongSource> LoadAll(string musicFolder) =>
        Directory.EnumerateFiles(musicFolder, "*" + Suffix).Order(StringComparer.Ordinal).Select(Load);

    /// <summary>
    /// A section without chart settings gets a default plan, so callers need no null check.
    /// </summary>
    public SectionChartPlan SectionPlan(int section) =>
        Arrangement.Sections[section].Source.Chart is { } c
            ? c.Deserialize(PlanJsonContext.Default.SectionChartPlan) ?? new SectionChartPlan()
            : new SectionChartPlan();

    public float Speed(Difficulty d) =>
        Plan.Speed.TryGetValue(d.Word, out var s) ? s : throw new SongFormatException(Path + ": no speed for " + d.Word);
}
