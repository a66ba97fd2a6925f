/*
 * Counts each account's reports in fixed one-minute windows and answers at once whether another
 * one fits.
 */
using System.Threading.RateLimiting;

namespace ArrowDuel.Server.Scores;

/// <summary>How many score reports a player may send in a minute.</summary>
public sealed class ReportLimits(int perPlayerPerMinute) : IDisposable
{
    /// <summary>
    /// A setting of zero or less still permits one report a minute; with no queue, a report over
    /// the limit is refused, not held.
    /// </summary>
    private readonly PartitionedRateLimiter<long> _perPlayer = PartitionedRateLimiter.Create<long, long>(player =>
        RateLimitPartition.GetFixedWindowLimiter(player, _ =>
            new FixedWindowRateLimiterOptions { PermitLimit = Math.Max(1, perPlayerPerMinute), Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));

    public bool TryReport(long accountId)
    {
        // Disposing a fixed-window lease returns no permit; permits come back when the window
        // renews.
        using var lease = _perPlayer.AttemptAcquire(accountId);
        return lease.IsAcquired;
    }

    public void Dispose() => _perPlayer.Dispose();
}
