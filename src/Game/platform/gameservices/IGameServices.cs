namespace ArrowDuel.Game.platform;

/// <summary>
/// The game-services provider: sign-in of the local player, leaderboard screen and score reports.
/// The game calls it in this order: <see cref="Initialize"/> once with the default configuration,
/// <see cref="Activate"/> to get the platform, then the platform's calls. Completion callbacks run
/// on the main loop (a provider that knows the answer at once may call back inside the call).
/// </summary>
public interface IGameServices
{
    /// <summary>Prepares the provider with a client configuration.</summary>
    void Initialize(GameServicesConfiguration configuration);

    /// <summary>Makes the provider the game's social platform and returns it.</summary>
    IGameServicesPlatform Activate();
}

/// <summary>The activated provider: what the game asks of it after start-up.</summary>
public interface IGameServicesPlatform
{
    /// <summary>Signs the local player in; <paramref name="completed"/> receives whether it succeeded.</summary>
    void Authenticate(Action<bool> completed);

    /// <summary>The local player is signed in now.</summary>
    bool IsAuthenticated { get; }

    /// <summary>Shows the provider's screen of every leaderboard.</summary>
    void ShowLeaderboards();

    /// <summary>Reports a score to one leaderboard; <paramref name="completed"/> receives whether it was taken.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> completed);
}

/// <summary>The client configuration: extra permissions the game could ask for; it asks for none.</summary>
public sealed record GameServicesConfiguration(bool RequestEmail, bool RequestServerAuthCode, bool EnableSavedGames, IReadOnlyList<string> Scopes)
{
    /// <summary>All defaults: no extra scopes, no saved games, no server codes.</summary>
    public static GameServicesConfiguration Default { get; } = new(false, false, false, []);
}
