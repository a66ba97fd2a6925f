using ArrowDuel.Engine;
using ArrowDuel.Engine.Synth;
using ArrowDuel.Game.app;
using ArrowDuel.Game.charts;
using ArrowDuel.Songs;

namespace ArrowDuel.Game.charts.check;

/// <summary>
/// What a chart is checked against: the song's battle parameters (which characters, trick
/// templates and stages it has), the difficulty it is played at and how long its music lasts.
/// </summary>
public sealed class ChartSong
{
    /// <summary>The slots of the battle's character map.</summary>
    public static readonly IReadOnlyList<string> CharacterSlots =
        ["gf1", "gf2", "bf1", "bf2", "partner1", "opponent1", "opponent2", "opponent3", "opponent4"];

    private static readonly string[] LaneWords = ["left", "down", "up", "right"];

    public ChartSong(string name, ChartDifficulty? difficulty, IReadOnlyDictionary<string, string>? parameters, double? musicSeconds, string? musicFailure = null)
    {
        Name = name;
        Difficulty = difficulty;
        Parameters = parameters;
        MusicSeconds = musicSeconds;
        MusicFailure = musicFailure;
    }

    public string Name { get; }

    /// <summary>Null when the file name does not say it.</summary>
    public ChartDifficulty? Difficulty { get; }

    /// <summary>Null when the name is no song of the catalogue (a week or an unknown name).</summary>
    public IReadOnlyDictionary<string, string>? Parameters { get; }

    /// <summary>Length of the song's music; null when its description is missing or broken (see <see cref="MusicFailure"/>).</summary>
    public double? MusicSeconds { get; }

    public string? MusicFailure { get; }

    /// <summary>The song as the game ships it: its parameters from the catalogue, its music from "Music" in the content folder.</summary>
    public static ChartSong Load(string name, ChartDifficulty? difficulty, string contentFolder)
    {
        var all = BattleParameters.Build();
        if (SongCatalogue.IsWeek(name) || !all.TryGetValue(name, out var parameters))
            return new ChartSong(name, difficulty, null, null);
        var (seconds, failure) = MusicLength(parameters["music"], contentFolder);
        return new ChartSong(name, difficulty, parameters, seconds, failure);
    }

    /// <summary>The length of the music rendered from "Music/&lt;music&gt;.song.json", laid out without rendering it.</summary>
    public static (double? Seconds, string? Failure) MusicLength(string music, string contentFolder)
    {
        var path = Path.Combine(contentFolder, "Music", music + ".song.json");
        var text = ContentFolder.ReadAllText(path);
        if (text == null) return (null, $"cannot read the music description {path}");
        var song = SongFile.ParseSong(text, out var error);
        if (song == null) return (null, $"{path}: {error}");
        try
        {
            return (SongArrangement.Build(song).LengthSeconds, null);
        }
        catch (SongFormatException e)
        {
            return (null, $"{path}: {e.Message}");
        }
    }

    /// <summary>The slot holds a character in this song.</summary>
    public bool HasCharacter(string? slot) =>
        slot != null && Parameters != null && CharacterSlots.Contains(slot) && Parameters.ContainsKey(slot);

    /// <summary>The health bar has a face for this slot: the battle's icon map is filled from "&lt;slot&gt;_icon_sick".</summary>
    public bool HasIcon(string slot) => Parameters != null && Parameters.ContainsKey(slot + "_icon_sick");

    /// <summary>The song names a trick template for this lane and side.</summary>
    public bool HasTrick(bool player, int lane) =>
        Parameters != null && Parameters.ContainsKey((player ? "arrow_pj_trick_" : "arrow_cpu_trick_") + LaneWords[lane]);

    /// <summary>Only the second stage ever holds an object, and only in a song that names one.</summary>
    public bool HasStage(string? slot) => slot == "stage2" && Parameters != null && Parameters.ContainsKey("stage2");

    public static string LaneWord(int lane) => LaneWords[lane];
}
