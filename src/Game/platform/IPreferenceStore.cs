namespace ArrowDuel.Game.platform;

/// <summary>An encrypted key-value store of strings, kept on the device.</summary>
public interface IPreferenceStore
{
    void Initialise(string password, string salt);
    bool HasKey(string key);
    string GetString(string key);
    void SetString(string key, string value);

    /// <summary>Writes what is held to storage.</summary>
    void Save();
}
