using ArrowDuel.Game.platform.gameservices.online;

namespace ArrowDuel.Game.replays;

/// <summary>
/// Each finished playing-mode battle's replay into the outbox, and the outbox sent after each one
/// and every half minute. Packing and writing run on a worker, the sending off the main loop, so
/// no frame waits for the disk or the network.
/// </summary>
/// <param name="post">Hands an action to the main loop.</param>
public sealed class OnlineReplayFeed
{
    private readonly OnlineGameServices _services;
    private readonly Action<Action> _post;
    private readonly Action<string> _log;
    private readonly Func<DateTimeOffset> _now;

    /// <remarks>Whenever a session starts the outbox is sent at once: what waited for a sign-in does not wait for the next pass.</remarks>
    public OnlineReplayFeed(OnlineGameServices services, Action<Action> post, Action<string> log, Func<DateTimeOffset> now)
    {
        (_services, _post, _log, _now) = (services, post, log, now);
        services.SignedIn += SendNow;
    }

    public static readonly TimeSpan SendEvery = TimeSpan.FromSeconds(30);

    private readonly object _queue = new();
    private Task _queueing = Task.CompletedTask;
    private DateTimeOffset _nextPass = DateTimeOffset.MinValue;

    /// <summary>A run the boards take: finished, in playing mode (practice and looking do not count).</summary>
    public static bool Counts(ReplayHeader header) => header.Mode == "playing" && header.Report.Ended == "score";

    /// <summary>Takes a replay the recorder keeps; those that do not count are left out.</summary>
    public void Keep(Replay replay)
    {
        if (!Counts(replay.Header)) return;
        lock (_queue) _queueing = _queueing.ContinueWith(_ => Queue(replay), TaskScheduler.Default);
    }

    /// <summary>Waits for the replays taken so far to be in the outbox.</summary>
    public void WaitForQueued()
    {
        Task queueing;
        lock (_queue) queueing = _queueing;
        queueing.Wait();
    }

    /// <summary>Called as each frame starts, on the main thread: a pass over the outbox when one is due.</summary>
    public void EachFrame()
    {
        if (_now() >= _nextPass) SendNow();
    }

    private void Queue(Replay replay)
    {
        try
        {
            var key = _services.Queue(ReplayFile.Write(replay));
            _post(() =>
            {
                _log($"Game services: {replay.Header.Entry} {replay.Header.Difficulty} ({replay.Header.Report.TotalPoints} points) waits in the outbox as {key}");
                SendNow();
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _post(() => _log($"Game services: the battle could not be put in the outbox: {e.Message}"));
        }
    }

    private void SendNow()
    {
        _nextPass = _now() + SendEvery;
        _services.SendQueued(_now(), (key, code) => _log($"Game services: the server refused report {key}: {code}"));
    }
}
