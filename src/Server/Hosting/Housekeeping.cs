using Npgsql;

namespace ArrowDuel.Server.Hosting;

/// <summary>
/// Once an hour: expired sessions go, and the answers of reports older than 30 days (a game's
/// outbox has sent them again long before). A database that does not answer just waits for the next hour.
/// </summary>
public sealed class Housekeeping(NpgsqlDataSource data, ILogger<Housekeeping> log) : BackgroundService
{
    public static readonly TimeSpan Every = TimeSpan.FromHours(1);

    protected override async Task ExecuteAsync(CancellationToken stopping)
    {
        using var timer = new PeriodicTimer(Every);
        do
        {
            try
            {
                var (sessions, reports) = await SweepAsync(data, stopping);
                if (sessions + reports > 0) log.LogInformation("housekeeping: {Sessions} expired sessions and {Reports} old report answers removed", sessions, reports);
            }
            catch (Exception e) when (DatabaseFaults.IsUnavailable(e))
            {
                log.LogWarning("housekeeping skipped: {Reason}", e.Message);
            }
        }
        while (await timer.WaitForNextTickAsync(stopping));
    }

    public static async Task<(int Sessions, int Reports)> SweepAsync(NpgsqlDataSource data, CancellationToken cancel)
    {
        await using var sessions = data.CreateCommand("DELETE FROM sessions WHERE expires_at <= now()");
        var gone = await sessions.ExecuteNonQueryAsync(cancel);
        await using var reports = data.CreateCommand("DELETE FROM reports WHERE created_at < now() - interval '30 days' AND status <> 0");
        return (gone, await reports.ExecuteNonQueryAsync(cancel));
    }
}
