using ArrowDuel.Engine;
using ArrowDuel.Engine.Synth;
using ArrowDuel.Game.app;
using ArrowDuel.Game.content;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.scenes.content;

/// <summary>
/// Registers every template that the battle parameters, the battle scene and the chart events load
/// by resource path, built on the loaded content (<see cref="GameContent.Load"/> first): its pictures
/// and animations, and the sound catalogue for the scene builders.
/// </summary>
public static class TemplateRegistry
{
    public static void Register(Runtime runtime) =>
        Register(runtime, new SoundCatalogue(name => SongMusic(runtime, name), name => Effect(runtime, name)));

    /// <summary>A song rendered from its description, kept in the player's cache folder.</summary>
    private static AudioClip? SongMusic(Runtime runtime, EnumClass.MusicName name)
    {
        if (GamePlatform.Current is { PlaysSound: false }) return null;
        var description = Path.Combine(runtime.Content.dataPath, "Music", name + ".song.json");
        return SongClipCache.Load(description, name.ToString(), GamePlatform.Current?.CacheFolder, runtime.Log);
    }

    /// <summary>The rendered effects, kept as "Sounds/" + name.</summary>
    private static AudioClip? Effect(Runtime runtime, string name) => runtime.Resources.Load<AudioClip>(GameSounds.Prefix + name);

    public static void Register(Runtime runtime, SoundCatalogue sounds)
    {
        runtime.Resources.Register(SoundCatalogue.ResourcePath, sounds);
        StageTemplates.Register(runtime);
        CharacterTemplates.Register(runtime);
        InterfaceTemplates.Register(runtime);
    }

    public static SoundCatalogue Sounds(Runtime runtime) =>
        runtime.Resources.Load<SoundCatalogue>(SoundCatalogue.ResourcePath) ?? new SoundCatalogue();
}
