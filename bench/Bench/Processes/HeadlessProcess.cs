using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace ArrowDuel.Bench.Processes;

/// <summary>One whole headless battle as a process, from its start to its exit, with its report read.</summary>
internal static class HeadlessProcess
{
    /// <param name="command">What starts the game: its executable, or "dotnet run ... --".</param>
    public static (double Wall, double Simulated) Once(IReadOnlyList<string> command, string entry, int fps, string data)
    {
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        foreach (var a in new[] { "--headless", "--entry", entry, "--fps", fps.ToString(CultureInfo.InvariantCulture), "--data-dir", data }) start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(start) ?? throw new InvalidOperationException("cannot start " + command[0]);
        var error = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        double wall = clock.Elapsed.TotalSeconds;
        if (p.ExitCode != 0) throw new InvalidOperationException($"{string.Join(' ', command)} exited with {p.ExitCode}: {error.Result}");
        // "dotnet run" says which launch profile it took before the game's report.
        using var report = JsonDocument.Parse(output[Math.Max(0, output.IndexOf('{', StringComparison.Ordinal))..]);
        return (wall, report.RootElement.GetProperty("simulated_seconds").GetDouble());
    }
}
