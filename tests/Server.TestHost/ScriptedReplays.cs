using System.Text.Json;
using ArrowDuel.Server.Scores;

namespace ArrowDuel.Server.TestHost;

/// <summary>
/// A replay reader for the server's tests: a "replay" is a small JSON object saying what the
/// replay claims and what playing it again gives, so every outcome can be asked for.
/// <code>{"entry":"dovevez","difficulty":"hard","mode":"playing","finished":true,"charts":["..."],"claimed":5000,"simulated":5000}</code>
/// Anything else is damaged; "spin_ms" makes a check take that long.
/// </summary>
public sealed class ScriptedReplays : IReplayVerifier
{
    public sealed class Script
    {
        public string Entry { get; set; } = "dovevez";
        public string Difficulty { get; set; } = "hard";
        public string Mode { get; set; } = "playing";
        public bool Finished { get; set; } = true;
        public List<string> Charts { get; set; } = [];
        public long Claimed { get; set; }
        public long Simulated { get; set; }
        public int SpinMs { get; set; }
        public string Salt { get; set; } = "";
    }

    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower };

    public static byte[] Make(Script script) => JsonSerializer.SerializeToUtf8Bytes(script, Json);

    public ReplayVerdict Check(byte[] replay, CancellationToken cancel)
    {
        Script? script;
        try
        {
            script = JsonSerializer.Deserialize<Script>(replay, Json);
        }
        catch (JsonException)
        {
            return new ReplayVerdict(Verdict.Damaged, "not a replay");
        }
        if (script is null) return new ReplayVerdict(Verdict.Damaged, "not a replay");
        if (script.SpinMs > 0) cancel.WaitHandle.WaitOne(script.SpinMs);
        cancel.ThrowIfCancellationRequested();
        var outcome = script.Claimed == script.Simulated ? Verdict.Matches : Verdict.Differs;
        return new ReplayVerdict(outcome, outcome == Verdict.Differs ? "total_points differs" : null,
            script.Entry, script.Difficulty, script.Mode, script.Finished, script.Charts, script.Simulated);
    }
}
