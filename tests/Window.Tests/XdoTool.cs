using System.Diagnostics;

namespace ArrowDuel.Window.Tests;

/// <summary>
/// Real keyboard input for the game's window through xdotool (the X test extension): it waits
/// for the window to appear, puts the pointer over it (without a window manager the keyboard
/// follows the pointer) and plays a list of steps. Each key is held for a tenth of a second so
/// the game sees it go down and up in different frames.
/// </summary>
internal sealed class XdoTool : IDisposable
{
    private readonly Process _process;

    private XdoTool(Process process) => _process = process;

    public static bool Installed(out string problem)
    {
        problem = "";
        try
        {
            using var p = Process.Start(new ProcessStartInfo("xdotool", "version") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
            p!.WaitForExit(5000);
            return true;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            problem = $"xdotool is not installed ({e.Message})";
            return false;
        }
    }

    /// <summary>Starts the script: steps are "wait SECONDS" or a key name as xdotool knows it ("Return", "a", "Left").</summary>
    public static XdoTool Play(string display, params string[] steps)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = display;
        foreach (var a in new[] { "search", "--sync", "--name", "Arrow Duel", "mousemove", "--window", "%1", "200", "200" }) info.ArgumentList.Add(a);
        foreach (var step in steps)
        {
            if (step.StartsWith("wait ", StringComparison.Ordinal))
            {
                info.ArgumentList.Add("sleep");
                info.ArgumentList.Add(step[5..]);
                continue;
            }
            foreach (var a in new[] { "keydown", step, "sleep", "0.1", "keyup", step, "sleep", "0.15" }) info.ArgumentList.Add(a);
        }
        return new XdoTool(Process.Start(info)!);
    }

    /// <summary>
    /// Holds or lets go of one key now and returns once xdotool has sent it: "down Return", "up a".
    /// A test calls it when the game's input script says it is ready for the key, and lets go
    /// once the script has seen it pressed, so no press falls between two slow frames.
    /// </summary>
    public static void Send(string display, string step)
    {
        var (verb, key) = step.Split(' ') is [var v, var k] && v is "down" or "up" ? ("key" + v, k)
            : throw new ArgumentException($"not a key step: {step}", nameof(step));
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = display;
        foreach (var a in new[] { "search", "--sync", "--name", "Arrow Duel", "mousemove", "--window", "%1", "200", "200", verb, key }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        if (!p.WaitForExit(30_000)) p.Kill(entireProcessTree: true);
    }

    public void Dispose()
    {
        if (!_process.WaitForExit(5000)) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
