using System.Globalization;
using System.Text.Json.Serialization;

namespace ArrowDuel.Game.app;

/// <summary>
/// How a practicing battle is played: at what speed, from which section, and which span of
/// sections it loops how many times. Sections count from 1 (section 0 is the count-in's); 0 as the
/// start section plays the song from its beginning, a loop count of 0 loops nothing. Only a
/// practicing battle reads it; the other modes always play the song as written.
/// </summary>
public sealed record PracticeChoice
{
    public const float SlowestRate = 0.5f, FastestRate = 1.5f, RateStep = 0.05f;

    /// <summary>How many times a loop chosen in the window plays before the song ends (the player restarts or leaves long before).</summary>
    public const int WindowLoopCount = 99;

    /// <summary>Tempo factor: 0.5 plays every beat twice as late, 1.5 two thirds as late.</summary>
    public float Rate { get; init; } = 1f;

    public int FromSection { get; init; }
    public int LoopFirst { get; init; }
    public int LoopLast { get; init; }
    public int LoopCount { get; init; }

    /// <summary>The song whose sections these are (a week's songs differ); null: any song played.</summary>
    public string? Song { get; init; }

    public static readonly PracticeChoice AsWritten = new();

    [JsonIgnore]
    public bool Loops => LoopCount > 0;

    /// <summary>Nothing changed: the battle plays exactly as in the other modes.</summary>
    [JsonIgnore]
    public bool IsAsWritten => Rate == 1f && FromSection == 0 && !Loops;

    /// <summary>The rate moved by <paramref name="steps"/> steps of 0.05, kept within 0.5 to 1.5.</summary>
    public static float StepRate(float rate, int steps)
    {
        int index = (int)Math.Round((rate - SlowestRate) / RateStep) + steps;
        int last = (int)Math.Round((FastestRate - SlowestRate) / RateStep);
        return RateOfStep(Math.Clamp(index, 0, last));
    }

    // Whole hundredths, so 0.75 is the float 0.75 and 1 is exactly 1 however it was reached.
    private static float RateOfStep(int index) => (50 + 5 * index) / 100f;

    /// <summary>Why a rate cannot be played (outside 0.5 to 1.5 or between two steps of 0.05), or null.</summary>
    public static string? RateProblem(double rate)
    {
        if (!double.IsFinite(rate) || rate < SlowestRate - 1e-6 || rate > FastestRate + 1e-6)
            return $"the speed must be from 0.5 to 1.5, got {rate.ToString(CultureInfo.InvariantCulture)}";
        double steps = (rate - SlowestRate) / RateStep;
        if (Math.Abs(steps - Math.Round(steps)) > 1e-4)
            return $"the speed goes in steps of 0.05, got {rate.ToString(CultureInfo.InvariantCulture)}";
        return null;
    }

    /// <summary>A rate read from text, as one of the steps.</summary>
    public static float Rounded(double rate) => RateOfStep((int)Math.Round((rate - SlowestRate) / RateStep));

    /// <summary>Why this choice does not fit a chart of <paramref name="sections"/> sections, or null.</summary>
    public string? Problem(int sections)
    {
        if (RateProblem(Rate) is { } rate) return rate;
        int last = sections - 1;
        if (FromSection != 0 && Loops) return "a start section and a loop cannot be chosen together (the loop starts at its first section)";
        if (FromSection < 0 || FromSection > last)
            return $"the start section must be from 1 to {last}, got {FromSection.ToString(CultureInfo.InvariantCulture)}";
        if (LoopCount < 0) return $"the loop count must be 1 or more, got {LoopCount.ToString(CultureInfo.InvariantCulture)}";
        if (Loops && (LoopFirst < 1 || LoopLast > last || LoopFirst > LoopLast))
            return $"the loop must be sections A-B with 1 <= A <= B <= {last}, got {LoopFirst.ToString(CultureInfo.InvariantCulture)}-{LoopLast.ToString(CultureInfo.InvariantCulture)}";
        return null;
    }

    /// <summary>"rate 0.75, loop 4-6 x10": how the headless report names it.</summary>
    public override string ToString()
    {
        var parts = new List<string> { "rate " + Rate.ToString("0.00", CultureInfo.InvariantCulture) };
        if (FromSection != 0) parts.Add("from section " + FromSection.ToString(CultureInfo.InvariantCulture));
        if (Loops) parts.Add(string.Create(CultureInfo.InvariantCulture, $"loop {LoopFirst}-{LoopLast} x{LoopCount}"));
        return string.Join(", ", parts);
    }
}
