namespace ArrowDuel.Game.scenes.content;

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

    /// <summary>Characters that make an entrance before their first idle.</summary>
    public static readonly HashSet<string> WithIntro = ["intro_zorvik", "intro_deathzorvik"];

    /// <summary>Characters with a look of their own for "SetDestroy"; the others go back to idle.</summary>
    public static readonly HashSet<string> WithDestroy = ["deathzorvik", "clone_deathzorvik1", "clone_deathzorvik2", "intro_deathzorvik"];

    /// <summary>The songs' trick note kinds: each has an opponent and a player template per lane.</summary>
    public static readonly string[] TrickKinds = ["vuziriver", "deathzorvik"];

    public static string TrickTemplate(string kind, bool player, string lane) => $"{kind}_{(player ? "pj" : "cpu")}_action_{lane}";

    /// <summary>The rating pop-ups, by the battle's field names.</summary>
    public static readonly string[] Popups = ["note_sick", "note_good", "note_bad", "note_shit", "note_combo"];

    public const string DeathOverride = "death_bf_overridecontroller";
    public const string UiBfOverride = "ui_bf_overridecontroller";
    public const string UiZorvikOverride = "ui_zorvik_overridecontroller";

    /// <summary>The static arrow's looks after a rating and while a hold is held.</summary>
    public static readonly string[] ArrowLooks = ["sick", "good", "bad", "hold"];

    public static string ArrowLook(string look) => $"arrow_{look}_animation";

    /// <summary>The same look drawn in one lane's colour.</summary>
    public static string ArrowLook(string look, string lane) => $"arrow_{look}_animation_{lane}";

    public const string LaneHint = "lane_hint";
    public const string ArrowsWarning = "arrows_warning";
    public const string LoadingVideo = "loading_video";
    public const string ArrowsGroup = "arrows_group";
}
