namespace ArrowDuel.Game.platform;

/// <summary>Where there is no share sheet (headless runs): the text and link go to the log, and are kept for tests.</summary>
public sealed class LoggedShareSheet(Action<string> info) : IShareSheet
{
    public List<(string Text, string Link)> Shared { get; } = new();

    public string? NoteKey => null;

    public void Share(string text, string link)
    {
        Shared.Add((text, link));
        info("share: " + text + " " + link);
    }
}
