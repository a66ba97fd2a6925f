using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace ArrowDuel.Window.Tests;

/// <summary>Runs the built game executable and collects what it printed.</summary>
internal static class GameProcess
{
    public sealed record Result(bool Exited, int ExitCode, string Output);

    public static string ExecutablePath
    {
        get
        {
            var path = typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .Single(a => a.Key == "DesktopExecutable").Value!;
            return OperatingSystem.IsWindows() ? path + ".exe" : path;
        }
    }

    /// <summary>Runs the game to its end; <paramref name="onLine"/> sees each line it prints as it comes.</summary>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 60,
        Action<string>? onLine = null)
    {
        var exe = Path.GetFullPath(ExecutablePath);
        Assert.True(File.Exists(exe), $"the game is not built at {exe}");
        var info = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        // Unless a test says otherwise, no sign-in prompt covers the game, and reminders are never
        // handed to a real desktop's scheduler.
        info.Environment["ARROWDUEL_SIGN_IN"] = "fail";
        info.Environment["ARROWDUEL_REMINDERS"] = "recorded";
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) info.Environment.Remove(key);
            else info.Environment[key] = value;
        }
        var output = new StringBuilder();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (output) output.AppendLine(e.Data);
            onLine?.Invoke(e.Data);
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool exited = process.WaitForExit(timeoutSeconds * 1000);
        if (!exited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        lock (output) return new Result(exited, exited ? process.ExitCode : -1, output.ToString());
    }
}
