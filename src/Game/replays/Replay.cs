namespace ArrowDuel.Game.replays;

/// <summary>
/// A recorded run: its header, its frames (packed, read with <see cref="ReplayFrameReader"/>) and the
/// outside services' answers. <see cref="ReplayFile"/> writes and reads it;
/// <see cref="ReplaySimulator"/> plays it again.
/// </summary>
public sealed class Replay
{
    public required ReplayHeader Header { get; init; }

    /// <summary>How many frames were recorded.</summary>
    public required int FrameCount { get; init; }

    /// <summary>The frames as <see cref="ReplayFrameWriter"/> packs them.</summary>
    public required byte[] FrameData { get; init; }

    public required IReadOnlyList<ReplayOutcome> Outcomes { get; init; }

    /// <summary>The file format the frames were packed in (an older file keeps its own).</summary>
    public int Format { get; init; } = ReplayFile.FormatVersion;

    /// <summary>The recorded game seconds of all frames (what the battle's clock had to run).</summary>
    public double GameSeconds()
    {
        var reader = new ReplayFrameReader(this);
        double sum = 0;
        while (reader.Next()) sum += reader.GameSeconds;
        return sum;
    }
}
