namespace ArrowDuel.Game.platform;

/// <summary>The preference store could not write its file; the previous save is still whole.</summary>
public sealed class PreferenceStoreException(string message, Exception? inner = null) : Exception(message, inner);
