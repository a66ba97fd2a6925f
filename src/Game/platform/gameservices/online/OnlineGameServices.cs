namespace ArrowDuel.Game.platform.gameservices.online;

/// <summary>
/// The game-services interface on the online server. A sign-in uses the session kept from the
/// last run when the server still knows it; <see cref="SignInAsync"/> (a sign-in panel's answer)
/// makes a new one. Scores reach the boards as replays through the outbox, never as bare numbers,
/// so <see cref="ReportScore"/> takes nothing. Network calls run off the main loop and every answer
/// comes back through <paramref name="post"/>, which runs it on the main loop.
/// </summary>
/// <param name="post">Hands an action to the main loop (the host runs it between two frames).</param>
/// <param name="showBoards">Opens the online leaderboard screen.</param>
/// <param name="askSignIn">Opens the sign-in panel when there is no saved session; it answers whether the player signed in.</param>
public sealed class OnlineGameServices(OnlineServicesClient client, TokenStore tokens, ScoreOutbox outbox, Action<Action> post,
    Action<string> log, Action? showBoards = null, Action<Action<bool>>? askSignIn = null) : IGameServices, IGameServicesPlatform
{
    private TokenStore.Saved? _session;
    private bool _sending;

    public bool IsAuthenticated => _session != null;

    /// <summary>The signed-in player's name, or null.</summary>
    public string? PlayerName => _session?.Name;

    /// <summary>The session's token for the player's own rows of the boards, or null.</summary>
    public string? SessionToken => _session?.Token;

    /// <summary>Runs on the main loop each time a session starts (a kept one the server still knows, or a new sign-in).</summary>
    public event Action? SignedIn;

    public void Initialize(GameServicesConfiguration configuration) => log("Game services: online provider");

    public IGameServicesPlatform Activate() => this;

    public void Authenticate(Action<bool> completed)
    {
        var saved = tokens.Load();
        if (saved == null)
        {
            if (askSignIn != null)
            {
                log("Game services: no saved session; the sign-in panel asks");
                askSignIn(completed);
                return;
            }
            log("Game services: no saved session; the player signs in from the menu");
            completed(false);
            return;
        }
        _ = Task.Run(async () =>
        {
            var me = await client.MeAsync(saved.Token);
            post(() =>
            {
                // Offline, the saved session stands; the server says when it has ended.
                var ok = me.Status is 200 or 0 or >= 500;
                if (me.Status == 401) tokens.Clear();
                _session = ok ? saved with { Name = me.Value?.Name ?? saved.Name } : null;
                log(ok ? $"Game services: signed in as {_session!.Name}{(me.Status == 200 ? "" : " (server not reachable)")}" : "Game services: the saved session has ended");
                completed(ok);
                if (ok) SignedIn?.Invoke();
            });
        });
    }

    /// <summary>Signs in (or makes the account first); the answer's error code, null on success, comes back on the main loop.</summary>
    public void SignInAsync(string name, string password, bool create, Action<string?> answered) =>
        _ = Task.Run(async () =>
        {
            var answer = create ? await client.CreateAccountAsync(name, password) : await client.SignInAsync(name, password);
            post(() =>
            {
                if (answer.Value is { } session)
                {
                    tokens.Save(session.Name, session.Token);
                    _session = new TokenStore.Saved(session.Name, session.Token);
                    log($"Game services: signed in as {session.Name}");
                }
                else log($"Game services: the sign-in was refused ({answer.Error})");
                answered(answer.Value != null ? null : answer.Error);
                if (answer.Value != null) SignedIn?.Invoke();
            });
        });

    /// <summary>
    /// Forgets the session here at once and asks the server to end it; <paramref name="done"/> hears
    /// on the main loop whether the server did (when it was not reached, the session ends by itself when it expires).
    /// </summary>
    public void SignOut(Action<bool>? done = null)
    {
        var session = _session;
        _session = null;
        tokens.Clear();
        if (session == null)
        {
            done?.Invoke(false);
            return;
        }
        _ = Task.Run(async () =>
        {
            var answer = await client.SignOutAsync(session.Token);
            // 401: the server had already ended it.
            bool ended = answer.Status is 204 or 401;
            post(() =>
            {
                log(ended ? $"Game services: {session.Name} signed out; the server ended the session"
                    : $"Game services: {session.Name} signed out here; the server was not reached ({answer.Error}), so the session ends when it expires");
                done?.Invoke(ended);
            });
        });
    }

    public void ShowLeaderboards() => showBoards?.Invoke();

    public void ReportScore(long score, string leaderboardId, Action<bool> completed) => completed(false);

    /// <summary>Queues a finished playing-mode battle's replay for the boards.</summary>
    public string Queue(byte[] replay) => outbox.Add(replay);

    /// <summary>Sends what the outbox holds, off the main loop; refusals come back once through <paramref name="refused"/>.</summary>
    public void SendQueued(DateTimeOffset now, Action<string, string> refused)
    {
        if (_session is not { } session || _sending) return;
        _sending = true;
        _ = Task.Run(async () =>
        {
            var sent = await outbox.SendAsync(client, session.Token, now);
            post(() =>
            {
                _sending = false;
                foreach (var s in sent.Where(s => s.Answer.Error != null && !s.Answer.TryLater && s.Answer.Status != 401)) refused(s.Key, s.Answer.Error!);
            });
        });
    }
}
