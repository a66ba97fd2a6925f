using ArrowDuel.Desktop.Layers;
using ArrowDuel.Engine;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Desktop.Services;

/// <summary>
/// The game services on the desktop, with no online provider: the player signs in as the local
/// profile (asked once in a small prompt), and the leaderboards are kept in the data folder.
/// The prompt and the leaderboard screen are host screens above the scene, so every answer
/// reaches the game on the main loop, between two of its frames.
/// </summary>
public sealed class LocalGameServices : IGameServices, IGameServicesPlatform
{
    private readonly LeaderboardBook _book;
    private readonly string _profile;
    private readonly IReadOnlyList<(string Entry, string Id)> _boards;
    private readonly ServiceTexts _texts;
    private readonly ModalOverlays _overlays;
    private readonly SignInBehaviour _behaviour;
    private readonly Log _log;
    private readonly Func<DateTimeOffset> _now;
    private readonly List<Action<bool>> _waiting = new();

    /// <param name="boards">The leaderboards in menu order: the entry (its name is a text key) and the id.</param>
    public LocalGameServices(LeaderboardBook book, string profile, IReadOnlyList<(string Entry, string Id)> boards, ServiceTexts texts,
        ModalOverlays overlays, SignInBehaviour behaviour, Log log, Func<DateTimeOffset>? now = null)
    {
        (_book, _profile, _boards, _texts, _overlays, _behaviour, _log) = (book, profile, boards, texts, overlays, behaviour, log);
        _now = now ?? (() => DateTimeOffset.Now);
    }

    /// <summary>The name a player signs in with: the operating system's user.</summary>
    public static string LocalProfileName() =>
        Environment.UserName is { Length: > 0 } name ? name : "Player";

    public bool IsAuthenticated { get; private set; }

    public void Initialize(GameServicesConfiguration configuration) =>
        _log.Info($"Game services: local provider, profile {_profile}, leaderboards in {_book.FilePath}");

    public IGameServicesPlatform Activate() => this;

    public void Authenticate(Action<bool> completed)
    {
        switch (_behaviour)
        {
            case SignInBehaviour.Fail:
                _log.Info($"Game services: sign-in fails, as {SignInBehaviours.Variable} asks");
                completed(false);
                return;
            case SignInBehaviour.Stall:
                _log.Info($"Game services: sign-in never answers, as {SignInBehaviours.Variable} asks");
                return;
        }
        if (IsAuthenticated || _book.HasSignedIn(_profile))
        {
            IsAuthenticated = true;
            completed(true);
            return;
        }
        _waiting.Add(completed);
        // One prompt answers every sign-in asked while it is up.
        if (_waiting.Count == 1) _overlays.Show(new SignInPrompt(_texts, _profile, Answered));
    }

    private void Answered(bool yes)
    {
        _log.Info($"Game services: {_profile} {(yes ? "signed in" : "cancelled the sign-in")}");
        if (yes)
        {
            IsAuthenticated = true;
            _book.RememberSignIn(_profile);
        }
        var waiting = _waiting.ToArray();
        _waiting.Clear();
        foreach (var completed in waiting) completed(yes);
    }

    public void ShowLeaderboards()
    {
        var views = _boards.Select(b => new LeaderboardView(_texts[b.Entry], _book.Ranked(b.Id))).ToList();
        _overlays.Show(new LeaderboardScreen(_texts, views));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        if (!IsAuthenticated || !_boards.Any(b => b.Id == leaderboardId))
        {
            if (IsAuthenticated) _log.Error($"Game services: no leaderboard with the id {leaderboardId}; score not kept");
            completed(false);
            return;
        }
        _book.Report(leaderboardId, _profile, score, _now());
        completed(true);
    }
}
