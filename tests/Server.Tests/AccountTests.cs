/*
 * Tests accounts and sessions through the server's HTTP interface: creating an account, signing in
 * and out, token checks and the limits on attempts. Each test starts its own server on the shared
 * PostgreSQL cluster and gets players from NewPlayerAsync, which returns a session token. Answers
 * are judged by status code and by the "error" code or whole text of the body. Where HTTP can't
 * show or reach something, such as stored hashes or an expiry date, the test opens its own
 * connection to server.Database.
 */
using System.Net;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.AspNetCore.WebUtilities;
using Npgsql;

namespace ArrowDuel.Server.Tests;

[Collection(DatabaseCollection.Name)]
public sealed class AccountTests(PostgresCluster cluster)
{
    /// <summary>
    /// The rows sit on both sides of each length limit: 2 and 21 characters fail, 3 and 20 pass.
    /// "Ünï" has an allowed length and is refused for its letters, so only ASCII letters count. A
    /// null error means the account must be created.
    /// </summary>
    [SkippableTheory]
    [InlineData("ab", "name_invalid")]
    [InlineData("abcdefghijklmnopqrstu", "name_invalid")]
    [InlineData("has space", "name_invalid")]
    [InlineData("emoji\u263a", "name_invalid")]
    [InlineData("Ünï", "name_invalid")]
    [InlineData("abc", null)]
    [InlineData("A-b_C-0123456789xyzQ", null)]
    public async Task A_name_has_3_to_20_letters_digits_underscores_or_dashes(string name, string? error)
    {
        await using var server = await ServerUnderTest.StartAsync(cluster);
        var answer = await server.Client.PostAsJsonAsync("/v1/accounts", new { name, password = "password1" });
        if (error == null)
        {
            Assert.Equal(HttpStatusCode.Created, answer.StatusCode);
            return;
        }
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Equal(error, (await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
    }

    [SkippableFact]
    public async Task A_name_is_taken_in_any_case_and_a_short_password_is_refused()
    {
        await using var server = await ServerUnderTest.StartAsync(cluster);
        await server.NewPlayerAsync("Dove_Fan");
        var again = await server.Client.PostAsJsonAsync("/v1/accounts", new { name = "dove_FAN", password = "password1" });
        Assert.Equal(HttpStatusCode.Conflict, again.StatusCode);
        // The name is free and valid, so only the seven-character password can cause the refusal.
        var shortPassword = await server.Client.PostAsJsonAsync("/v1/accounts", new { name = "other", password = "1234567" });
        Assert.Equal("password_invalid", (await shortPassword.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
    }

    [SkippableFact]
    public async Task Sign_in_takes_the_name_in_any_case_and_a_failure_does_not_say_which_part_was_wrong()
    {
        await using var server = await ServerUnderTest.StartAsync(cluster);
        await server.NewPlayerAsync("Lane_Queen", "correct horse");
        var good = await server.Client.PostAsJsonAsync("/v1/sessions", new { name = "LANE_queen", password = "correct horse" });
        Assert.Equal(HttpStatusCode.OK, good.StatusCode);
        // The answer gives the name as it was registered, not as it was typed at sign-in.
        Assert.Equal("Lane_Queen", (await good.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("name").GetString());

        var wrongPassword = await server.Client.PostAsJsonAsync("/v1/sessions", new { name = "Lane_Queen", password = "wrong horse" });
        var unknownName = await server.Client.PostAsJsonAsync("/v1/sessions", new { name = "Nobody_Here", password = "correct horse" });
        Assert.Equal(HttpStatusCode.Unauthorized, wrongPassword.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, unknownName.StatusCode);
        // The whole bodies are compared, so a difference in the message would fail the test even
        // if the error codes agreed.
        Assert.Equal(await wrongPassword.Content.ReadAsStringAsync(), await unknownName.Content.ReadAsStringAsync());
    }

    [SkippableFact]
    public async Task The_database_keeps_a_salted_pbkdf2_hash_and_only_the_hash_of_a_30_day_token()
    {
        await using var server = await ServerUnderTest.StartAsync(cluster);
        // Taken before the account exists, so the measured lifetime is 30 days plus the time the
        // request took; the minute allowed either way below absorbs that.
        var before = DateTimeOffset.UtcNow;
        var token = await server.NewPlayerAsync("hash_check", "password1");
        await using var connection = new NpgsqlConnection(server.Database);
        await connection.OpenAsync();
        // There is no WHERE clause: the first row is the right one because this test creates a
        // single account. The inner block closes the reader before the session query, since a
        // connection can have only one reader open at a time.
        await using (var account = new NpgsqlCommand("SELECT password_iterations, length(password_salt), length(password_hash) FROM accounts", connection))
        await using (var reader = await account.ExecuteReaderAsync())
        {
            Assert.True(await reader.ReadAsync());
            Assert.True(reader.GetInt32(0) >= 600_000);
            Assert.Equal(16, reader.GetInt32(1));
            Assert.Equal(32, reader.GetInt32(2));
        }
        await using var session = new NpgsqlCommand("SELECT token_hash, expires_at FROM sessions", connection);
        await using var rows = await session.ExecuteReaderAsync();
        Assert.True(await rows.ReadAsync());
        // The stored hash is taken over the 32 decoded bytes, not over the Base64Url text the
        // client holds. Hashing the text would give another value and fail here.
        Assert.Equal(SHA256.HashData(WebEncoders.Base64UrlDecode(token)), (byte[])rows[0]);
        Assert.Equal(32, WebEncoders.Base64UrlDecode(token).Length);
        var expires = rows.GetFieldValue<DateTimeOffset>(1);
        Assert.InRange(expires - before, TimeSpan.FromDays(30) - TimeSpan.FromMinutes(1), TimeSpan.FromDays(30) + TimeSpan.FromMinutes(1));
    }

    [SkippableFact]
    public async Task Signing_out_or_expiry_ends_a_session()
    {
        await using var server = await ServerUnderTest.StartAsync(cluster);
        var token = await server.NewPlayerAsync("leaver");
        // A second session of the same player, to show that signing out ends only the session
        // whose token was sent.
        var other = await server.Client.PostAsJsonAsync("/v1/sessions", new { name = "leaver", password = "password1" });
        var second = (await other.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("token").GetString()!;
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/v1/me", token)).StatusCode);

        var signOut = new HttpRequestMessage(HttpMethod.Delete, "/v1/sessions/current");
        signOut.Headers.Authorization = new("Bearer", token);
        Assert.Equal(HttpStatusCode.NoContent, (await server.Client.SendAsync(signOut)).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.GetAsync("/v1/me", token)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/v1/me", second)).StatusCode);

        // Moves the expiry into the past instead of waiting for it. The second token was accepted
        // just before, so the refusal that follows can only come from the new date, and a server
        // that remembered the old one would fail.
        await using (var connection = new NpgsqlConnection(server.Database))
        {
            await connection.OpenAsync();
            await using var expire = new NpgsqlCommand("UPDATE sessions SET expires_at = now() - interval '1 second'", connection);
            await expire.ExecuteNonQueryAsync();
        }
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.GetAsync("/v1/me", second)).StatusCode);
    }

    /// <summary>
    /// No header, a scheme without a token, malformed text, a token no session holds and another
    /// scheme must all give the same status and error code.
    /// </summary>
    [SkippableTheory]
    [InlineData(null)]
    [InlineData("Bearer")]
    [InlineData("Bearer not-a-token")]
    [InlineData("Bearer AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA")]
    [InlineData("Basic dXNlcjpwYXNz")]
    public async Task A_missing_or_unknown_token_signs_nobody_in(string? header)
    {
        await using var server = await ServerUnderTest.StartAsync(cluster);
        var request = new HttpRequestMessage(HttpMethod.Get, "/v1/me");
        // Sends the value exactly as written, without the client's own header checks.
        if (header != null) request.Headers.TryAddWithoutValidation("Authorization", header);
        var answer = await server.Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
        Assert.Equal("sign_in_needed", (await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
    }

    [SkippableFact]
    public async Task Sign_in_attempts_are_limited_per_name()
    {
        // Only the per-name limit is lowered. Six sign-ins come from one address in this test and
        // the last must still get 401, so the default per-address limit has to allow at least six.
        await using var server = await ServerUnderTest.StartAsync(cluster, o => o.SignInPerNamePerMinute = 3);
        await server.NewPlayerAsync("target", "password1");
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 4; i++)
        {
            // The spelling alternates, so a count kept per spelling would see two attempts each
            // and answer the fourth with 401. The expected 429 proves that both spellings share
            // one count of 3.
            statuses.Add((await server.Client.PostAsJsonAsync("/v1/sessions", new { name = i % 2 == 0 ? "target" : "TARGET", password = "guess" + i })).StatusCode);
        }
        Assert.Equal([HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.TooManyRequests], statuses);
        // The right password is refused too while the name is limited; another name is not limited.
        var right = await server.Client.PostAsJsonAsync("/v1/sessions", new { name = "target", password = "password1" });
        Assert.Equal("rate_limited", (await right.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.Client.PostAsJsonAsync("/v1/sessions", new { name = "someone", password = "guess" })).StatusCode);
    }

    [SkippableFact]
    public async Task Sign_in_attempts_and_new_accounts_are_limited_per_address()
    {
        await using var server = await ServerUnderTest.StartAsync(cluster, o => (o.SignInPerAddressPerMinute, o.AccountsPerAddressPerMinute) = (3, 2));
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 4; i++)
        {
            // A new name each time keeps the per-name limit out of play, so the fourth refusal
            // comes from the address alone.
            statuses.Add((await server.Client.PostAsJsonAsync("/v1/sessions", new { name = "name" + i, password = "guess" })).StatusCode);
        }
        Assert.Equal(HttpStatusCode.TooManyRequests, statuses[3]);
        Assert.DoesNotContain(HttpStatusCode.TooManyRequests, statuses.Take(3));

        await server.NewPlayerAsync("first");
        await server.NewPlayerAsync("second");
        // The limit for new accounts is 2, and "first" and "second" have used it up. This name and
        // password are valid, so 429 can't be mistaken for a refusal of the input.
        var third = await server.Client.PostAsJsonAsync("/v1/accounts", new { name = "third", password = "password1" });
        Assert.Equal(HttpStatusCode.TooManyRequests, third.StatusCode);
    }
}
