using ArrowDuel.Game.localization;

namespace ArrowDuel.Game.options;

/// <summary>
/// The options screen's lines in screen order, each with how its value reads and what Left/Right
/// and Enter do: the lane keys, then each row of <see cref="OptionTable"/>, then Back.
/// </summary>
internal static class OptionLines
{
    private static readonly string[] LaneKeys = ["arrow_left", "arrow_down", "arrow_up", "arrow_right"];

    /// <summary>The lines in screen order: keys and timing, then sound, display and language, then back.</summary>
    public static List<OptionRow> For(ManagementOptions screen, PlayerOptionsStore store)
    {
        var list = new List<OptionRow>();
        for (int lane = 0; lane < KeyBindings.Lanes; lane++)
        {
            int l = lane;
            list.Add(new OptionRow { labelKey = LaneKeys[lane], lane = lane, activate = () => screen.StartRebinding(l, screen.slot) });
        }
        foreach (var row in OptionTable.Rows) list.Add(row.Row(store, screen));
        list.Add(new OptionRow { labelKey = "back", activate = screen.Back });
        return list;
    }

    /// <summary>The next value of the list in that direction; a value not in the list goes to its neighbour.</summary>
    internal static int Cycle(int[] values, int current, int direction)
    {
        int i = Array.IndexOf(values, current);
        // Starts from the neighbour behind the value, so the step lands on the one ahead; values
        // must ascend. For 100 among 0, 60, 120, 144, 240, Right starts at 60 and gives 120, Left
        // starts at 120 and gives 60.
        if (i < 0) i = direction > 0 ? Array.FindLastIndex(values, v => v < current) : Array.FindIndex(values, v => v > current);
        // No neighbour on that side: start just outside the list. 300 with Left starts at index 5
        // and gives 240.
        if (i < 0) i = direction > 0 ? -1 : values.Length;
        return values[Wrap(i + direction, values.Length)];
    }

    internal static int Wrap(int i, int n) => ((i % n) + n) % n;

    internal static string Text(string key) =>
        LocalizationManager.instance is { IsAlive: true } texts ? texts.GetLocalizedValue(key) : key;
}
