/*
 * Maps the read-only HTTP routes for leaderboards and replays onto BoardStore queries. Each
 * handler for a single board first turns its route values into a Board, then checks the count or
 * the session where it needs one, and only then runs the query. The rows go out through Answer in
 * one JSON shape, whether there are many, one or none. RequestAborted is handed to the store, so a
 * query is cancelled when its client disconnects.
 */
using ArrowDuel.Server.Accounts;
using ArrowDuel.Server.Hosting;

namespace ArrowDuel.Server.Boards;

/// <summary>The boards: the top, the player's own row, the rows around it, and a best's replay.</summary>
public static class BoardEndpoints
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/v1/boards", () => Answers.Json(new BoardsAnswer(Board.All.Select(b => b.Id).ToList()), ServerJson.Default.BoardsAnswer));
        routes.MapGet("/v1/boards/{entry}/{difficulty}/top", TopAsync);
        routes.MapGet("/v1/boards/{entry}/{difficulty}/me", MineAsync);
        routes.MapGet("/v1/boards/{entry}/{difficulty}/around-me", AroundAsync);
        routes.MapGet("/v1/replays/{id}", ReplayAsync);
    }

    private static async Task<IResult> TopAsync(HttpContext context, string entry, string difficulty, BoardStore boards)
    {
        if (!Board.TryParse(entry, difficulty, out var board)) return Answers.UnknownBoard();
        if (Count(context, 10, BoardStore.MaxTop) is not { } count) return BadCount(BoardStore.MaxTop);
        return Answer(board, await boards.TopAsync(board, count, context.RequestAborted));
    }

    private static async Task<IResult> MineAsync(HttpContext context, string entry, string difficulty, BoardStore boards, AccountStore accounts)
    {
        if (!Board.TryParse(entry, difficulty, out var board)) return Answers.UnknownBoard();
        if (await SignedIn.PlayerAsync(context, accounts) is not { } player) return Answers.SignInNeeded();
        var mine = await boards.MineAsync(board, player.Id, context.RequestAborted);
        // A signed-in player with no score here gets 200 with an empty list; 404 is kept for a
        // board that does not exist.
        return Answer(board, mine is null ? [] : [mine]);
    }

    private static async Task<IResult> AroundAsync(HttpContext context, string entry, string difficulty, BoardStore boards, AccountStore accounts)
    {
        if (!Board.TryParse(entry, difficulty, out var board)) return Answers.UnknownBoard();
        // Checked before the session, so a bad count gets 400 even from a caller who is not signed
        // in. A count of 5 can return 11 rows: five either side and the player's own.
        if (Count(context, 5, BoardStore.MaxAround) is not { } count) return BadCount(BoardStore.MaxAround);
        if (await SignedIn.PlayerAsync(context, accounts) is not { } player) return Answers.SignInNeeded();
        return Answer(board, await boards.AroundAsync(board, player.Id, count, context.RequestAborted));
    }

    private static async Task<IResult> ReplayAsync(HttpContext context, string id, BoardStore boards)
    {
        // The id is taken as text and parsed here so that a bad one gets this JSON answer. Signs,
        // spaces and numbers too big for a long fail.
        if (!long.TryParse(id, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var replayId))
        {
            return Answers.Error(StatusCodes.Status400BadRequest, "bad_request", "A replay id is a whole number.");
        }
        var bytes = await boards.ReplayAsync(replayId, context.RequestAborted);
        // Null covers both an id with no replay and a replay that no score row points to, so the
        // two look alike to the client.
        return bytes is null
            ? Answers.Error(StatusCodes.Status404NotFound, "replay_unknown", "No best score has that replay.")
            : Results.Bytes(bytes, "application/octet-stream", $"{replayId}.adreplay");
    }

    /// <summary>The "count" query value, its default when absent, null when it is not 1 to <paramref name="max"/>.</summary>
    private static int? Count(HttpContext context, int fallback, int max)
    {
        var text = context.Request.Query["count"];
        if (text.Count == 0) return fallback;
        // Repeating the parameter is refused. With max 25, "25" gives 25, while "26", "0", "+5"
        // and an empty value give null.
        return text.Count == 1 && int.TryParse(text[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n is >= 1 && n <= max
            ? n : null;
    }

    private static IResult BadCount(int max) => Answers.Error(StatusCodes.Status400BadRequest, "bad_request", $"count is a whole number from 1 to {max}.");

    private static IResult Answer(Board board, List<BoardStore.Row> rows) =>
        Answers.Json(new BoardAnswer(board.Id, board.Entry, board.Difficulty,
            rows.Select(r => new RowAnswer(r.Rank, r.Player, r.Score, r.AchievedAt, $"/v1/replays/{r.ReplayId}")).ToList()), ServerJson.Default.BoardAnswer);
}
