using System.Collections.Concurrent;

namespace ArrowDuel.Game.platform.gameservices.online;

/// <summary>Actions handed over from other threads, run on the main loop as a frame starts.</summary>
public sealed class MainLoopPosts
{
    private readonly ConcurrentQueue<Action> _posted = new();

    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>Runs what was posted so far; called on the main thread.</summary>
    public void RunPosted()
    {
        while (_posted.TryDequeue(out var action)) action();
    }
}
