namespace ArrowDuel.Game.platform;

/// <summary>An encrypted key-value store of strings, kept on the device.</summary>
public interface IPreferenceStore
{
    /// <summary>Opens the store with its password and salt and reads what was saved with them.</summary>
    void Initialise(string password, string salt);

    bool HasKey(string key);

    /// <summary>The value under the key, "" when there is none.</summary>
    string GetString(string key);

    void SetString(string key, string value);

    /// <summary>Writes what is held to storage; a <see cref="PreferenceStoreException"/> when it could not.</summary>
    void Save();
}
