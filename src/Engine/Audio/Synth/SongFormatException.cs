namespace ArrowDuel.Engine.Synth;

/// <summary>A song or sound description that cannot be played as written; the message says where.</summary>
public sealed class SongFormatException(string message) : Exception(message);
