using System.Diagnostics;
using System.Globalization;

namespace ArrowDuel.Bench.Processes;

/// <summary>The game in a real window, from its process start to its log's "start menu" (a fresh data folder each time, no sign-in prompt).</summary>
internal static class StartToMenu
{
    /// <summary>The milliseconds of each run that reached the menu.</summary>
    public static List<double> Measure(IReadOnlyList<string> command, int runs)
    {
        var times = new List<double>();
        for (int r = 0; r < runs; r++)
        {
            var folder = Directory.CreateTempSubdirectory("arrowduel-bench-window-").FullName;
            try
            {
                var script = Path.Combine(folder, "input.txt");
                File.WriteAllText(script, "scene Menu\nframes 2\nexit\n");
                var info = new ProcessStartInfo(command[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                // A first start asks to sign in and the menu waits under the prompt; the figure is the start without it.
                info.Environment["ARROWDUEL_SIGN_IN"] = "fail";
                foreach (var a in command.Skip(1).Concat(["--data-dir", Path.Combine(folder, "data"), "--input-script", script])) info.ArgumentList.Add(a);
                var started = DateTime.Now;
                using var process = Process.Start(info)!;
                var error = process.StandardError.ReadToEndAsync();
                process.StandardOutput.ReadToEnd();
                process.WaitForExit();
                _ = error.Result;
                var log = Path.Combine(folder, "data", "arrow-duel.log");
                var line = File.Exists(log) ? File.ReadLines(log).FirstOrDefault(l => l.EndsWith("start menu", StringComparison.Ordinal)) : null;
                if (line == null || !TimeSpan.TryParseExact(line[..12], @"hh\:mm\:ss\.fff", CultureInfo.InvariantCulture, out var at)) continue;
                times.Add((at - started.TimeOfDay).TotalMilliseconds);
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        times.Sort();
        return times;
    }
}
