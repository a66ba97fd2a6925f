namespace ArrowDuel.Songs;

/// <summary>
/// The speeds a song can be practised at: 0.5× to 1.5× in steps of 0.05. A rate is known by its
/// percent (75 for 0.75×), which names its render in the cache.
/// </summary>
public static class SongRate
{
    public const int SlowestPercent = 50, FastestPercent = 150, StepPercent = 5;

    /// <summary>Whether the rate is one of the steps (within a rounding error of one).</summary>
    public static bool IsValid(double rate) =>
        double.IsFinite(rate) && Math.Abs(rate * 100 - Math.Round(rate * 100 / StepPercent) * StepPercent) < 1e-6
        && rate * 100 >= SlowestPercent - 1e-6 && rate * 100 <= FastestPercent + 1e-6;

    /// <summary>The nearest step's percent, within the range (1× for a rate that is no number).</summary>
    public static int Percent(double rate)
    {
        if (!double.IsFinite(rate)) return 100;
        int percent = (int)Math.Round(rate * 100 / StepPercent, MidpointRounding.AwayFromZero) * StepPercent;
        return Math.Clamp(percent, SlowestPercent, FastestPercent);
    }

    /// <summary>The nearest step as a rate: the value every time of the song is divided by.</summary>
    public static double Snap(double rate) => Percent(rate) / 100.0;

    /// <summary>Every step, slowest first.</summary>
    public static IEnumerable<double> All =>
        Enumerable.Range(0, (FastestPercent - SlowestPercent) / StepPercent + 1).Select(i => (SlowestPercent + i * StepPercent) / 100.0);
}
