/*
 * Takes score reports over HTTP and answers each from what ScoreStore keeps for its account and
 * key. A report passes sign-in, the key check, the search for an earlier answer, the rate limit,
 * the body read and the replay check in that order, so cheap tests come before the costly
 * simulation. Refusal then judges the verdict, and the store records either a refusal or an
 * accepted score. Answers given before that point are not stored, so the same key can be sent
 * again after them.
 */
using System.Text.Json;
using ArrowDuel.Server.Accounts;
using ArrowDuel.Server.Boards;
using ArrowDuel.Server.Hosting;

namespace ArrowDuel.Server.Scores;

/// <summary>
/// A score report: the body is a finished playing-mode replay; the score counted is the one the
/// server gets by playing it again, and only on a shipped chart. The "Idempotency-Key" header
/// names the report, so one sent again after a lost answer gets the first answer and counts once.
/// </summary>
public static class ScoreEndpoints
{
    /// <summary>
    /// In bytes. ReplayWorker exits on a longer length, so both sides must keep sharing this value.
    /// </summary>
    public const int ReplayLimit = 512 * 1024;
    private const int KeyLimit = 100;

    public static void Map(IEndpointRouteBuilder routes) => routes.MapPost("/v1/scores", ReportAsync);

    private static async Task<IResult> ReportAsync(HttpContext context, AccountStore accounts, ScoreStore scores, VerificationPool pool,
        ShippedCharts charts, ReportLimits limits, ILogger<ScoreStore> log)
    {
        var cancel = context.RequestAborted;
        if (await SignedIn.PlayerAsync(context, accounts) is not { } player) return Answers.SignInNeeded();
        var key = context.Request.Headers["Idempotency-Key"].ToString();
        // A missing header reads as an empty string and fails the length test; repeated headers
        // are joined with a comma, which the character test refuses.
        if (key.Length is 0 or > KeyLimit || !key.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
        {
            return Answers.Error(StatusCodes.Status400BadRequest, "bad_request",
                $"A report needs an Idempotency-Key header of 1 to {KeyLimit} letters, digits, '-' or '_'.");
        }
        // Looked up before the rate limit, so resending an answered report uses no permit and
        // plays nothing again.
        if (await scores.AnsweredAsync(player.Id, key, cancel) is { } earlier) return Replay(earlier);
        if (!limits.TryReport(player.Id))
        {
            log.LogWarning("report refused for {Player}: rate_limited", player.Name);
            return Answers.Error(StatusCodes.Status429TooManyRequests, "rate_limited", "Too many score reports; try again in a minute.");
        }
        var (replay, refusal) = await Answers.ReadBodyAsync(context.Request, ReplayLimit, cancel);
        if (replay is null)
        {
            log.LogWarning("report refused for {Player}: too_large", player.Name);
            return refusal!;
        }

        var check = await pool.CheckAsync(replay, cancel);
        if (check is null)
        {
            context.Response.Headers.RetryAfter = "2";
            return Answers.Error(StatusCodes.Status503ServiceUnavailable, "busy", "The server is checking many replays; send it again shortly.");
        }
        var refused = Refusal(check, charts, out var board);
        // The pattern matches only when there is a refusal; past this block the board has been
        // parsed and can be used.
        if (refused is var (code, message))
        {
            log.LogWarning("report refused for {Player}: {Code} ({Why})", player.Name, code, message);
            // If another request with this key was answered first, the store returns that answer,
            // so the stored one is sent and not the one built here.
            var stored = await scores.RefuseAsync(player.Id, key,
                new ScoreStore.Stored(StatusCodes.Status422UnprocessableEntity, JsonSerializer.Serialize(new ErrorAnswer(code, message), ServerJson.Default.ErrorAnswer)), cancel);
            return Replay(stored);
        }

        // The answer is built inside the store's transaction, because the new best and the rank
        // are known only there. For a key already recorded the callback is not run and the earlier
        // answer comes back.
        var accepted = await scores.AcceptAsync(player.Id, key, board, check.Score, replay, outcome =>
            new ScoreStore.Stored(StatusCodes.Status201Created, JsonSerializer.Serialize(
                new ReportAnswer("accepted", board.Id, check.Score, outcome.NewBest, outcome.BestScore, outcome.Rank), ServerJson.Default.ReportAnswer)), cancel);
        log.LogInformation("score accepted for {Player}: {Board} {Score}", player.Name, board.Id, check.Score);
        return Replay(accepted);
    }

    /// <summary>Why a checked replay is not counted, or null (with its board) when it is.</summary>
    internal static (string Code, string Message)? Refusal(ReplayVerdict check, ShippedCharts charts, out Board board)
    {
        board = default;
        // A replay of another chart is named for that first: playing it here cannot match.
        if (check.ChartHashes is { Count: > 0 } played && played.Any(h => !charts.Contains(h)))
        {
            // A replay of a loose chart file ends here too: GameReplays lists it as "chart file "
            // plus its name, which equals no SHA-256 hex string.
            return ("chart_unknown", "The replay was played on a chart the game does not ship.");
        }
        switch (check.Outcome)
        {
            // A replay that could not be read or ran out of time carries no hashes, so it skips
            // the chart test above and is reported as damaged, not as an unknown chart.
            case Verdict.Damaged:
                return ("replay_damaged", "The replay cannot be read: " + check.Reason);
            case Verdict.Differs:
                return ("replay_mismatch", "Playing the replay again gives another result: " + check.Reason);
        }
        // Only a matching verdict gets this far, and without hashes nothing shows that its chart
        // is a shipped one.
        if (check.ChartHashes is not { Count: > 0 })
        {
            return ("chart_unknown", "The replay names no chart.");
        }
        if (!Board.TryParse(check.Entry, check.Difficulty, out board))
        {
            return ("replay_damaged", "The replay names no board of the game.");
        }
        // Finished comes from playing the replay again, not from what the replay's own report
        // says.
        if (check.Mode != "playing" || !check.Finished)
        {
            return ("not_eligible", "Only a finished battle in playing mode counts on a board.");
        }
        return null;
    }

    /// <summary>
    /// Sends the stored text and status unchanged, so a repeated report gets the same body as the
    /// first.
    /// </summary>
    private static IResult Replay(ScoreStore.Stored stored) => Results.Text(stored.Answer, "application/json", statusCode: stored.Status);
}
