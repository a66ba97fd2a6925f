/*
 * Checks how the server is hosted: HTTPS from a certificate file, sign-in limits by forwarded
 * address, and the sweep of old rows. Each test starts its own server with the options its case
 * needs. The first two judge by HTTP answers alone; the third also opens a data source on the
 * server's database, to age rows with SQL and to call the sweep itself.
 */
using System.Net;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using ArrowDuel.Server.Hosting;

namespace ArrowDuel.Server.Tests;

[Collection(DatabaseCollection.Name)]
public sealed class HostingTests(PostgresCluster cluster)
{
    [SkippableFact]
    public async Task With_a_certificate_file_the_server_speaks_https_itself()
    {
        var folder = Directory.CreateTempSubdirectory("arrow-duel-tls-").FullName;
        try
        {
            using var key = RSA.Create(2048);
            var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
            var names = new SubjectAlternativeNameBuilder();
            names.AddIpAddress(IPAddress.Loopback);
            request.CertificateExtensions.Add(names.Build());
            // Valid from a day ago to a day ahead, so a small difference between clocks doesn't
            // matter.
            using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
            var file = Path.Combine(folder, "server.pfx");
            // The Pfx form carries the private key along with the certificate, and the server
            // needs that key to speak TLS. The password must be the one given in the options
            // below.
            File.WriteAllBytes(file, certificate.Export(X509ContentType.Pfx, "secret"));

            // Port 0 lets the system pick a free port, so the real address has to be read from
            // server.Client.BaseAddress afterwards.
            await using var server = await ServerUnderTest.StartAsync(cluster, o =>
                (o.Listen, o.Certificate, o.CertificatePassword) = ("https://127.0.0.1:0", file, "secret"));
            Assert.StartsWith("https://", server.Client.BaseAddress!.ToString());
            var thumbprint = certificate.Thumbprint;
            // A self-signed certificate fails the usual chain check, so this client accepts the
            // one made above and no other, by its thumbprint. If none is presented the comparison
            // is with null and the connection is refused.
            using var handler = new HttpClientHandler { ServerCertificateCustomValidationCallback = (_, presented, _, _) => presented?.Thumbprint == thumbprint };
            using var client = new HttpClient(handler) { BaseAddress = server.Client.BaseAddress };
            Assert.Equal(HttpStatusCode.OK, (await client.GetAsync("/ready")).StatusCode);
        }
        finally
        {
            // The server is declared inside the try block, so it has been disposed before its
            // certificate folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public async Task Behind_a_trusted_proxy_the_limits_count_the_players_addresses()
    {
        await using var server = await ServerUnderTest.StartAsync(cluster, o => (o.TrustedProxy, o.SignInPerAddressPerMinute) = ("127.0.0.1", 2));
        // These accounts were never made, so an attempt that gets past the limit ends in
        // Unauthorized, and TooManyRequests can only come from the limit.
        async Task<HttpStatusCode> SignIn(string from, string name)
        {
            var request = new HttpRequestMessage(HttpMethod.Post, "/v1/sessions") { Content = JsonContent.Create(new { name, password = "guess" }) };
            request.Headers.Add("X-Forwarded-For", from);
            return (await server.Client.SendAsync(request)).StatusCode;
        }
        Assert.Equal(HttpStatusCode.Unauthorized, await SignIn("203.0.113.7", "first"));
        Assert.Equal(HttpStatusCode.Unauthorized, await SignIn("203.0.113.7", "second"));
        Assert.Equal(HttpStatusCode.TooManyRequests, await SignIn("203.0.113.7", "third"));
        Assert.Equal(HttpStatusCode.Unauthorized, await SignIn("198.51.100.2", "fourth"));
    }

    [SkippableFact]
    public async Task Housekeeping_removes_expired_sessions_and_month_old_answers_only()
    {
        await using var server = await ServerUnderTest.StartAsync(cluster);
        var kept = await server.NewPlayerAsync("keeper");
        await server.NewPlayerAsync("expired");
        // The two reports get different keys so that the SQL below can age one and leave the
        // other.
        await server.ReportAsync(kept, ServerUnderTest.Replay(10), key: "old");
        await server.ReportAsync(kept, ServerUnderTest.Replay(20), key: "new");
        await using var data = ServerApp.DataSource(server.Database);
        // Moves the times back in the database instead of waiting: one session ended a minute ago,
        // and one report is 31 days old, just past the month.
        await using (var age = data.CreateCommand(
            """
            UPDATE sessions SET expires_at = now() - interval '1 minute' WHERE account_id = (SELECT id FROM accounts WHERE name = 'expired');
            UPDATE reports SET created_at = now() - interval '31 days' WHERE idempotency_key = 'old';
            """))
        {
            await age.ExecuteNonQueryAsync();
        }
        // One session and one report are removed. The sweep is called directly, so the test
        // doesn't depend on a timer.
        Assert.Equal((1, 1), await Housekeeping.SweepAsync(data, default));
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/v1/me", kept)).StatusCode);
        // Joins the keys that are left into one string, so a surviving old row would show up
        // beside "new" and fail the comparison.
        await using var left = data.CreateCommand("SELECT string_agg(idempotency_key, ',') FROM reports");
        Assert.Equal("new", await left.ExecuteScalarAsync());
    }
}
