namespace ArrowDuel.Game.options;

/// <summary>
/// What the player chose on the options screen: lane keys, the audio offset, volumes, display,
/// language and hit feedback. Plain values, their defaults, ranges and lines in
/// <see cref="OptionTable"/>; <see cref="PlayerOptionsStore"/> keeps them.
/// </summary>
public sealed class PlayerOptions
{
    public PlayerOptions()
    {
        foreach (var row in OptionTable.Rows) row.Reset(this);
    }

    public const int MaxOffsetMs = 300;
    public const string AutomaticLanguage = "auto";

    /// <summary>The frame limits on offer; 0 is none.</summary>
    public static readonly int[] FrameLimits = [0, 60, 120, 144, 240];

    public KeyBindings keys = KeyBindings.Defaults();

    /// <summary>The lanes' game controller buttons.</summary>
    public PadBindings pad = PadBindings.Defaults();

    /// <summary>
    /// Milliseconds the music plays ahead of the song clock (negative: behind), so a note meets
    /// its arrow when its sound reaches the player; from -300 to 300.
    /// </summary>
    public int audio_offset_ms;

    /// <summary>Volumes in percent, 0 to 100.</summary>
    public int music_volume;
    public int effects_volume;
    public bool mute;

    public bool fullscreen;
    public bool vsync;

    /// <summary>At most this many frames per second; 0 for no limit.</summary>
    public int frame_limit;

    /// <summary>"auto" (the system's language) or a culture tag of a shipped language file.</summary>
    public string language = "";

    /// <summary>An early/late mark by the rating and a hit-error bar under the player's arrows.</summary>
    public bool hit_feedback;

    /// <summary>
    /// The online server's address ("services_url", set in the file by hand, never on the options
    /// screen); empty for the local leaderboards. ARROWDUEL_SERVICES_URL wins over it for a run.
    /// </summary>
    public string services_url = "";

    public PlayerOptions Clone()
    {
        var copy = (PlayerOptions)MemberwiseClone();
        copy.keys = keys.Clone();
        copy.pad = pad.Clone();
        return copy;
    }

    public static int ClampOffset(int ms) => Math.Clamp(ms, -MaxOffsetMs, MaxOffsetMs);

}
