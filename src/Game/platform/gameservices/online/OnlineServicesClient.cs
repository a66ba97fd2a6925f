/*
 * Talks to the online server over HTTP for accounts, sessions, score reports, boards and replay
 * files. Calls that expect JSON build a relative path and a body and go through SendAsync, which
 * turns replies, refusals and network failures alike into a ServicesAnswer. ReplayAsync fetches
 * raw bytes instead and goes to the HttpClient itself. The client holds no session: callers pass
 * the token each time, and retrying is left to them, as ScoreOutbox does by way of TryLater.
 */
using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace ArrowDuel.Game.platform.gameservices.online;

/// <summary>
/// The calls of the online server. Every call answers (never throws for the network or the
/// server's refusals): a <see cref="ServicesAnswer{T}"/> with status 0 when nothing came back.
/// Calls run off the main loop; their answers are handed back to it by the caller.
/// </summary>
public sealed class OnlineServicesClient(HttpClient http)
{
    /// <summary>
    /// The paths below are relative, so the address must end in a slash, as ServicesAddress.Parse
    /// leaves it: with a base path of /game the last segment would be replaced, with /game/ it is
    /// kept. A call that runs past 15 seconds comes back as status 0.
    /// </summary>
    public static OnlineServicesClient For(Uri server) => new(new HttpClient { BaseAddress = server, Timeout = TimeSpan.FromSeconds(15) });

    public Task<ServicesAnswer<SessionInfo>> CreateAccountAsync(string name, string password, CancellationToken cancel = default) =>
        SendAsync(HttpMethod.Post, "v1/accounts", null, Credentials(name, password), OnlineJson.Default.SessionInfo, cancel);

    public Task<ServicesAnswer<SessionInfo>> SignInAsync(string name, string password, CancellationToken cancel = default) =>
        SendAsync(HttpMethod.Post, "v1/sessions", null, Credentials(name, password), OnlineJson.Default.SessionInfo, cancel);

    public Task<ServicesAnswer<SessionInfo>> SignOutAsync(string token, CancellationToken cancel = default) =>
        SendAsync(HttpMethod.Delete, "v1/sessions/current", token, null, OnlineJson.Default.SessionInfo, cancel);

    /// <summary>Who the token signs in (its name), or 401 when its session ended.</summary>
    public Task<ServicesAnswer<PlayerInfo>> MeAsync(string token, CancellationToken cancel = default) =>
        SendAsync(HttpMethod.Get, "v1/me", token, null, OnlineJson.Default.PlayerInfo, cancel);

    /// <summary>Reports a finished battle's replay; the same <paramref name="key"/> sent again is the same report.</summary>
    public Task<ServicesAnswer<ReportInfo>> ReportAsync(string token, string key, byte[] replay, CancellationToken cancel = default)
    {
        var content = new ByteArrayContent(replay);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        return SendAsync(HttpMethod.Post, "v1/scores", token, content, OnlineJson.Default.ReportInfo, cancel, key);
    }

    public async Task<ServicesAnswer<List<BoardRow>>> BoardAsync(string entry, string difficulty, string view, string? token, int count, CancellationToken cancel = default)
    {
        // Entry and difficulty are escaped so that a slash or question mark in them stays inside
        // its own path segment; view goes in as it is and must already be fit for a path.
        var answer = await SendAsync(HttpMethod.Get, $"v1/boards/{Uri.EscapeDataString(entry)}/{Uri.EscapeDataString(difficulty)}/{view}?count={count}",
            token, null, OnlineJson.Default.BoardInfo, cancel);
        // Unwraps the rows but keeps status and error, so a caller that finds a null Value can
        // still tell a refusal from no answer.
        return new ServicesAnswer<List<BoardRow>>(answer.Value?.Scores, answer.Status, answer.Error, answer.Message);
    }

    /// <summary>A best's replay file, by the path a board row gives.</summary>
    public async Task<byte[]?> ReplayAsync(string path, CancellationToken cancel = default)
    {
        try
        {
            // A leading slash would resolve from the host's root and drop the base address's own
            // path.
            using var answer = await http.GetAsync(path.TrimStart('/'), cancel);
            return answer.IsSuccessStatusCode ? await answer.Content.ReadAsByteArrayAsync(cancel) : null;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return null;
        }
    }

    private static ByteArrayContent Credentials(string name, string password)
    {
        var content = new ByteArrayContent(JsonSerializer.SerializeToUtf8Bytes(new CredentialsInfo(name, password), OnlineJson.Default.CredentialsInfo));
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        return content;
    }

    private async Task<ServicesAnswer<T>> SendAsync<T>(HttpMethod method, string path, string? token, HttpContent? body, JsonTypeInfo<T> type,
        CancellationToken cancel, string? key = null) where T : class
    {
        // Disposing the request disposes its body too, so a content object serves one send and a
        // retry must build a new one.
        using var request = new HttpRequestMessage(method, path) { Content = body };
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (key != null) request.Headers.Add("Idempotency-Key", key);
        try
        {
            using var answer = await http.SendAsync(request, cancel);
            var bytes = await answer.Content.ReadAsByteArrayAsync(cancel);
            var status = (int)answer.StatusCode;
            if (answer.IsSuccessStatusCode)
            {
                // An empty success body, such as a 204, gives a null Value with a null Error, so
                // success shows in Error and Status, not in Value.
                return new ServicesAnswer<T>(bytes.Length == 0 ? null : JsonSerializer.Deserialize(bytes, type), status, null, null);
            }
            var error = bytes.Length == 0 ? null : JsonSerializer.Deserialize(bytes, OnlineJson.Default.ErrorInfo);
            // A refusal with an empty body still gets a code: a bare 503 becomes "http_503".
            return new ServicesAnswer<T>(null, status, error?.Error ?? "http_" + status, error?.Message);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException)
        {
            // A timeout, the caller's own cancellation and a body that is not valid JSON all end
            // here; status 0 makes TryLater true whatever status the server sent.
            return new ServicesAnswer<T>(null, 0, "unreachable", e.Message);
        }
    }
}
