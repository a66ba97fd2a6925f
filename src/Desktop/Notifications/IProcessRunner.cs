/*
 * Runs outside programs and returns their exit code and captured text as a value, so callers test
 * a result instead of catching exceptions for a program that won't start. Find searches PATH for a
 * program, and Run starts it, waits up to a fixed limit and reads what it printed. A start failure
 * or a timeout comes back as exit code -1 with the reason in Error.
 */
using System.Diagnostics;
using System.Text;

namespace ArrowDuel.Desktop.Notifications;

public sealed record ProcessResult(int ExitCode, string Output, string Error)
{
    public bool Succeeded => ExitCode == 0;
}

/// <summary>Starts programs with an argument vector (never through a shell) and waits for them.</summary>
public interface IProcessRunner
{
    /// <summary>The full path of a program found on PATH, or null.</summary>
    string? Find(string program);

    ProcessResult Run(string program, IReadOnlyList<string> arguments);
}

/// <summary>The operating system's processes, each given at most a few seconds.</summary>
public sealed class SystemProcessRunner : IProcessRunner
{
    /// <summary>
    /// Applies to each run separately; a caller that runs three commands can wait up to three times
    /// this long.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    public string? Find(string program)
    {
        // Folders are tried in PATH order and the first hit wins; an unset PATH gives no folders
        // and so null.
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(folder, program);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public ProcessResult Run(string program, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info)!;
            // Closing standard input at once gives a program that reads it end of file, so it
            // can't sit waiting for typing.
            process.StandardInput.Close();
            // Both streams are read while the program runs; otherwise one that fills a pipe would
            // block and never exit.
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Limit))
            {
                process.Kill(entireProcessTree: true);
                return new ProcessResult(-1, "", $"{program} did not finish within {Limit.TotalSeconds:0} s");
            }
            return new ProcessResult(process.ExitCode, output.Result, error.Result);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return new ProcessResult(-1, "", $"{program} could not be started: {e.Message}");
        }
    }
}
