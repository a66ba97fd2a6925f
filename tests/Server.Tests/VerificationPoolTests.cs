/*
 * Checks the limits of the verification pool: how many checks run at once, when one is turned away
 * and what a timeout gives. Gate stands in for the verifier and holds each check until the test
 * opens it, so the pool can be kept full for as long as needed.
 */
using ArrowDuel.Server.Scores;

namespace ArrowDuel.Server.Tests;

public sealed class VerificationPoolTests
{
    /// <summary>Holds every check until released, counting how many run at once.</summary>
    private sealed class Gate : IReplayVerifier
    {
        private int _running;
        public readonly ManualResetEventSlim Open = new(false);
        public readonly SemaphoreSlim Started = new(0);
        public int MostAtOnce;

        public ReplayVerdict Check(byte[] replay, CancellationToken cancel)
        {
            var now = Interlocked.Increment(ref _running);
            InterlockedMax(ref MostAtOnce, now);
            // Released only after the count is updated, so a test that has waited for two starts
            // knows both are in MostAtOnce.
            Started.Release();
            try
            {
                Open.Wait(cancel);
                return new ReplayVerdict(Verdict.Matches, null);
            }
            finally
            {
                // In a finally block, so a cancelled wait is taken off the count too.
                Interlocked.Decrement(ref _running);
            }
        }

        private static void InterlockedMax(ref int target, int value)
        {
            int seen;
            // Raises target to value without a lock. If another thread changes target between the
            // read and the swap, the swap fails and the loop reads again; it ends once target is
            // at least value.
            while ((seen = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen)
            {
            }
        }
    }

    [Fact]
    public async Task At_most_the_workers_run_and_a_full_queue_turns_a_check_away()
    {
        var gate = new Gate();
        using var pool = new VerificationPool(gate, workers: 2, queue: 1, TimeSpan.FromMinutes(1));
        // ToList starts all three at once: two go to the workers and one fills the queue.
        var admitted = Enumerable.Range(0, 3).Select(_ => pool.CheckAsync([1], CancellationToken.None)).ToList();
        await gate.Started.WaitAsync();
        await gate.Started.WaitAsync();
        // Null means turned away, unlike a verdict. A fourth check finds two running and one
        // queued.
        Assert.Null(await pool.CheckAsync([1], CancellationToken.None));

        gate.Open.Set();
        var results = await Task.WhenAll(admitted);
        Assert.All(results, r => Assert.Equal(Verdict.Matches, r!.Outcome));
        Assert.Equal(2, gate.MostAtOnce);
        Assert.NotNull(await pool.CheckAsync([1], CancellationToken.None));
    }

    [Fact]
    public async Task A_check_that_runs_past_its_time_is_a_damaged_replay()
    {
        var gate = new Gate();
        // Nothing opens the gate here, so the check cannot finish by itself and only the 50 ms
        // limit can bring a result.
        using var pool = new VerificationPool(gate, workers: 1, queue: 0, TimeSpan.FromMilliseconds(50));
        var result = await pool.CheckAsync([1], CancellationToken.None);
        Assert.Equal(Verdict.Damaged, result!.Outcome);
        Assert.Contains("did not play to its end", result.Reason);
    }
}
