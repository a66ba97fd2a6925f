namespace ArrowDuel.Game.content;

/// <summary>The names the battle parameters, the scene and the events load by resource path.</summary>
public static class ContentNames
{
    public const string Background = "Background/";
    public const string Characters = "Characters/";
    public const string Interface = "Interface/";
    public const string Animations = "Animations/";
    public const string Materials = "Materials/";

    public const string ReadySetGo = "Ready,Set,Go";
    public const string TransparencyUI = "TransparencyUI";

    /// <summary>Lane words in lane order (the order of the arrow codes: code mod 4).</summary>
    public static readonly string[] Lanes = ["left", "down", "up", "right"];

    public static readonly string[] Stages = ["stage", "stage_vezuziziro_zududu", "stage_dovevez", "stage_vuziriver", "stage_exzorvik"];

    public static readonly string[] CharacterNames =
    [
        "gf_slow", "bf_slow", "gf", "bf", "zorvik_mask", "intro_zorvik", "zorvik", "end_zorvik", "gf_vuziriver",
        "bf_vuziriver", "vuziriver", "gf_deathzorvik", "deathzorvik", "clone_deathzorvik1", "clone_deathzorvik2",
        "intro_deathzorvik",
    ];

    /// <summary>The songs' trick note kinds: each has an opponent and a player template per lane.</summary>
    public static readonly string[] TrickKinds = ["vuziriver", "deathzorvik"];

    public static string TrickTemplate(string kind, bool player, string lane) => $"{kind}_{(player ? "pj" : "cpu")}_action_{lane}";

    /// <summary>The rating pop-ups, by the battle's field names.</summary>
    public static readonly string[] Popups = ["note_sick", "note_good", "note_bad", "note_shit", ComboPopup];
    public const string ComboPopup = "note_combo";
}
