using System.Text.Json;
using System.Text.Json.Serialization;
using ArrowDuel.Engine;
using ArrowDuel.Game.platform.gameservices.online;

namespace ArrowDuel.Game.replays;

/// <summary>
/// One board as last read from the server: its top rows, the player's own row and the rows around
/// it (none when signed out or without a score there; absent from copies kept before they were read).
/// </summary>
public sealed record OnlineBoard(string Entry, string Difficulty, List<BoardRow> Top, BoardRow? Mine, List<BoardRow>? Around = null);

/// <summary>Every board read at one moment.</summary>
public sealed record OnlineBoardsCopy(DateTimeOffset Read, List<OnlineBoard> Boards);

/// <summary>
/// The online boards for the leaderboard screen, read off the main loop. Each full read is kept in
/// "online-boards.json" in the data folder, so with no server the screen shows the last copy
/// it had (and says so); a copy that cannot be read is left out with a line.
/// </summary>
public sealed class OnlineBoards(OnlineServicesClient client, string dataFolder, Action<string> log)
{
    public const string FileName = "online-boards.json";
    public const int TopCount = 10;

    /// <summary>Rows on each side of the player's own in the around-me view.</summary>
    public const int AroundCount = 4;

    /// <summary>Boards read at the same time.</summary>
    private const int Lanes = 6;
    private const long MaxBytes = 4 << 20;

    private string FilePath => Path.Combine(dataFolder, FileName);

    /// <summary>
    /// What the screen shows: the boards and whether they are the server's answer now or a kept copy;
    /// <paramref name="Problem"/> is why the server's answer is not there (null: no answer at all, else its status and code).
    /// </summary>
    public sealed record Shown(OnlineBoardsCopy? Copy, bool Offline, string? Problem = null);

    /// <summary>Reads every board (and the player's rank with a token); the server's answer, else the kept copy.</summary>
    /// <remarks>Runs on a worker; <paramref name="log"/> lines are for the main loop to write.</remarks>
    public async Task<Shown> ReadAsync(IReadOnlyList<(string Entry, string Difficulty)> boards, string? token, DateTimeOffset now, CancellationToken cancel = default)
    {
        // A few boards at a time: a distant server's round trips overlap, and it is never asked all at
        // once. The first board that cannot be read ends the read; the others are not waited for.
        using var lanes = new SemaphoreSlim(Lanes);
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        var failure = (Failed: false, Problem: (string?)null);
        var reads = await Task.WhenAll(boards.Select(async board =>
        {
            try
            {
                await lanes.WaitAsync(stop.Token);
            }
            catch (OperationCanceledException)
            {
                return null;
            }
            try
            {
                var (read, problem) = await ReadOneAsync(board.Entry, board.Difficulty, token, stop.Token);
                if (read != null) return read;
                lock (lanes)
                    if (!failure.Failed) failure = (true, problem);
                stop.Cancel();
                return null;
            }
            finally
            {
                lanes.Release();
            }
        }));
        if (failure.Failed || reads.Any(r => r == null)) return Kept(failure.Problem);
        var read = reads.Select(r => r!).ToList();
        var copy = new OnlineBoardsCopy(now, read);
        try
        {
            SafeFile.Replace(FilePath, JsonSerializer.SerializeToUtf8Bytes(copy, BoardsJson.Default.OnlineBoardsCopy));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"Game services: the boards' copy {FilePath} was not written: {e.Message}");
        }
        return new Shown(copy, Offline: false);
    }

    /// <summary>A best's replay from the server, read with the game's reader; why not, when it cannot be had.</summary>
    public async Task<(Replay? Replay, string? Problem)> ReplayAsync(BoardRow row, CancellationToken cancel = default)
    {
        var bytes = await client.ReplayAsync(row.Replay, cancel);
        if (bytes == null) return (null, "the server did not send it");
        try
        {
            return (ReplayFile.Read(bytes), null);
        }
        catch (ReplayFileException e)
        {
            return (null, e.Message);
        }
    }

    /// <summary>One board's rows; null with why (null: no answer) when its top could not be read.</summary>
    private async Task<(OnlineBoard? Board, string? Problem)> ReadOneAsync(string entry, string difficulty, string? token, CancellationToken cancel)
    {
        var top = await client.BoardAsync(entry, difficulty, "top", null, TopCount, cancel);
        if (top.Value == null) return (null, top.Status == 0 ? null : $"{top.Status} {top.Error}");
        BoardRow? mine = null;
        List<BoardRow>? around = null;
        if (token != null)
        {
            var me = await client.BoardAsync(entry, difficulty, "me", token, 1, cancel);
            mine = me.Value?.FirstOrDefault();
            if (mine != null) around = (await client.BoardAsync(entry, difficulty, "around-me", token, AroundCount, cancel)).Value;
        }
        return (new OnlineBoard(entry, difficulty, top.Value, mine, around ?? []), null);
    }

    private Shown Kept(string? answer)
    {
        log($"Game services: the boards could not be read ({answer ?? "no answer"}); showing the last copy");
        var text = RegularFile.ReadJsonText(FilePath, out var problem, MaxBytes);
        if (text == null)
        {
            if (problem != RegularFile.Missing) log($"Game services: the boards' copy {FilePath} {problem}");
            return new Shown(null, Offline: true, answer);
        }
        try
        {
            var copy = JsonSerializer.Deserialize(text, BoardsJson.Default.OnlineBoardsCopy);
            if (copy?.Boards is { } list && list.All(b => b is { Entry: not null, Difficulty: not null, Top: not null } && b.Top.All(r => r is { Player: not null })
                && (b.Around ?? []).All(r => r is { Player: not null })))
                return new Shown(copy, Offline: true, answer);
            log($"Game services: the boards' copy {FilePath} is not a copy of the boards; left out");
        }
        catch (JsonException e)
        {
            log($"Game services: the boards' copy {FilePath} is not valid JSON ({e.Message}); left out");
        }
        return new Shown(null, Offline: true, answer);
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.SnakeCaseLower)]
[JsonSerializable(typeof(OnlineBoardsCopy))]
internal sealed partial class BoardsJson : JsonSerializerContext;
