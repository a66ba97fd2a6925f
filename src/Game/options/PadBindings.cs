using ArrowDuel.Engine;

namespace ArrowDuel.Game.options;

/// <summary>
/// The game controller's buttons of the four lanes. A button plays one lane at most: binding it
/// to a lane takes it from the lane that had it, unless that would leave the other lane none.
/// Start and Select stay the menus'.
/// </summary>
public sealed class PadBindings
{
    private static readonly PadButton[] Reserved = [PadButton.Start, PadButton.Select];

    private readonly List<PadButton>[] _lanes = [new(), new(), new(), new()];

    public static PadBindings Defaults()
    {
        var pad = new PadBindings();
        for (int lane = 0; lane < KeyBindings.Lanes; lane++) pad._lanes[lane].AddRange(LaneActions.DefaultPad[lane]);
        return pad;
    }

    public static bool CanBind(PadButton button) => Array.IndexOf(Reserved, button) < 0;

    public IReadOnlyList<PadButton> Of(int lane) => _lanes[lane];

    /// <summary>Adds the button to the lane; false, with nothing changed, for a menu button or another lane's last.</summary>
    public bool Bind(int lane, PadButton button)
    {
        if (!CanBind(button)) return false;
        int other = Array.FindIndex(_lanes, l => l.Contains(button));
        if (other == lane) return true;
        if (other >= 0)
        {
            if (_lanes[other].Count < 2) return false;
            _lanes[other].Remove(button);
        }
        _lanes[lane].Add(button);
        return true;
    }

    public PadBindings Clone()
    {
        var copy = new PadBindings();
        for (int lane = 0; lane < KeyBindings.Lanes; lane++) copy._lanes[lane].AddRange(_lanes[lane]);
        return copy;
    }
}
