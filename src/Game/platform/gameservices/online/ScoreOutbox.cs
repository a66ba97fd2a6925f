using ArrowDuel.Engine;

namespace ArrowDuel.Game.platform.gameservices.online;

/// <summary>
/// Score reports waiting for the server, kept in <c>outbox/</c> in the data folder so none is lost
/// to a closed game or a dead network: each is its replay file named by its idempotency key.
/// A report that gets no answer, a 5xx or a rate limit stays, and the outbox waits longer each
/// time (2 s, 4 s, ... at most 5 minutes); a definite refusal removes it and is handed back once to be shown.
/// </summary>
public sealed class ScoreOutbox(string dataFolder, Action<string> log)
{
    public const string Folder = "outbox";
    private const string Ending = ".adreplay";
    private static readonly TimeSpan LongestWait = TimeSpan.FromMinutes(5);

    // One wait for the whole outbox: a server that does not answer one report will not answer the next.
    private int _failures;
    private DateTimeOffset _next = DateTimeOffset.MinValue;

    private string OutboxFolder => Path.Combine(dataFolder, Folder);

    /// <summary>What the last pass did with one report.</summary>
    public sealed record Sent(string Key, ServicesAnswer<ReportInfo> Answer);

    /// <summary>Queues a finished battle's replay; its key is new, so it counts once however often it is sent.</summary>
    public string Add(byte[] replay)
    {
        Directory.CreateDirectory(OutboxFolder);
        var key = Guid.NewGuid().ToString("N");
        SafeFile.Replace(Path.Combine(OutboxFolder, key + Ending), replay);
        return key;
    }

    /// <summary>The keys waiting, oldest first.</summary>
    public IReadOnlyList<string> Waiting() =>
        Directory.Exists(OutboxFolder)
            ? new DirectoryInfo(OutboxFolder).GetFiles("*" + Ending).OrderBy(f => f.LastWriteTimeUtc).Select(f => f.Name[..^Ending.Length])
                .Where(k => k.Length == 32 && k.All(char.IsAsciiHexDigitLower)).ToList()
            : [];

    /// <summary>
    /// Sends every report whose wait is over; returns what each answer was. Accepted and refused
    /// reports leave the outbox; the others wait for the next pass.
    /// </summary>
    public async Task<List<Sent>> SendAsync(OnlineServicesClient client, string token, DateTimeOffset now, CancellationToken cancel = default)
    {
        var results = new List<Sent>();
        if (now < _next) return results;
        foreach (var key in Waiting())
        {
            var file = Path.Combine(OutboxFolder, key + Ending);
            var replay = RegularFile.ReadBytes(file, 512 * 1024, out var problem);
            if (replay == null)
            {
                log($"outbox: {file} cannot be read ({problem}); it is set aside");
                SafeFile.Remove(file);
                continue;
            }
            var answer = await client.ReportAsync(token, key, replay, cancel);
            results.Add(new Sent(key, answer));
            if (answer.TryLater)
            {
                _failures++;
                var delay = TimeSpan.FromSeconds(Math.Min(LongestWait.TotalSeconds, Math.Pow(2, _failures)));
                _next = now + delay;
                log($"outbox: report {key[..8]} not sent ({answer.Error}); trying again in {delay.TotalSeconds:0} s");
                break;
            }
            _failures = 0;
            // A session that ended: the reports wait for the next sign-in.
            if (answer.Status == 401) break;
            if (answer.Error != null) log($"outbox: report {key[..8]} refused: {answer.Error} ({answer.Message})");
            else if (answer.Value is { } taken)
                log($"outbox: report {key[..8]} taken on {taken.Board}: {taken.Score} points, {(taken.NewBest ? "a new best" : $"best {taken.BestScore}")}, rank {taken.Rank}");
            SafeFile.Remove(file);
        }
        return results;
    }
}
