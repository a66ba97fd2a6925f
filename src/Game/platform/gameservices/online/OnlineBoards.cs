using System.Text.Json;
using System.Text.Json.Serialization;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.platform.gameservices.online;

/// <summary>One board as last read from the server: its top rows and the player's own row, if any.</summary>
public sealed record OnlineBoard(string Entry, string Difficulty, List<BoardRow> Top, BoardRow? Mine);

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
    private const long MaxBytes = 4 << 20;

    private string FilePath => Path.Combine(dataFolder, FileName);

    /// <summary>What the screen shows: the boards and whether they are the server's answer now or a kept copy.</summary>
    public sealed record Shown(OnlineBoardsCopy? Copy, bool Offline);

    /// <summary>Reads every board (and the player's rank with a token); the server's answer, else the kept copy.</summary>
    /// <remarks>Runs on a worker; <paramref name="log"/> lines are for the main loop to write.</remarks>
    public async Task<Shown> ReadAsync(IReadOnlyList<(string Entry, string Difficulty)> boards, string? token, DateTimeOffset now, CancellationToken cancel = default)
    {
        var read = new List<OnlineBoard>();
        foreach (var (entry, difficulty) in boards)
        {
            var top = await client.BoardAsync(entry, difficulty, "top", null, TopCount, cancel);
            if (top.Value == null) return Kept(top.Status == 0 ? "no answer" : $"{top.Status} {top.Error}");
            BoardRow? mine = null;
            if (token != null)
            {
                var me = await client.BoardAsync(entry, difficulty, "me", token, 1, cancel);
                mine = me.Value?.FirstOrDefault();
            }
            read.Add(new OnlineBoard(entry, difficulty, top.Value, mine));
        }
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

    private Shown Kept(string why)
    {
        log($"Game services: the boards could not be read ({why}); showing the last copy");
        var text = RegularFile.ReadJsonText(FilePath, out var problem, MaxBytes);
        if (text == null)
        {
            if (problem != RegularFile.Missing) log($"Game services: the boards' copy {FilePath} {problem}");
            return new Shown(null, Offline: true);
        }
        try
        {
            var copy = JsonSerializer.Deserialize(text, BoardsJson.Default.OnlineBoardsCopy);
            if (copy?.Boards is { } list && list.All(b => b is { Entry: not null, Difficulty: not null, Top: not null } && b.Top.All(r => r is { Player: not null })))
                return new Shown(copy, Offline: true);
            log($"Game services: the boards' copy {FilePath} is not a copy of the boards; left out");
        }
        catch (JsonException e)
        {
            log($"Game services: the boards' copy {FilePath} is not valid JSON ({e.Message}); left out");
        }
        return new Shown(null, Offline: true);
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.SnakeCaseLower)]
[JsonSerializable(typeof(OnlineBoardsCopy))]
internal sealed partial class BoardsJson : JsonSerializerContext;
