namespace ArrowDuel.Game.replays;

/// <summary>
/// How a frame's two times are packed from format 3 on, bit for bit. The real seconds: the same
/// bits as the frame before (a fixed clock), or a whole number of 100 ns ticks (the window's
/// stopwatch measures in them), or else their bits as the difference from the frame before's. The
/// game seconds: the difference of their bits from a guess made of the real seconds and the last
/// frame's gap between the two, which shrinks by a tenth a frame as the music-led clock closes in
/// on the music (and is none without music, so the guess is the real seconds themselves).
/// </summary>
internal static class FrameTimes
{
    /// <summary>The real seconds' code: the same bits as the frame before.</summary>
    public const ulong SameReal = 0;

    /// <summary>The real seconds' code: their bits follow, as the difference from the frame before's.</summary>
    public const ulong RawReal = 1;

    /// <summary>The real seconds' codes from here on are that many ticks, plus this.</summary>
    public const ulong TicksFrom = 2;

    private const double TicksPerSecond = 1e7;

    // Part of the last frame's gap between game and real seconds still there in the next frame.
    // A part of the format: a file is read with the guess it was written with.
    private const double GapKept = 0.9;

    /// <summary>The real seconds as a code (<see cref="RawReal"/>: their bits must follow).</summary>
    public static ulong RealCode(uint bits, uint lastBits)
    {
        if (bits == lastBits) return SameReal;
        float seconds = BitConverter.UInt32BitsToSingle(bits);
        if (!(seconds >= 0f && seconds <= ReplayFrameReader.MaxRealSeconds)) return RawReal;
        long ticks = (long)Math.Round(seconds * TicksPerSecond);
        return BitConverter.SingleToUInt32Bits(FromTicks((ulong)ticks)) == bits ? TicksFrom + (ulong)ticks : RawReal;
    }

    public static float FromTicks(ulong ticks) => (float)(ticks / TicksPerSecond);

    /// <summary>The bits the game seconds are packed against.</summary>
    public static uint GameGuess(float real, float lastGame, float lastReal) =>
        BitConverter.SingleToUInt32Bits((float)(real + GapKept * ((double)lastGame - lastReal)));
}
