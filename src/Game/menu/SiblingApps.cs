namespace ArrowDuel.Game.menu;

/// <summary>
/// The maker's other apps behind the menu's sibling buttons: button name → package id. Some
/// rows depend on this app's own identifier or on the installing store; "AllGames" is not a
/// row (it opens the whole catalogue).
/// </summary>
public static class SiblingApps
{
    public const string AllGames = "AllGames";

    /// <summary>The identifier this build ships under; its remix sibling points back at it.</summary>
    public const string DuelPackage = "com.arrowduel.game";
    public const string RemixPackage = "com.arrowduel.remix";

    private static readonly Dictionary<string, string> Fixed = new(StringComparer.Ordinal)
    {
        ["BeatBounce"] = "com.lanebeat.beatbounce",
        ["TapTempo"] = "com.lanebeat.taptempo",
        ["DrumDash"] = "com.lanebeat.drumdash",
        ["PianoPop"] = "com.lanebeat.pianopop",
        ["EchoRun"] = "com.lanebeat.echorun",
    };

    // Stores that carry their own build of an app under its own package id.
    private static readonly Dictionary<string, (string Samsung, string Huawei, string One, string Default)> ByStore = new(StringComparer.Ordinal)
    {
        ["MelodyMatch"] = ("com.lanebeat.melodymatch.galaxy", "com.lanebeat.melodymatch.huawei", "com.lanebeat.melodymatch.onestore", "com.lanebeat.melodymatch"),
        ["RhythmRush"] = ("com.lanebeat.rhythmrush.galaxy", "com.lanebeat.rhythmrush.huawei", "com.lanebeat.rhythmrush.onestore", "com.lanebeat.rhythmrush"),
    };

    /// <summary>The duel's other edition: the remix from the duel, the duel from anything else.</summary>
    public const string OtherDuel = "OtherDuel";

    /// <summary>Only published on the "google" store.</summary>
    public const string SingAlong = "SingAlong";
    public const string SingAlongPackage = "com.lanebeat.singalong";

    /// <summary>Every button name of the table (nine rows).</summary>
    public static IEnumerable<string> Names => Fixed.Keys.Concat(ByStore.Keys).Append(OtherDuel).Append(SingAlong);

    /// <summary>The package a button opens for this store and app identifier; null for none.</summary>
    public static string? PackageFor(string app_name, string store, string identifier)
    {
        if (Fixed.TryGetValue(app_name, out var package)) return package;
        if (ByStore.TryGetValue(app_name, out var variants))
            return store switch
            {
                "samsung" => variants.Samsung,
                "huawei" => variants.Huawei,
                "one" => variants.One,
                _ => variants.Default,
            };
        if (app_name == OtherDuel) return identifier == DuelPackage ? RemixPackage : DuelPackage;
        if (app_name == SingAlong) return store == "google" ? SingAlongPackage : null;
        return null;
    }
}
