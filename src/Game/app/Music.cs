using ArrowDuel.Engine;

namespace ArrowDuel.Game.app;

/// <summary>A song's music, supplied by the battle scene's data.</summary>
public sealed class Music
{
    public EnumClass.MusicName name;
    public AudioClip? audio;
}
