using System.ComponentModel;
using System.Diagnostics;
using ArrowDuel.Game.platform;
using Raylib_cs;

namespace ArrowDuel.Desktop;

/// <summary>
/// The desktop's share sheet: the text and the game's own page go to the clipboard, and the game
/// says so. On Linux an X clipboard lives only as long as the program that serves it, so the text
/// is handed to xclip (or xsel), which keeps serving it after the game has closed; without either,
/// the window serves it and the note says to paste it before closing the game.
/// </summary>
public sealed class ClipboardShareSheet(string ownPage, Action<string> logInfo) : IShareSheet
{
    public const string CopiedNote = "share_copied";
    public const string CopiedWhileRunningNote = "share_copied_while_running";

    /// <summary>The programs that take the X clipboard over, tried in this order.</summary>
    private static readonly (string File, string[] Arguments)[] Keepers =
    [
        ("xclip", ["-selection", "clipboard", "-in"]),
        ("xsel", ["--clipboard", "--input"]),
    ];

    public string? NoteKey { get; private set; } = CopiedNote;

    /// <summary>On the desktop the link shared is the game's page from the settings, not a phone store's.</summary>
    public string? Link => ownPage;

    public void Share(string text, string link)
    {
        var whole = link.Length > 0 ? text + " " + link : text;
        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } && HandOver(whole))
        {
            NoteKey = CopiedNote;
            return;
        }
        Raylib.SetClipboardText(whole);
        NoteKey = OperatingSystem.IsLinux() ? CopiedWhileRunningNote : CopiedNote;
    }

    private bool HandOver(string text)
    {
        foreach (var (file, arguments) in Keepers)
        {
            // Its output is not the game's: the keeper outlives the game and must not hold the game's console open.
            var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in arguments) start.ArgumentList.Add(a);
            try
            {
                using var keeper = Process.Start(start);
                if (keeper == null) continue;
                keeper.StandardInput.Write(text);
                keeper.StandardInput.Close();
                logInfo("share: the clipboard is kept by " + file);
                return true;
            }
            catch (Exception e) when (e is Win32Exception or IOException or InvalidOperationException)
            {
                // Not installed (or it closed at once): the next one, or the window itself.
            }
        }
        logInfo("share: no xclip or xsel, the clipboard lasts while the game runs");
        return false;
    }
}
