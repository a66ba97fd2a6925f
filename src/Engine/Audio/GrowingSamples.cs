namespace ArrowDuel.Engine;

/// <summary>
/// A sound's samples while they are still being made, first to last: a player plays what is there
/// already and hears silence past it. One writer appends; any thread reads <see cref="Ready"/>.
/// </summary>
public sealed class GrowingSamples
{
    private readonly TaskCompletionSource _finished = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private long _ready;

    /// <param name="count">Interleaved samples the sound will have.</param>
    public GrowingSamples(int count) => Buffer = new short[count];

    /// <summary>Every sample, those not made yet silent.</summary>
    public short[] Buffer { get; }

    /// <summary>How many samples from the start are made.</summary>
    public long Ready => Volatile.Read(ref _ready);

    /// <summary>Done when every sample is made; faulted or cancelled when the making stopped.</summary>
    public Task Finished => _finished.Task;

    public void Append(ReadOnlySpan<short> block)
    {
        long at = _ready;
        block.CopyTo(Buffer.AsSpan((int)at));
        // The samples are in place before the count says so.
        Volatile.Write(ref _ready, at + block.Length);
    }

    public void Finish() => _finished.TrySetResult();

    public void Fail(Exception e)
    {
        if (e is OperationCanceledException) _finished.TrySetCanceled();
        else _finished.TrySetException(e);
    }
}
