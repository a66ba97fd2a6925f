namespace ArrowDuel.Game.platform;

/// <summary>The system's share sheet: one text and one link, nothing comes back.</summary>
public interface IShareSheet
{
    void Share(string text, string link);

    /// <summary>The language key of a short note to show after sharing (where the sheet gives no sign of its own), or null.</summary>
    string? NoteKey { get; }

    /// <summary>The link this platform shares with a score instead of the installing store's, or null.</summary>
    string? Link => null;
}
