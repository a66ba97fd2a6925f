/*
 * Starts the game with both output streams redirected, gathers them while it runs, and returns
 * once it has ended or been killed at the limit. Crashed then judges the returned Run by its exit
 * code and its text.
 */
using System.Diagnostics;
using System.Text;

namespace ArrowDuel.Bench.Fuzz;

/// <summary>Runs the game's executable once with a time limit and keeps what it printed.</summary>
internal static class GameProcess
{
    /// <summary>
    /// ExitCode is -1 when TimedOut is true, and Crashed counts negative codes as crashes, so test
    /// TimedOut first.
    /// </summary>
    public sealed record Run(bool TimedOut, int ExitCode, string Output, string Errors);

    public static Run Start(string exe, string dataFolder, TimeSpan limit, params string[] args)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["ARROWDUEL_DATA_DIR"] = dataFolder;
        info.Environment.Remove("DISPLAY");
        var output = new StringBuilder();
        var errors = new StringBuilder();
        using var process = new Process { StartInfo = info };
        // Output events arrive on other threads, hence the lock on each builder.
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.Start();
        // Both pipes are drained as the game runs; a full one would block it.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool exited = process.WaitForExit(limit);
        if (!exited) process.Kill(entireProcessTree: true);
        // Unlike the timed wait, this one also waits for the last output events, so the text is
        // complete.
        process.WaitForExit();
        lock (output) lock (errors) return new Run(!exited, exited ? process.ExitCode : -1, output.ToString(), errors.ToString());
    }

    /// <summary>A .NET stack trace, or a death by signal (134 abort, 139 segmentation fault).</summary>
    public static bool Crashed(Run run) =>
        run.ExitCode >= 128 || run.ExitCode < 0
        || (run.Output + run.Errors).Contains("Unhandled exception", StringComparison.Ordinal)
        || (run.Output + run.Errors).Contains("\n   at ", StringComparison.Ordinal);
}
