using System.Globalization;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.localization;

/// <summary>
/// Fills a UI label from the text table once, when it first runs, in one of the formats:
/// "guide" ("- text: "), "number" ("5 text"), "overwrite" (only when forced), or plain.
/// </summary>
public sealed class LocalizedText : Component
{
    public const string Guide = "guide";
    public const string NumberFormat = "number";
    public const string Overwrite = "overwrite";

    public string key = "";
    public string format = "";
    public int number;

    public override void Start() => SetFormat(key, false);

    /// <summary>Writes the text of <paramref name="textKey"/> in this label's format; an empty result leaves the label as it is.</summary>
    public void SetFormat(string textKey, bool force)
    {
        var text = Lookup(textKey);
        var result = format switch
        {
            Guide => "- " + text + ": ",
            NumberFormat => number.ToString(CultureInfo.InvariantCulture) + " " + text,
            Overwrite => force ? text : "",
            _ => text,
        };
        if (result.Length == 0) return;
        var label = GetComponent<Text>();
        if (label != null) label.text = result;
    }

    private static string Lookup(string textKey)
    {
        var manager = LocalizationManager.instance;
        return manager is { IsAlive: true } ? manager.GetLocalizedValue(textKey) : LocalizationManager.DefaultMissingText;
    }
}
