using System.ComponentModel;
using System.Diagnostics;

namespace ArrowDuel.Window.Tests;

/// <summary>Reads a display's clipboard through xclip, as another program pasting it would.</summary>
internal static class XClip
{
    /// <summary>The clipboard's text, or null when xclip is not installed (<paramref name="problem"/> says so).</summary>
    public static string? Read(string display, out string problem)
    {
        problem = "";
        var info = new ProcessStartInfo("xclip") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = display;
        foreach (var a in new[] { "-selection", "clipboard", "-out" }) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info)!;
            var text = p.StandardOutput.ReadToEnd();
            p.WaitForExit(10_000);
            return text;
        }
        catch (Win32Exception e)
        {
            problem = $"xclip is not installed ({e.Message})";
            return null;
        }
    }
}
