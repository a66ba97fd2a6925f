namespace ArrowDuel.Game.localization;

/// <summary>A language file: {"items": [{"key": …, "value": …}, …]}.</summary>
public sealed class LocalizationData
{
    public List<LocalizationItem?>? items;
}
