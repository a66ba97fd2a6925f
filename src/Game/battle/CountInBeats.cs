namespace ArrowDuel.Game.battle;

/// <summary>
/// Where the count-in's four counts fall: on the song's beats, the last ("Go") one count before the
/// music. A count is one beat of the song's tempo, halved until the four fit into the battle's
/// three-second wait, less the quarter second the music is handed to the device ahead of its first
/// count (a song slower than about 88 beats a minute counts in half beats).
/// </summary>
public readonly record struct CountInBeats(double Step)
{
    /// <summary>The longest the four counts may take: the battle's three-second wait less the music's lead.</summary>
    public const double LongestSeconds = 3.0 - ManagementBattle.MusicLeadSeconds;

    /// <summary>One count of the count-in's animation as drawn, at speed 1.</summary>
    public const double DrawnStep = 0.75;

    /// <summary>The sounds of the four counts, in order.</summary>
    public static readonly string[] Sounds = ["intro3", "intro2", "intro1", "introGo"];

    public static CountInBeats For(float bpm)
    {
        double step = bpm > 0f && float.IsFinite(bpm) ? 60.0 / bpm : DrawnStep;
        while (4 * step > LongestSeconds) step /= 2;
        return new CountInBeats(step);
    }

    /// <summary>The music time of count 0 to 3 (below zero: before the music starts).</summary>
    public double At(int count) => (count - 4) * Step;

    /// <summary>The music time of the first count, where the pictures start.</summary>
    public double Start => At(0);

    /// <summary>How fast the drawn count-in plays so that its counts meet these.</summary>
    public float AnimationSpeed => (float)(DrawnStep / Step);

    /// <summary>
    /// The speed for a drawn count-in started at music time <paramref name="now"/> (at or a frame past
    /// <see cref="Start"/>) to end at music time 0: <see cref="AnimationSpeed"/> when started on time.
    /// </summary>
    public float SpeedToEndBy(double now) => (float)(4 * DrawnStep / Math.Clamp(-now, 1e-3, -Start));
}
