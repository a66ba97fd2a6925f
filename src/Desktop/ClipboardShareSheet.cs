using ArrowDuel.Game.platform;
using Raylib_cs;

namespace ArrowDuel.Desktop;

/// <summary>The desktop's share sheet: the text and the link go to the clipboard, and the game says so.</summary>
public sealed class ClipboardShareSheet : IShareSheet
{
    public const string CopiedNote = "share_copied";

    public string? NoteKey => CopiedNote;

    public void Share(string text, string link) => Raylib.SetClipboardText(link.Length > 0 ? text + " " + link : text);
}
