namespace ArrowDuel.Engine;

/// <summary>
/// The packaged data folder: its path, a local file request that completes in a later frame,
/// and a direct read.
/// </summary>
public sealed class ContentFolder(string path)
{
    private readonly List<FileRequest> _pending = new();

    /// <summary>The folder's path (the game joins sub-folders such as "/Notes" to it).</summary>
    public string dataPath { get; } = path;

    /// <summary>Starts reading a file; the request is done at the start of the next frame.</summary>
    public FileRequest Request(string path)
    {
        var request = new FileRequest(path);
        _pending.Add(request);
        return request;
    }

    /// <summary>
    /// Reads a whole JSON file now: null when it is missing, unreadable, too big or holds a key twice, "" when it has no
    /// length (an empty file, or a pipe or a device, which are never opened). See <see cref="RegularFile"/>.
    /// </summary>
    public static string? ReadAllText(string path)
    {
        var text = RegularFile.ReadJsonText(path, out var problem);
        return text ?? (problem == RegularFile.Empty ? "" : null);
    }

    internal void CompletePending()
    {
        if (_pending.Count == 0) return;
        var done = _pending.ToArray();
        _pending.Clear();
        foreach (var r in done) r.Complete();
    }
}

/// <summary>A local file request: done later, with the text (empty when it failed) and why it failed.</summary>
public sealed class FileRequest : IPending
{
    internal FileRequest(string path) => Path = path;

    public string Path { get; }
    public bool isDone { get; private set; }
    public string text { get; private set; } = "";
    /// <summary>Why nothing was read ("file not found: " and the path, or the path and <see cref="RegularFile"/>'s reason); null when it was.</summary>
    public string? error { get; private set; }

    /// <summary>The same reason without the path, one of <see cref="RegularFile"/>'s words.</summary>
    public string? reason { get; private set; }

    internal void Complete()
    {
        var content = RegularFile.ReadJsonText(LocalPath(Path), out var problem);
        reason = problem;
        if (content == null) error = problem == RegularFile.Missing ? "file not found: " + Path : Path + ": " + problem;
        else text = content;
        isDone = true;
    }

    // Accept "file://" style addresses as well as plain paths; a malformed address is a missing file.
    private static string LocalPath(string path)
    {
        if (!path.Contains("://")) return path;
        return Uri.TryCreate(path, UriKind.Absolute, out var uri) && uri.IsFile ? uri.LocalPath : "";
    }
}
