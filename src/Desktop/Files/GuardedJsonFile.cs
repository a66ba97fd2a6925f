using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Files;

/// <summary>
/// A JSON file of the data folder kept with the care of the saves: written whole (temporary file,
/// flush, rename, folder flush); one that cannot be read is set aside with a timestamp, logged and never
/// overwritten; when it cannot even be moved, nothing is written over it in this run.
/// </summary>
internal sealed class GuardedJsonFile<T>(string path, JsonTypeInfo<T> type, string what, Action<string> logError) where T : class
{
    /// <summary>The largest such file read: a leaderboard or reminder book is a few kilobytes.</summary>
    public const long MaxBytes = 1024 * 1024;

    private bool _savingBlocked;
    private string? _lastFailure;

    public string FilePath => path;

    /// <summary>Makes the temporary file of a save; tests stand a full disk in.</summary>
    internal Func<string, Stream>? CreateTemporary { get; set; }

    /// <summary>The file's content; null when there is none, or when it was damaged and has been set aside.</summary>
    /// <param name="check">Says what is wrong with content that parsed, or null when it is sound.</param>
    public T? Load(Func<T, string?> check, DateTime now)
    {
        SafeFile.RemoveStale(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileName(path));
        // A regular file only, of at most MaxBytes, with no key twice (a byte order mark is fine).
        var bytes = RegularFile.ReadJson(path, MaxBytes, out var problem);
        if (problem == RegularFile.Missing) return null;
        T? value = null;
        if (bytes != null)
        {
            try
            {
                value = JsonSerializer.Deserialize(bytes, type);
                problem = value == null ? "is empty (null)" : check(value);
            }
            catch (JsonException e) { problem = $"is not valid {what} JSON: {e.Message}"; }
        }
        if (problem == null) return value;

        var aside = SafeFile.SetAside(path, now, out var failure);
        if (aside != null)
            logError($"{what} file {path} {problem}; moved to {Path.GetFileName(aside)}, starting with empty {what}");
        else
        {
            _savingBlocked = true;
            logError($"{what} file {path} {problem} and could not be moved aside ({failure}); the {what} are not saved in this run");
        }
        return null;
    }

    /// <summary>
    /// Writes the value whole; a failure is logged, the old file stays. A failure the same as the
    /// one before is not logged again (a read-only folder fails every save the same way).
    /// </summary>
    public bool Save(T value)
    {
        if (_savingBlocked) return false;
        try
        {
            // The rename is on the disk only once the folder's entries are.
            if (SafeFile.Replace(path, JsonSerializer.SerializeToUtf8Bytes(value, type), CreateTemporary) is { } problem)
                logError($"{what} file {path} was saved, but its folder was not flushed to the disk: {problem}");
            _lastFailure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var failure = $"{what} file {path} was not saved: {e.Message}";
            if (failure != _lastFailure) logError(failure);
            _lastFailure = failure;
            return false;
        }
    }
}
