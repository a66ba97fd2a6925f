using ArrowDuel.Game.replays;

namespace ArrowDuel.Server.Scores;

/// <summary>
/// Reads a replay file with the game's reader and plays it again with the game's headless
/// machinery on the charts beside the server. The game keeps its app-wide objects in statics, so a
/// process plays one replay at a time: the pool gets its parallelism from worker processes
/// (<see cref="WorkerProcessReplays"/>), each running this.
/// </summary>
public sealed class GameReplays(string contentFolder) : IReplayVerifier
{
    private readonly Lock _oneAtATime = new();

    public ReplayVerdict Check(byte[] bytes, CancellationToken cancel)
    {
        Replay replay;
        try
        {
            replay = ReplayFile.Read(bytes);
        }
        catch (ReplayFileException e)
        {
            return new ReplayVerdict(Verdict.Damaged, e.Message);
        }
        var header = replay.Header;
        var hashes = header.ChartFile == null ? header.Charts.Select(c => c.Sha256).ToList() : ["chart file " + Path.GetFileName(header.ChartFile)];
        var recorded = header.Report;
        lock (_oneAtATime)
        {
            cancel.ThrowIfCancellationRequested();
            var now = ReplaySimulator.Run(replay, contentFolder);
            if (now.Ended == "error" && recorded.Ended != "error")
            {
                return new ReplayVerdict(Verdict.Damaged, now.Error ?? "it cannot be played", header.Entry, header.Difficulty, header.Mode, false, hashes);
            }
            var differs = Game.replays.ReplayCheck.FirstDifference(recorded, now);
            return new ReplayVerdict(differs == null ? Verdict.Matches : Verdict.Differs, differs,
                header.Entry, header.Difficulty, header.Mode, now.Ended == "score", hashes, now.TotalPoints);
        }
    }
}
