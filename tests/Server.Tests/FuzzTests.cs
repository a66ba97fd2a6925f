/*
 * Sends 400 randomly damaged requests to one server and checks the promise that each failure is a
 * 4xx with a JSON "error". The loop picks an endpoint, then BendPath, Bend and Mutate spoil the
 * path, body and token, each leaving some input intact so that requests also get past the first
 * checks. All draws come from one Random in a fixed order, so adding or moving a draw changes
 * every request after it.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace ArrowDuel.Server.Tests;

/// <summary>
/// Bodies, paths and headers bent at random (a fixed seed, so a failure comes back the same):
/// every answer is a success or a 4xx with a JSON reason, never a 5xx.
/// </summary>
[Collection(DatabaseCollection.Name)]
public sealed class FuzzTests(PostgresCluster cluster)
{
    /// <summary>
    /// "fuzzer" is the player the test creates first, so that body meets a taken name at
    /// /v1/accounts.
    /// </summary>
    private static readonly string[] ValidBodies =
    [
        """{"name":"fuzzed_one","password":"password1"}""",
        """{"name":"fuzzer","password":"password1"}""",
    ];

    private static readonly (HttpMethod Method, string Path)[] Endpoints =
    [
        (HttpMethod.Post, "/v1/accounts"), (HttpMethod.Post, "/v1/sessions"), (HttpMethod.Post, "/v1/scores"),
        (HttpMethod.Delete, "/v1/sessions/current"), (HttpMethod.Get, "/v1/me"),
        (HttpMethod.Get, "/v1/boards/dovevez/hard/top"), (HttpMethod.Get, "/v1/boards/dovevez/hard/around-me"),
        (HttpMethod.Get, "/v1/boards/dovevez/hard/me"), (HttpMethod.Get, "/v1/replays/1"),
    ];

    [SkippableFact]
    public async Task Bent_requests_get_a_4xx_with_a_reason_and_never_a_5xx()
    {
        // All requests come from one address and many from one player. With ordinary limits most
        // could end as 429 and never reach the code under test.
        await using var server = await ServerUnderTest.StartAsync(cluster, o =>
            (o.SignInPerAddressPerMinute, o.SignInPerNamePerMinute, o.AccountsPerAddressPerMinute, o.ReportsPerPlayerPerMinute) = (100_000, 100_000, 100_000, 100_000));
        var token = await server.NewPlayerAsync("fuzzer");
        await server.ReportAsync(token, ServerUnderTest.Replay(100));
        var random = new Random(2028);
        var seen = new HashSet<HttpStatusCode>();
        for (var i = 0; i < 400; i++)
        {
            var (method, path) = Endpoints[random.Next(Endpoints.Length)];
            var request = new HttpRequestMessage(method, BendPath(path, random));
            if (method != HttpMethod.Get)
            {
                // The choice goes by the path before bending, so a bent path still gets the kind
                // of body its endpoint expects.
                var body = path == "/v1/scores" ? ServerUnderTest.Replay(random.Next(0, 100_000)) : Encoding.UTF8.GetBytes(ValidBodies[random.Next(ValidBodies.Length)]);
                request.Content = new ByteArrayContent(Bend(body, random));
                request.Content.Headers.ContentType = new MediaTypeHeaderValue(random.Next(3) == 0 ? "text/plain" : "application/json");
            }
            // Two draws in five send the right token, one a changed token, one a run of up to 4999
            // letters without a scheme; a draw of 4 sends no header.
            switch (random.Next(5))
            {
                case 0 or 3: request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token); break;
                case 1: request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + Mutate(token, random)); break;
                case 2: request.Headers.TryAddWithoutValidation("Authorization", new string('A', random.Next(0, 5000))); break;
            }
            // A quarter of the requests have no key. Short keys come from only 300 values, so the
            // same key can return with another body.
            if (random.Next(4) != 0) request.Headers.TryAddWithoutValidation("Idempotency-Key", random.Next(6) == 0 ? new string('k', 200) : "key" + random.Next(300));

            var answer = await server.Client.SendAsync(request);
            var text = await answer.Content.ReadAsStringAsync();
            seen.Add(answer.StatusCode);
            Assert.True((int)answer.StatusCode < 500, $"{method} {request.RequestUri}: {(int)answer.StatusCode} {text} {server.Log.Lines.LastOrDefault(l => l.StartsWith("Error", StringComparison.Ordinal))}");
            if (!answer.IsSuccessStatusCode)
            {
                // Parse throws on anything but JSON, so a plain-text or empty error answer fails
                // the test too.
                using var reason = JsonDocument.Parse(text);
                Assert.False(string.IsNullOrEmpty(reason.RootElement.GetProperty("error").GetString()));
            }
        }
        // These show that the damage reached different checks; a run refused for one reason alone
        // would prove little.
        Assert.Contains(HttpStatusCode.BadRequest, seen);
        Assert.Contains(HttpStatusCode.Unauthorized, seen);
        Assert.Contains(HttpStatusCode.UnprocessableEntity, seen);
    }

    /// <summary>
    /// Counts run from -5 to 199, on both sides of the 1 to 100 the board accepts. Replacing
    /// "dovevez" or "/1" does nothing to a path without that text, so more than the two default
    /// draws in six leave the path whole.
    /// </summary>
    private static string BendPath(string path, Random random) => random.Next(6) switch
    {
        0 => path + "?count=" + random.Next(-5, 200),
        1 => path + "?count=" + Uri.EscapeDataString(RandomText(random, random.Next(1, 40))),
        2 => path.Replace("dovevez", Uri.EscapeDataString(RandomText(random, random.Next(1, 300)))),
        3 => path.Replace("/1", "/" + random.NextInt64()),
        _ => path,
    };

    private static byte[] Bend(byte[] body, Random random)
    {
        switch (random.Next(8))
        {
            // The cut is always shorter than the body and may be empty.
            case 0: return body[..random.Next(body.Length)];
            case 1:
                var flipped = (byte[])body.Clone();
                // Flips one to five single bits; the same bit can be hit twice and return to its
                // old value.
                for (var n = random.Next(1, 6); n > 0; n--) flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
                return flipped;
            case 2:
                var noise = new byte[random.Next(0, 3000)];
                random.NextBytes(noise);
                return noise;
            // Balanced brackets 5000 deep, far beyond the 64 levels System.Text.Json reads by
            // default.
            case 3: return Encoding.UTF8.GetBytes(new string('[', 5000) + new string(']', 5000));
            // The name has 20 to 19,999 letters, so only the shortest is within the limit of 20.
            case 4: return Encoding.UTF8.GetBytes($$"""{"name":"{{new string('n', random.Next(20, 20_000))}}","password":"{{new string('p', random.Next(0, 20_000))}}"}""");
            // Well-formed JSON of the wrong shape: wrong types, nulls, an array, an unknown
            // property and a bare null, which can deserialize to a null object.
            case 5: return Encoding.UTF8.GetBytes(random.Next(5) switch
            {
                0 => """{"name":12,"password":true}""",
                1 => """{"name":null,"password":null}""",
                2 => """[1,2,3]""",
                3 => """{"name":"abc","password":"password1","extra":1}""",
                _ => "null",
            });
            default: return body;
        }
    }

    private static string Mutate(string text, Random random)
    {
        var chars = text.ToCharArray();
        // Puts in a printable ASCII character, which may equal the old one and leave the token
        // valid.
        chars[random.Next(chars.Length)] = (char)random.Next(33, 127);
        return new string(chars);
    }

    /// <summary>
    /// The range ends below the surrogates, so the text is always valid UTF-16 and can be escaped
    /// for a URL.
    /// </summary>
    private static string RandomText(Random random, int length) =>
        new(Enumerable.Range(0, length).Select(_ => (char)random.Next(32, 0x3000)).ToArray());
}
