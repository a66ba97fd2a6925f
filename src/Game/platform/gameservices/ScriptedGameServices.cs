namespace ArrowDuel.Game.platform;

/// <summary>How a scripted sign-in answers.</summary>
public enum ScriptedSignIn
{
    /// <summary>Succeeds at once.</summary>
    Succeed,

    /// <summary>Fails at once (refused, cancelled, no connection).</summary>
    Fail,

    /// <summary>Waits until the test answers it with <see cref="ScriptedGameServices.AnswerSignIn"/>.</summary>
    Hold,
}

/// <summary>
/// A game-services provider that answers as it is told and remembers every call: for tests, and
/// for runs with no provider at all (by default every sign-in fails).
/// </summary>
public sealed class ScriptedGameServices : IGameServices, IGameServicesPlatform
{
    private readonly List<Action<bool>> _pendingSignIns = new();

    public ScriptedSignIn SignInAnswer { get; set; } = ScriptedSignIn.Fail;

    /// <summary>Configurations handed to <see cref="Initialize"/>, in order.</summary>
    public List<GameServicesConfiguration> Initialized { get; } = new();

    public int Activations { get; private set; }
    public int SignInRequests { get; private set; }
    public int LeaderboardScreensShown { get; private set; }

    /// <summary>Scores reported, in order.</summary>
    public List<(long Score, string LeaderboardId)> Reports { get; } = new();

    public bool IsAuthenticated { get; set; }

    /// <summary>Sign-ins asked for and not answered yet.</summary>
    public int PendingSignIns => _pendingSignIns.Count;

    public void Initialize(GameServicesConfiguration configuration) => Initialized.Add(configuration);

    public IGameServicesPlatform Activate()
    {
        Activations++;
        return this;
    }

    public void Authenticate(Action<bool> completed)
    {
        SignInRequests++;
        switch (SignInAnswer)
        {
            case ScriptedSignIn.Hold:
                _pendingSignIns.Add(completed);
                break;
            default:
                Complete(completed, SignInAnswer == ScriptedSignIn.Succeed);
                break;
        }
    }

    /// <summary>Answers every held sign-in, as a provider answers later on the main loop.</summary>
    public void AnswerSignIn(bool success)
    {
        var pending = _pendingSignIns.ToArray();
        _pendingSignIns.Clear();
        foreach (var completed in pending) Complete(completed, success);
    }

    public void ShowLeaderboards() => LeaderboardScreensShown++;

    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        Reports.Add((score, leaderboardId));
        completed(IsAuthenticated);
    }

    private void Complete(Action<bool> completed, bool success)
    {
        IsAuthenticated = success;
        completed(success);
    }
}
