namespace ArrowDuel.Game.charts.check;

/// <summary>
/// While a player's hold is judged its lane judges nothing else, so a player note that reaches
/// the lane in that time cannot be hit. See <see cref="NoteMotion"/> for how long a hold keeps
/// its lane.
/// </summary>
internal static class HoldRule
{
    public static void Check(ChartContext c)
    {
        if (c.Motion == null) return;
        var player = c.Shown.Where(n => n.Player && !n.Trick && n.Flight != null).ToList();
        foreach (var hold in player.Where(n => n.IsHold))
        {
            var flight = hold.Flight!.Value;
            double from = flight.Arrival;
            double free = flight.HeadAt(c.Motion.HoldFreeAt(hold.Pieces));
            foreach (var other in player)
            {
                if (ReferenceEquals(other, hold) || other.Lane != hold.Lane) continue;
                double arrival = other.Flight!.Value.Arrival;
                if (arrival < from || arrival > free) continue;
                c.Add(other.Section, other.Index, "hold",
                    $"reaches the {ChartSong.LaneWord(other.Lane)} lane at {ChartContext.Time(arrival)} while the hold of section {hold.Section}, note {hold.Index} ({hold.Pieces} pieces) keeps it busy until {ChartContext.Time(free)}: it cannot be hit");
            }
        }
    }
}
