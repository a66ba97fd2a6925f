using ArrowDuel.Game.localization;

namespace ArrowDuel.Desktop.Ads;

/// <summary>The words of a house advert, in the player's language.</summary>
internal static class PromoTexts
{
    /// <summary>The table the texts come from now; another one means the words are made again.</summary>
    public static object? Language => LocalizationManager.instance?.localizedText;

    public static string Text(string key) => LocalizationManager.instance?.GetLocalizedValue(key) ?? key;

    /// <summary>A text with "{0}" filled in; a translation without it is shown as it is.</summary>
    public static string Text(string key, string value) => Text(key).Replace("{0}", value, StringComparison.Ordinal);

    public static string Title(Promo promo) => promo.Kind switch
    {
        "song" => Text("ad_song_title", Text(promo.Entry)),
        "week" => Text("ad_week_title", Text(promo.Entry)),
        _ => Text(promo.Entry),
    };

    public static string Body(Promo promo) => promo.Kind switch
    {
        "song" => Text("ad_song_text"),
        "week" => Text(promo.Entry + "_description"),
        _ => Text("ad_character_text"),
    };

    /// <summary>"Ad · AdMob": players see it is an advert and who served it.</summary>
    public static string Label(Promo promo) => Text("ad_label") + " · " + promo.Network;
}
