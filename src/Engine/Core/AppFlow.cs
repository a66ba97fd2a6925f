namespace ArrowDuel.Engine;

/// <summary>
/// A second set of <see cref="AppLocal{T}"/> values on the same thread: what runs inside
/// <see cref="Run"/> sees the values of this flow (none, at first), and what it sets stays here
/// for the next run, never reaching the caller's. A game played back beside the running one uses it.
/// </summary>
public sealed class AppFlow
{
    private ExecutionContext _context = Empty();

    public void Run(Action action) => ExecutionContext.Run(_context, _ =>
    {
        action();
        _context = ExecutionContext.Capture()!;
    }, null);

    // A context captured where nothing flows in: a thread started with the caller's flow held back
    // (a task could be run inline by the wait, on the caller's suppressed flow, and capture nothing).
    private static ExecutionContext Empty()
    {
        ExecutionContext? empty = null;
        var thread = new Thread(() => empty = ExecutionContext.Capture()) { IsBackground = true, Name = "app flow" };
        using (ExecutionContext.SuppressFlow()) thread.Start();
        thread.Join();
        return empty ?? throw new InvalidOperationException("no context could be captured for a new flow");
    }
}
