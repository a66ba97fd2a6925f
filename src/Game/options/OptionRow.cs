using ArrowDuel.Engine;

namespace ArrowDuel.Game.options;

/// <summary>
/// One line of the options screen: its label, how its value reads, and what Left/Right and
/// Enter (or a click) do to it. A key line belongs to a lane and shows that lane's two keys and,
/// under its label, the lane's controller buttons.
/// </summary>
internal sealed class OptionRow
{
    public required string labelKey;
    public Func<string> value = () => "";

    /// <summary>Left (-1) or Right (+1) on the line; none for lines that only act.</summary>
    public Action<int>? change;

    public Action? activate;

    /// <summary>The lane whose keys the line shows, or -1.</summary>
    public int lane = -1;

    // Filled by the screen's builder.
    public Image? plate;
    public Text? valueText;
    public Image[] slotPlates = [];
    public Text[] slotTexts = [];

    /// <summary>On a key line, the lane's controller buttons.</summary>
    public Text? padText;
}
