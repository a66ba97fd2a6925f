namespace ArrowDuel.Server.Scores;

/// <summary>
/// Runs replay checks on a fixed number of threads with a bounded queue: a report that finds the
/// queue full is told to come back later rather than piling up work and memory.
/// </summary>
public sealed class VerificationPool : IDisposable
{
    private readonly IReplayVerifier _verifier;
    private readonly SemaphoreSlim _running, _admitted;
    private readonly TimeSpan _limit;

    public VerificationPool(IReplayVerifier verifier, int workers, int queue, TimeSpan limit)
    {
        _verifier = verifier;
        Workers = workers;
        _running = new SemaphoreSlim(workers, workers);
        _admitted = new SemaphoreSlim(workers + queue, workers + queue);
        _limit = limit;
    }

    public int Workers { get; }

    /// <summary>The check's result, or null when the pool is full.</summary>
    public async Task<ReplayVerdict?> CheckAsync(byte[] replay, CancellationToken cancel)
    {
        if (!_admitted.Wait(0)) return null;
        try
        {
            await _running.WaitAsync(cancel);
            try
            {
                using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
                limit.CancelAfter(_limit);
                try
                {
                    return await Task.Factory.StartNew(() => _verifier.Check(replay, limit.Token), limit.Token,
                        TaskCreationOptions.LongRunning, TaskScheduler.Default);
                }
                catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
                {
                    return new ReplayVerdict(Verdict.Damaged, $"it did not play to its end within {_limit.TotalSeconds:0} s");
                }
            }
            finally
            {
                _running.Release();
            }
        }
        finally
        {
            _admitted.Release();
        }
    }

    public void Dispose()
    {
        _running.Dispose();
        _admitted.Dispose();
    }
}
