using ArrowDuel.Engine;

namespace ArrowDuel.Game.platform;

/// <summary>
/// The preference store on the desktop: one encrypted file, "preferences.dat", in the player's
/// data folder. A save writes a temporary file beside it, flushes it to the disk, renames it
/// over the old file and flushes the folder, so a crash or a power cut mid-save leaves the
/// previous save whole. A file that cannot be read with this password and salt is renamed aside
/// with a timestamp and the store starts empty; it is never overwritten.
/// </summary>
public sealed class EncryptedFilePreferenceStore : IPreferenceStore
{
    public const string FileName = "preferences.dat";
    public const int DefaultIterations = 100_000;

    /// <summary>A save holds a few hundred bytes; anything near this is not ours.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly Action<string> _logError;
    private readonly int _iterations;
    private readonly Func<DateTime> _now;
    private readonly Func<string, string?>? _flushFolder;
    private byte[]? _key;

    // Set when an unreadable file could not be moved aside: saving would destroy it.
    private bool _savingBlocked;

    /// <param name="flushFolder">Flushes a folder's entries to the disk where the platform allows; returns why it could not, or null.</param>
    public EncryptedFilePreferenceStore(string dataFolder, Action<string> logError, int iterations = DefaultIterations, Func<DateTime>? now = null,
        Func<string, string?>? flushFolder = null)
    {
        _flushFolder = flushFolder;
        DataFolder = dataFolder;
        _logError = logError;
        _iterations = iterations;
        _now = now ?? (() => DateTime.Now);
    }

    public string DataFolder { get; }
    public string FilePath => Path.Combine(DataFolder, FileName);
    /// <summary>Runs with the temporary file's path between its flush and the rename; tests stop a save there.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>Makes the temporary file of a save; tests stand a full disk in.</summary>
    internal Func<string, Stream>? CreateTemporary { get; set; }

    public void Initialise(string password, string salt)
    {
        _key = PreferenceFileFormat.DeriveKey(password, salt, _iterations);
        _values.Clear();
        _savingBlocked = false;
        SafeFile.RemoveStale(DataFolder, FileName);
        // Only a regular file of a sensible size is read: a pipe there would hang the start.
        var bytes = RegularFile.ReadBytes(FilePath, MaxFileBytes, out var problem);
        if (problem == RegularFile.Missing) return;
        if (bytes == null) { SetAside(problem!); return; }
        var values = PreferenceFileFormat.Decrypt(bytes, _key, out var reason);
        if (values == null) { SetAside(reason); return; }
        foreach (var (key, value) in values) _values[key] = value;
    }

    public bool HasKey(string key) => Opened()._values.ContainsKey(key);

    public string GetString(string key) => Opened()._values.GetValueOrDefault(key, "");

    public void SetString(string key, string value) => Opened()._values[key] = value;

    public void Save()
    {
        var key = Opened()._key!;
        if (_savingBlocked)
            throw new PreferenceStoreException($"{FilePath} was not saved: the unreadable file there could not be moved aside");
        var bytes = PreferenceFileFormat.Encrypt(_values, key);
        string? problem;
        try
        {
            // A full disk leaves an empty or cut temporary file, which goes; the old save stays as it was.
            problem = SafeFile.Replace(FilePath, bytes, CreateTemporary, BeforeReplace, _flushFolder ?? (_ => null));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceStoreException($"{FilePath} was not saved: {e.Message}", e);
        }
        // The rename lives in the folder: until the folder is on the disk a power cut can undo it.
        if (problem != null)
            _logError($"preferences saved, but the folder {DataFolder} could not be flushed to the disk: {problem}");
    }

    private EncryptedFilePreferenceStore Opened() =>
        _key != null ? this : throw new InvalidOperationException("the preference store is used before Initialise");

    private void SetAside(string reason)
    {
        if (SafeFile.SetAside(FilePath, _now(), out var failure) is { } aside)
            _logError($"preferences file {FilePath} {reason}; moved to {Path.GetFileName(aside)}, starting with empty preferences");
        else
        {
            _savingBlocked = true;
            _logError($"preferences file {FilePath} {reason} and could not be moved aside ({failure}); starting with empty preferences and saving is off for this run");
        }
    }
}
