using Raylib_cs;

namespace ArrowDuel.Desktop.Audio;

/// <summary>
/// An open music stream. A stream made from memory keeps reading its bytes while it plays, so
/// they live on the pinned heap with the stream until it is unloaded.
/// </summary>
internal sealed class MusicStream(Music music, byte[]? pinnedBytes)
{
    public Music Music = music;

    public byte[]? PinnedBytes { get; private set; } = pinnedBytes;

    public float Length => Raylib.GetMusicTimeLength(Music);

    public void Unload()
    {
        Raylib.UnloadMusicStream(Music);
        PinnedBytes = null;
    }
}
