namespace ArrowDuel.SongTool;

/// <summary>What the battle does per difficulty: the note travel time and the judging windows.</summary>
public sealed record Difficulty(string Word, int Level, float TravelBase, float WindowBase)
{
    public static readonly Difficulty[] All =
    [
        new("easy", 0, 3f, 768f),
        new("normal", 1, 2.5f, 384f),
        new("hard", 2, 2f, 192f),
    ];

    /// <summary>Height a note travels: the 1080-pixel screen plus the lane arrow (about 120).</summary>
    public const float TravelPixels = 1200f;

    /// <summary>Canvas units between two hold pieces.</summary>
    public const float PieceSpacing = 47f;

    /// <summary>Seconds a note takes to cross the screen once the music runs.</summary>
    public double Travel(float speed) => TravelBase / speed;

    /// <summary>Pixels per second.</summary>
    public double Velocity(float speed) => TravelPixels / Travel(speed);

    /// <summary>Seconds a note takes to cover a number of pixels.</summary>
    public double Seconds(double pixels, float speed) => pixels / Velocity(speed);

    public double SickSeconds(float speed) => Seconds(WindowBase / 4, speed);
    public double GoodSeconds(float speed) => Seconds(WindowBase / 2, speed);

    /// <summary>In the watch mode every difficulty judges with the narrow "sick" window of 48 pixels.</summary>
    public double WatchSickSeconds(float speed) => Seconds(48, speed);
}
