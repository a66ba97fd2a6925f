using ArrowDuel.Desktop.Layers;
using ArrowDuel.Engine;
using ArrowDuel.Game.platform.gameservices.online;
using ArrowDuel.Game.replays;

namespace ArrowDuel.Desktop.Services;

/// <summary>
/// Which game-services provider the window uses: the online one when ARROWDUEL_SERVICES_URL or
/// "services_url" in the options file names a server (the variable wins for the run, an empty one
/// turns the server off), otherwise the local one, as before.
/// </summary>
public static class OnlineChoice
{
    /// <summary>The server's address, or null for the local provider; a bad address is said in the log.</summary>
    public static Uri? Address(string? variable, string fromOptions, Log log)
    {
        var (text, source) = variable != null ? (variable, ServicesAddress.Variable) : (fromOptions, "\"services_url\" in options.json");
        var address = ServicesAddress.Parse(text, out var problem);
        if (problem != null) log.Error($"Game services: {source} {problem}; the local leaderboards are used");
        return address;
    }

    /// <summary>
    /// The online provider for the window: answers run as a frame starts, the saved session and
    /// the outbox in the data folder; <paramref name="feed"/> takes the replays the recorder keeps.
    /// </summary>
    /// <param name="viewer">Where a board's replay is watched (the platform's, once it is made).</param>
    public static OnlineGameServices Create(Uri server, string dataFolder, Runtime runtime, ModalOverlays overlays, Func<Game.replays.IReplayViewer?> viewer,
        out OnlineReplayFeed feed)
    {
        var posts = new MainLoopPosts();
        var log = runtime.Log;
        runtime.FrameStarting += (_, _, _) => posts.RunPosted();
        overlays.WhileShowing += posts.RunPosted;
        // The outbox also speaks from the worker that sends; its lines reach the log on the main loop.
        var outbox = new ScoreOutbox(dataFolder, line => posts.Post(() => log.Info(line)));
        var client = OnlineServicesClient.For(server);
        var texts = ServiceTexts.FromGame();
        OnlineGameServices? services = null;
        var screen = new OnlineLeaderboards(new OnlineBoards(client, dataFolder, line => posts.Post(() => log.Info(line))),
            Game.charts.SongCatalogue.Entries, texts, overlays, posts.Post, log,
            () => services!.PlayerName is { } name && services.SessionToken is { } token ? (name, token) : null,
            done => services!.SignOut(_ => done()), done => overlays.Show(new SignInPanel(texts, services!.SignInAsync, done)), viewer);
        services = new OnlineGameServices(client, new TokenStore(dataFolder), outbox, posts.Post, log.Info, screen.Show,
            completed => overlays.Show(new SignInPanel(texts, services!.SignInAsync, completed)));
        log.Info($"Game services: online at {server}");
        feed = new OnlineReplayFeed(services, posts.Post, log.Info, () => DateTimeOffset.UtcNow);
        var pass = feed;
        runtime.FrameStarting += (_, _, _) => pass.EachFrame();
        return services;
    }
}
