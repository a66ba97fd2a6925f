using System.Diagnostics;

namespace ArrowDuel.Window.Tests;

/// <summary>A virtual X display for one test, on a display number the server picks itself.</summary>
internal sealed class Xvfb : IDisposable
{
    private readonly Process _process;

    private Xvfb(Process process, string display)
    {
        _process = process;
        Display = display;
    }

    /// <summary>The DISPLAY value, such as ":3".</summary>
    public string Display { get; }

    /// <summary>Starts a server; null, with the reason, when none can be started here.</summary>
    /// <param name="extra">More server options, such as "-extension GLX" to take OpenGL away.</param>
    public static Xvfb? Start(out string problem, params string[] extra)
    {
        problem = "";
        var info = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd: the server chooses a free display and writes its number once it accepts clients.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-noreset" }.Concat(extra))
            info.ArgumentList.Add(a);
        Process? process;
        try { process = Process.Start(info); }
        catch (System.ComponentModel.Win32Exception e)
        {
            problem = $"Xvfb is not installed ({e.Message})";
            return null;
        }
        if (process == null)
        {
            problem = "Xvfb did not start";
            return null;
        }
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginErrorReadLine();
        var line = Task.Run(process.StandardOutput.ReadLine);
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit();
            lock (errors) problem = "Xvfb did not report a display: " + errors;
            process.Dispose();
            return null;
        }
        return new Xvfb(process, ":" + line.Result.Trim());
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit();
        _process.Dispose();
    }
}
