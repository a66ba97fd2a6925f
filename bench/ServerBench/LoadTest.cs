/*
 * Puts a real server process under load and checks that no report it acknowledged is lost.
 * RunAsync records replays with a bot, measures checking and hashing alone, starts the server, and
 * runs one task per client until a shared deadline. The tasks share the HTTP client, the
 * latencies, the failure counts and the bag of acknowledged reports. If asked, the server is
 * killed and restarted beneath them while they keep retrying. Once they have all ended, CheckAsync
 * compares the bag with the database, and the result decides the exit code.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json;
using ArrowDuel.Game.headless;
using ArrowDuel.Game.replays;
using Npgsql;

namespace ArrowDuel.ServerBench;

/// <summary>
/// Clients on loopback, bounded in number and time, against a server process of its own: each makes
/// an account, signs in, then in turn posts a replay (a new report each time), reads the top 100,
/// its own rank and the rows around it. A report whose answer was lost is sent again with its
/// key, as the game's outbox does. Optionally the server is killed with SIGKILL part-way and started
/// again. At the end every acknowledged report is looked up in the database.
/// </summary>
public static class LoadTest
{
    /// <summary>
    /// One report answered with 201. Player and Key together find it in the reports table; Score is
    /// the least that the player's best may then be.
    /// </summary>
    private sealed record Acknowledged(string Player, string Key, long Score);

    public static async Task<int> RunAsync(string connection, string repository, int clients, int seconds, int? killAfter, int workers)
    {
        var replays = RecordReplays();
        Console.WriteLine($"{replays.Count} replays of dovevez hard recorded ({string.Join(", ", replays.Select(r => r.Points))} points, {replays.Max(r => r.Bytes.Length)} bytes at most)");
        // Done before the server starts, so that the two do not compete for the processor.
        MeasureOneCore(replays, Path.Combine(AppContext.BaseDirectory, "content"));
        var port = FreePort();
        var server = StartServer(connection, port, workers);
        // A client has one request open at a time, so this limit keeps requests from queueing for
        // a connection, which would be counted as latency.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients * 2 })
        {
            BaseAddress = new Uri($"http://127.0.0.1:{port}"), Timeout = TimeSpan.FromSeconds(30),
        };
        await WaitReadyAsync(http);

        var times = new Latencies();
        var acknowledged = new ConcurrentBag<Acknowledged>();
        // Keyed by request name and status code, or "no answer", for example "POST /v1/scores
        // 429".
        var failures = new ConcurrentDictionary<string, int>();
        // Six random hex digits in the player names keep the accounts of one run apart from those
        // of another.
        var run = Guid.NewGuid().ToString("N")[..6];
        var clock = Stopwatch.StartNew();
        var deadline = TimeSpan.FromSeconds(seconds);
        // Taken once the server is ready, so that its start-up is not charged to the load.
        var cpuBefore = CpuSeconds(server);
        var players = Enumerable.Range(0, clients).Select(i => Task.Run(async () =>
        {
            var name = $"load{run}{i}";
            // Seeded by the client's index, so client 3 draws the same sequence of replays in each
            // run.
            var random = new Random(i);
            string? token = null;
            while (token == null && clock.Elapsed < deadline)
            {
                // If the account was made but the answer was lost, making it again cannot succeed;
                // signing in with the same name and password then gets the token.
                token = await TokenAsync(http, times, failures, "POST /v1/accounts", "/v1/accounts", name)
                        ?? await TokenAsync(http, times, failures, "POST /v1/sessions", "/v1/sessions", name);
            }
            if (token == null) return;
            // Gives each client a sign-in to measure even when its account was made at once; the
            // token returned is not used.
            await TokenAsync(http, times, failures, "POST /v1/sessions", "/v1/sessions", name);
            for (var n = 0; clock.Elapsed < deadline; n++)
            {
                var replay = replays[random.Next(replays.Count)];
                // One key per report and not per attempt: it is what lets the server recognise a
                // repeat, and CheckAsync find the report later.
                var key = $"{name}-{n}";
                // Sent again with the same key until it has a definite answer.
                while (clock.Elapsed < deadline + TimeSpan.FromSeconds(20))
                {
                    var answer = await SendAsync(http, times, failures, "POST /v1/scores", HttpMethod.Post, "/v1/scores", token, replay.Bytes, key);
                    if (answer == HttpStatusCode.Created) { acknowledged.Add(new Acknowledged(name, key, replay.Points)); break; }
                    // 422 and 429 are definite refusals, so the report is dropped. Anything else,
                    // including null for no answer, leaves its fate open and is sent again after
                    // 200 ms.
                    if (answer is HttpStatusCode.UnprocessableEntity or HttpStatusCode.TooManyRequests) break;
                    await Task.Delay(200);
                }
                await SendAsync(http, times, failures, "GET top 100", HttpMethod.Get, "/v1/boards/dovevez/hard/top?count=100", null);
                await SendAsync(http, times, failures, "GET me", HttpMethod.Get, "/v1/boards/dovevez/hard/me", token);
                await SendAsync(http, times, failures, "GET around-me", HttpMethod.Get, "/v1/boards/dovevez/hard/around-me", token);
            }
        })).ToList();

        double? downtime = null;
        if (killAfter is { } after)
        {
            await Task.Delay(TimeSpan.FromSeconds(after));
            var acknowledgedBefore = acknowledged.Count;
            // On Linux Kill sends SIGKILL, so the server gets no chance to finish or flush
            // anything. The clients are not told; they see failed requests and retry.
            server.Kill();
            await server.WaitForExitAsync();
            var down = Stopwatch.StartNew();
            Console.WriteLine($"killed the server with SIGKILL at {clock.Elapsed.TotalSeconds:0.0} s ({acknowledgedBefore} reports acknowledged by then)");
            // The same port and database are needed: the clients' base address is fixed, and the
            // reports acknowledged earlier must be found at the end.
            server = StartServer(connection, port, workers);
            await WaitReadyAsync(http);
            downtime = down.Elapsed.TotalSeconds;
            Console.WriteLine($"started again; ready after {downtime:0.00} s");
            // The first process took its processor time with it, so no difference can be formed.
            // NaN carries through the subtraction below and suppresses the line about processor
            // time.
            cpuBefore = double.NaN;
        }
        await Task.WhenAll(players);
        var elapsed = clock.Elapsed.TotalSeconds;
        // Read while the server still runs, because its /proc entry goes when it ends.
        var cpu = CpuSeconds(server) - cpuBefore;

        // SendAsync records only successful answers, so this counts accepted reports and leaves
        // out refusals and lost answers.
        var accepted = times.Count("POST /v1/scores");
        Console.WriteLine($"{clients} clients for {elapsed:0.0} s; server with {workers} replay workers on {Environment.ProcessorCount} cores");
        times.Print(Console.Out, elapsed);
        Console.WriteLine($"requests: {times_total(times)} in all, {times_total(times) / elapsed:0} a second; failed or refused: " +
                          (failures.IsEmpty ? "none" : string.Join(", ", failures.OrderBy(f => f.Key, StringComparer.Ordinal).Select(f => $"{f.Key} {f.Value}"))));
        Console.WriteLine($"reports acknowledged: {acknowledged.Count} ({acknowledged.Count / elapsed:0.0} a second, " +
                          $"{accepted / elapsed:0.0} replays verified a second)");
        if (!double.IsNaN(cpu))
        {
            Console.WriteLine($"processor time of the server and its replay workers: {cpu:0.0} s, {cpu / elapsed:0.0} cores busy on average; " +
                              $"{accepted / cpu:0.0} reports (each a replay verified and its best written) per processor-second");
        }

        // Asks the database directly instead of the server, so the check does not rest on the
        // server's own word.
        var lost = await CheckAsync(connection, acknowledged);
        Console.WriteLine(lost == 0
            ? $"every acknowledged report ({acknowledged.Count}) is in the database with its answer, and every best at least the best acknowledged"
            : $"LOST: {lost} acknowledged reports are missing from the database");
        server.Kill();
        await server.WaitForExitAsync();
        return lost == 0 ? 0 : 1;

        static long times_total(Latencies t) => new[] { "POST /v1/accounts", "POST /v1/sessions", "POST /v1/scores", "GET top 100", "GET me", "GET around-me" }.Sum(t.Count);
    }

    private static async Task<int> CheckAsync(string connection, IEnumerable<Acknowledged> acknowledged)
    {
        await using var data = NpgsqlDataSource.Create(connection);
        var answered = new HashSet<(string, string)>();
        var bests = new Dictionary<string, long>();
        // Only reports stored with status 201 count: the row must hold the same answer that the
        // client was given.
        await using (var command = data.CreateCommand("SELECT a.name, r.idempotency_key FROM reports r JOIN accounts a ON a.id = r.account_id WHERE r.status = 201"))
        await using (var reader = await command.ExecuteReaderAsync())
        {
            while (await reader.ReadAsync()) answered.Add((reader.GetString(0), reader.GetString(1)));
        }
        // The join to replays leaves out a score whose replay row is missing, so that such a score
        // counts as lost.
        await using (var command = data.CreateCommand("SELECT a.name, s.score FROM scores s JOIN accounts a ON a.id = s.account_id JOIN replays p ON p.id = s.replay_id WHERE s.board = 'dovevez/hard'"))
        await using (var reader = await command.ExecuteReaderAsync())
        {
            while (await reader.ReadAsync()) bests[reader.GetString(0)] = reader.GetInt64(1);
        }
        var lost = acknowledged.Count(a => !answered.Contains((a.Player, a.Key)));
        // Adds the players whose stored best is below the highest score acknowledged to them: with
        // 900 and 1200 acknowledged, a best of 900 counts as one. A higher best is fine, as a
        // report may have been stored without its answer arriving. A player with no row gets the
        // lowest long and so counts too.
        lost += acknowledged.GroupBy(a => a.Player).Count(g => bests.GetValueOrDefault(g.Key, long.MinValue) < g.Max(a => a.Score));
        return lost;
    }

    private static async Task<string?> TokenAsync(HttpClient http, Latencies times, ConcurrentDictionary<string, int> failures, string name, string path, string player)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            var answer = await http.PostAsJsonAsync(path, new { name = player, password = "load-test-password" });
            // Recorded before the status is looked at, so refused account and session requests are
            // timed as well, unlike in SendAsync.
            times.Add(name, clock.Elapsed.TotalMilliseconds);
            if (answer.IsSuccessStatusCode) return (await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("token").GetString();
            failures.AddOrUpdate($"{name} {(int)answer.StatusCode}", 1, (_, n) => n + 1);
        }
        catch (HttpRequestException)
        {
            failures.AddOrUpdate($"{name} no answer", 1, (_, n) => n + 1);
        }
        // Reached after a refusal or a lost connection alike; the caller moves on to its next way
        // of getting a token.
        return null;
    }

    private static async Task<HttpStatusCode?> SendAsync(HttpClient http, Latencies times, ConcurrentDictionary<string, int> failures, string name,
        HttpMethod method, string path, string? token, byte[]? body = null, string? key = null)
    {
        // Built anew for each call, since HttpClient refuses to send the same message twice; a
        // retry is therefore a fresh request with the same key.
        var request = new HttpRequestMessage(method, path);
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (key != null) request.Headers.Add("Idempotency-Key", key);
        if (body != null) request.Content = new ByteArrayContent(body);
        var clock = Stopwatch.StartNew();
        try
        {
            using var answer = await http.SendAsync(request);
            await answer.Content.ReadAsByteArrayAsync();
            if (answer.IsSuccessStatusCode) times.Add(name, clock.Elapsed.TotalMilliseconds);
            else failures.AddOrUpdate($"{name} {(int)answer.StatusCode}", 1, (_, n) => n + 1);
            return answer.StatusCode;
        }
        catch (HttpRequestException)
        {
            failures.AddOrUpdate($"{name} no answer", 1, (_, n) => n + 1);
            // Null tells the caller that the outcome is unknown, as opposed to a status that the
            // server did give.
            return null;
        }
    }

    /// <summary>Replay checks one after another on this thread, warmed up first: what one core verifies a second.</summary>
    private static void MeasureOneCore(List<(byte[] Bytes, int Points)> replays, string content)
    {
        var verifier = new ArrowDuel.Server.Scores.GameReplays(content);
        // The first checks bear the cost of compiling and loading, so they are left out of the
        // timing. The remainder walks through the replays in turn, however many were recorded.
        for (var i = 0; i < 10; i++) verifier.Check(replays[i % replays.Count].Bytes, default);
        // Processor time of the whole process, set beside the clock time: the two lie close
        // together if the checks really keep just one core busy.
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        const int Checks = 60;
        for (var i = 0; i < Checks; i++) verifier.Check(replays[i % replays.Count].Bytes, default);
        var used = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds;
        var hashing = Stopwatch.StartNew();
        for (var i = 0; i < 5; i++) ArrowDuel.Server.Accounts.PasswordHasher.Hash("load-test-password");
        Console.WriteLine($"one core: a password hashed (PBKDF2-SHA256, {ArrowDuel.Server.Accounts.PasswordHasher.Iterations:N0} iterations) in {hashing.Elapsed.TotalMilliseconds / 5:0} ms");
        Console.WriteLine($"one core: {Checks} replays of dovevez hard (113 s of play each) verified in {clock.Elapsed.TotalSeconds:0.00} s " +
                          $"({Checks / clock.Elapsed.TotalSeconds:0.0} a second, {clock.Elapsed.TotalMilliseconds / Checks:0.0} ms each; processor {used:0.00} s)");
    }

    /// <summary>
    /// Plays the same song with the bot's timing shifted by eight offsets, so that the reports
    /// carry different points. A run that did not end in "score", or gave no recording, is left
    /// out, so the list can be shorter than eight.
    /// </summary>
    private static List<(byte[] Bytes, int Points)> RecordReplays()
    {
        var list = new List<(byte[], int)>();
        foreach (var offset in new[] { -90f, -60f, -35f, -15f, 0f, 20f, 45f, 80f })
        {
            byte[]? file = null;
            var report = HeadlessBattleRun.Run(new HeadlessBattleOptions
            {
                Entry = "dovevez", Difficulty = "hard", Mode = "playing", BotOffsetMs = offset, Recorded = r => file = ReplayFile.Write(r),
            });
            if (report.Ended == "score" && file != null) list.Add((file, report.TotalPoints));
        }
        return list;
    }

    private static Process StartServer(string connection, int port, int workers)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "ArrowDuel.Server")) { RedirectStandardOutput = true, RedirectStandardError = true };
        // The limits are raised because all clients come from the one loopback address and would
        // soon be refused by limits meant for single users.
        foreach (var arg in new[]
        {
            "--database", connection, "--listen", $"http://127.0.0.1:{port}", "--verify-workers", workers.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--sign-in-per-address", "100000", "--accounts-per-address", "100000", "--reports-per-player", "100000",
        })
        {
            start.ArgumentList.Add(arg);
        }
        var process = Process.Start(start)!;
        // Both streams are redirected, so they must be read all the time: a full pipe would block
        // the server. Its output is dropped and its errors are passed on.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) Console.Error.WriteLine("server: " + e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static async Task WaitReadyAsync(HttpClient http)
    {
        // 300 tries with 50 ms between them make the 15 s named in the exception. A refused
        // connection only means that the server is not listening yet.
        for (var i = 0; i < 300; i++)
        {
            try
            {
                if ((await http.GetAsync("/ready")).IsSuccessStatusCode) return;
            }
            catch (HttpRequestException)
            {
            }
            await Task.Delay(50);
        }
        throw new TimeoutException("the server did not become ready in 15 s");
    }

    /// <summary>Processor seconds of the server and its worker processes (its children), from /proc.</summary>
    private static double CpuSeconds(Process server)
    {
        double total = 0;
        // Workers are separate processes, so their time has to be added to the server's own.
        foreach (var pid in new[] { server.Id }.Concat(Children(server.Id)))
        {
            // A process can end between being listed and being read; it is then left out of the
            // sum.
            try
            {
                var stat = File.ReadAllText($"/proc/{pid}/stat");
                // The program name stands in brackets and may itself contain spaces, so the split
                // starts after the last bracket. Index 0 is then the third field of the line, and
                // 11 and 12 are the user and system time, in ticks of a hundredth of a second: 250
                // and 50 ticks make 3 s.
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                total += (long.Parse(fields[11], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(fields[12], System.Globalization.CultureInfo.InvariantCulture)) / 100.0;
            }
            catch (IOException)
            {
            }
        }
        return total;
    }

    private static IEnumerable<int> Children(int pid)
    {
        // Each thread lists the children it started; the workers are started from the pool's threads.
        var tasks = Directory.Exists($"/proc/{pid}/task") ? Directory.GetDirectories($"/proc/{pid}/task") : [];
        // ToList reads the files at once, so the list is a snapshot taken before any process time
        // is read.
        return tasks.SelectMany(t => File.Exists(t + "/children") ? File.ReadAllText(t + "/children").Split(' ', StringSplitOptions.RemoveEmptyEntries) : [])
            .Select(int.Parse).Distinct().ToList();
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port; the listener is closed on return, so that the
        // server can bind to it.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
