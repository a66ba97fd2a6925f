namespace ArrowDuel.Game.platform;

/// <summary>
/// A preference store that lives in memory only: for tests and headless runs that must not
/// touch the player's saves. It keeps what the last save wrote apart from what is held.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private Dictionary<string, string> _saved = new(StringComparer.Ordinal);

    /// <summary>Starts with values as if a previous run had saved them.</summary>
    public MemoryPreferenceStore(IReadOnlyDictionary<string, string>? saved = null)
    {
        if (saved == null) return;
        foreach (var (key, value) in saved) _saved[key] = value;
    }

    public string? Password { get; private set; }
    public string? Salt { get; private set; }
    public int SaveCount { get; private set; }

    /// <summary>What the last save wrote (or the starting values before any save).</summary>
    public IReadOnlyDictionary<string, string> Saved => _saved;

    public void Initialise(string password, string salt)
    {
        Password = password;
        Salt = salt;
        _values.Clear();
        foreach (var (key, value) in _saved) _values[key] = value;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key) => _values.GetValueOrDefault(key, "");

    public void SetString(string key, string value) => _values[key] = value;

    public void Save()
    {
        _saved = new Dictionary<string, string>(_values, StringComparer.Ordinal);
        SaveCount++;
    }
}
