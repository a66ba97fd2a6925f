using ArrowDuel.Engine;
using ArrowDuel.Engine.Synth;
using ArrowDuel.Game.app;
using ArrowDuel.Game.content;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.scenes.content;

/// <summary>
/// Registers every template, animation set and material that the battle parameters, the battle
/// scene and the chart events load by resource path, with the pictures and sounds of the two
/// catalogues (which it registers as well, for the scene builders).
/// </summary>
public static class TemplateRegistry
{
    /// <summary>With the drawn art of the data folder's sprite manifest where there is some, placeholders elsewhere.</summary>
    public static void Register(Runtime runtime)
    {
        var sprites = new SpriteCatalogue();
        SpriteManifest.LoadInto(sprites, runtime.Content.dataPath, runtime.Log);
        Register(runtime, sprites, new SoundCatalogue(name => SongMusic(runtime, name), name => Effect(runtime, name)));
    }

    /// <summary>A song rendered from its description, kept in the player's cache folder.</summary>
    private static AudioClip? SongMusic(Runtime runtime, EnumClass.MusicName name)
    {
        if (GamePlatform.Current is { PlaysSound: false }) return null;
        var description = Path.Combine(runtime.Content.dataPath, "Music", name + ".song.json");
        return SongClipCache.Load(description, name.ToString(), GamePlatform.Current?.CacheFolder, runtime.Log);
    }

    /// <summary>The rendered effects are kept as "Sounds/" + name; the score screen's fanfare is "new_best".</summary>
    private static AudioClip? Effect(Runtime runtime, string name) =>
        runtime.Resources.Load<AudioClip>(GameSounds.Prefix + (name == "new_high_score" ? "new_best" : name));

    public static void Register(Runtime runtime, SpriteCatalogue sprites, SoundCatalogue sounds)
    {
        var resources = runtime.Resources;
        resources.Register(SpriteCatalogue.ResourcePath, sprites);
        resources.Register(SoundCatalogue.ResourcePath, sounds);
        BattleAnimations.Register(resources, sprites);
        StageTemplates.Register(resources, sprites);
        CharacterTemplates.Register(resources, sprites);
        InterfaceTemplates.Register(resources, sprites, sounds);
        resources.Register(ContentNames.Materials + ContentNames.TransparencyUI, new Material(ContentNames.TransparencyUI, new Color(1f, 1f, 1f, 0.35f)));
    }

    public static SpriteCatalogue Sprites(Runtime runtime) =>
        runtime.Resources.Load<SpriteCatalogue>(SpriteCatalogue.ResourcePath) ?? new SpriteCatalogue();

    public static SoundCatalogue Sounds(Runtime runtime) =>
        runtime.Resources.Load<SoundCatalogue>(SoundCatalogue.ResourcePath) ?? new SoundCatalogue();
}
