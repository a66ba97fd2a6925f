using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;

namespace ArrowDuel.Server.Scores;

/// <summary>
/// Replay checks in worker processes of the server's own executable (<c>verify-worker</c>), one
/// replay at a time each, kept running between checks. A worker that fails, answers nonsense or
/// runs past the check's time is killed and a fresh one started for the next check, so a replay
/// that crashes or hangs the game's code costs one process, never the server.
/// </summary>
public sealed class WorkerProcessReplays(string contentFolder, ILogger log) : IReplayVerifier, IDisposable
{
    private readonly ConcurrentBag<Worker> _idle = [];

    public ReplayVerdict Check(byte[] replay, CancellationToken cancel)
    {
        var worker = _idle.TryTake(out var kept) && !kept.Process.HasExited ? kept : Worker.Start(contentFolder);
        try
        {
            using var stop = cancel.Register(worker.Kill);
            var verdict = worker.Ask(replay);
            _idle.Add(worker);
            return verdict;
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or ObjectDisposedException)
        {
            worker.Kill();
            cancel.ThrowIfCancellationRequested();
            log.LogWarning("a replay checker stopped on a replay: {Reason}", e.Message);
            return new ReplayVerdict(Verdict.Damaged, "the game could not play it");
        }
    }

    public void Dispose()
    {
        while (_idle.TryTake(out var worker)) worker.Kill();
    }

    private sealed class Worker
    {
        public required Process Process { get; init; }

        public static Worker Start(string contentFolder)
        {
            var start = new ProcessStartInfo { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
            var apphost = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "ArrowDuel.Server.exe" : "ArrowDuel.Server");
            if (File.Exists(apphost))
            {
                start.FileName = apphost;
            }
            else
            {
                start.FileName = Path.Combine(Path.GetDirectoryName(typeof(object).Assembly.Location)!, "..", "..", "..", OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
                start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ArrowDuel.Server.dll"));
            }
            start.ArgumentList.Add(ReplayWorker.Command);
            start.ArgumentList.Add(contentFolder);
            return new Worker { Process = Process.Start(start) ?? throw new InvalidOperationException("a replay checker did not start") };
        }

        public ReplayVerdict Ask(byte[] replay)
        {
            Span<byte> length = stackalloc byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(length, replay.Length);
            var input = Process.StandardInput.BaseStream;
            input.Write(length);
            input.Write(replay);
            input.Flush();
            var line = Process.StandardOutput.ReadLine() ?? throw new IOException("the checker ended");
            return JsonSerializer.Deserialize(line, VerdictJson.Default.ReplayVerdict) ?? throw new IOException("the checker answered nothing");
        }

        public void Kill()
        {
            try
            {
                Process.Kill();
            }
            catch (InvalidOperationException)
            {
                // It had ended already.
            }
        }
    }
}
