using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace ArrowDuel.Bench.Processes;

/// <summary>
/// One run of a windowed process (the game, or the bare loop): started with its arguments, its
/// output kept for when it fails, its peak resident memory read from /proc until it exits.
/// </summary>
internal static class GameWindowRun
{
    public sealed record Result(int ExitCode, double PeakMb, IReadOnlyList<string> Said)
    {
        public string Tail(int lines = 15) => string.Join("\n", Said.TakeLast(lines));
    }

    /// <summary>
    /// Runs <paramref name="exe"/> to its end. The game starts with no sign-in prompt (it would
    /// freeze the battle under it) and no reminders scheduled on this machine.
    /// </summary>
    public static Result Run(string exe, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["ARROWDUEL_SIGN_IN"] = "fail";
        start.Environment["ARROWDUEL_REMINDERS"] = "recorded";
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new InvalidOperationException("cannot start " + exe);
        var said = new ConcurrentQueue<string>();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) said.Enqueue(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) said.Enqueue(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        long peakKb = 0;
        // The kernel keeps the high-water mark; it is read until the process is gone.
        while (!p.WaitForExit(50)) peakKb = Math.Max(peakKb, HighWaterKb(p.Id));
        p.WaitForExit();
        return new Result(p.ExitCode, peakKb / 1024.0, said.ToArray());
    }

    /// <summary>The game's --frame-log: each frame's duration in milliseconds and its scene.</summary>
    public static List<(double Ms, string Scene)> ReadFrameLog(string path) =>
        File.ReadAllLines(path).Select(l => l.Split(' ')).Select(x => (Ms: double.Parse(x[0], CultureInfo.InvariantCulture) * 1000, Scene: x[1])).ToList();

    private static long HighWaterKb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        return 0;
    }
}
