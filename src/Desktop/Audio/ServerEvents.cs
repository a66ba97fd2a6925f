using System.Diagnostics;

namespace ArrowDuel.Desktop.Audio;

/// <summary>
/// Hears the sound server say that its streams or devices changed (<c>pactl subscribe</c>): the
/// game's stream moved to another device, a device came or went, the default one changed. The
/// game then asks again what its stream goes through. Without such a server or tool it hears
/// nothing, and says nothing: the latency's own line already tells what the server said.
/// </summary>
internal sealed class ServerEvents : IDisposable
{
    private readonly Process? _pactl;
    private volatile bool _changed;

    private ServerEvents(Process? pactl) => _pactl = pactl;

    public static ServerEvents Start()
    {
        try
        {
            var start = new ProcessStartInfo("pactl", "subscribe")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.Environment["LC_ALL"] = "C";
            var pactl = Process.Start(start);
            if (pactl == null) return new ServerEvents(null);
            var events = new ServerEvents(pactl);
            pactl.OutputDataReceived += (_, e) => { if (e.Data is { } line && Matters(line)) events._changed = true; };
            pactl.ErrorDataReceived += (_, _) => { };
            pactl.BeginOutputReadLine();
            pactl.BeginErrorReadLine();
            return events;
        }
        catch (System.ComponentModel.Win32Exception) { return new ServerEvents(null); }
        catch (InvalidOperationException) { return new ServerEvents(null); }
    }

    /// <summary>A line that may mean the game's sound goes another way: a stream or device changed, or the server's defaults.</summary>
    public static bool Matters(string line) =>
        line.StartsWith("Event '", StringComparison.Ordinal)
        && (line.Contains(" on sink-input #", StringComparison.Ordinal) || line.Contains(" on sink #", StringComparison.Ordinal)
            || line.EndsWith(" on server", StringComparison.Ordinal) || line.Contains(" on server #", StringComparison.Ordinal));

    /// <summary>True once after the server said something changed.</summary>
    public bool TakeChanged()
    {
        if (!_changed) return false;
        _changed = false;
        return true;
    }

    public void Dispose()
    {
        if (_pactl == null) return;
        try { if (!_pactl.HasExited) _pactl.Kill(); }
        catch (InvalidOperationException) { }
        _pactl.Dispose();
    }
}
