using ArrowDuel.Engine;
using ArrowDuel.Engine.Synth;
using ArrowDuel.Game.app;
using ArrowDuel.Game.content;
using ArrowDuel.Game.platform;
using ArrowDuel.Songs;

namespace ArrowDuel.Game.scenes.content;

/// <summary>
/// Registers every template that the battle parameters, the battle scene and the chart events load
/// by resource path, built on the loaded content (<see cref="GameContent.Load"/> first): its pictures
/// and animations, and the sound catalogue for the scene builders.
/// </summary>
public static class TemplateRegistry
{
    /// <summary>Where the songs' renders in the background are found (where sound plays and renders are kept).</summary>
    public const string PrerenderPath = "Catalogue/MusicPrerender";

    public static void Register(Runtime runtime)
    {
        var prerender = StartPrerender(runtime);
        if (prerender != null) runtime.Resources.Register(PrerenderPath, prerender);
        Register(runtime, new SoundCatalogue(name => SongMusic(runtime, name, prerender), name => Effect(runtime, name)));
    }

    /// <summary>Every song not rendered yet is rendered into the cache in the background once the menu shows, so a battle rarely waits for its music.</summary>
    private static SongPrerender? StartPrerender(Runtime runtime)
    {
        if (runtime.PlatformOrNull() is not { PlaysSound: true, CacheFolder: { } cache }) return null;
        return new SongPrerender(Enum.GetValues<EnumClass.MusicName>().Select(n => (n.ToString(), Description(runtime, n))), cache);
    }

    /// <summary>Starts rendering the songs' music in the background (the menu shows; a battle started from the command line does not wait for it).</summary>
    public static void StartMusicPrerender(Runtime runtime) => runtime.Resources.Load<SongPrerender>(PrerenderPath)?.Start();

    /// <summary>
    /// Renders this song's music at once, when the background has not come to it yet, and no other
    /// until the menu shows again (a battle is about to load: the machine is its own while it plays).
    /// </summary>
    public static void PreferMusic(Runtime runtime, EnumClass.MusicName name) =>
        runtime.Resources.Load<SongPrerender>(PrerenderPath)?.Prefer(name.ToString(), only: true);

    /// <summary>The player has picked this song in the menu: its music renders next, at the pace for later.</summary>
    public static void PickMusic(Runtime runtime, EnumClass.MusicName name) =>
        runtime.Resources.Load<SongPrerender>(PrerenderPath)?.Pick(name.ToString());

    private static string Description(Runtime runtime, EnumClass.MusicName name) => Path.Combine(runtime.Content.dataPath, "Music", name + ".song.json");

    /// <summary>A song rendered from its description, kept in the player's cache folder.</summary>
    private static AudioClip? SongMusic(Runtime runtime, EnumClass.MusicName name, SongPrerender? prerender)
    {
        if (runtime.PlatformOrNull() is { PlaysSound: false }) return null;
        if (prerender != null) return prerender.Load(name.ToString(), Description(runtime, name), runtime.Log);
        return SongClipCache.Load(Description(runtime, name), name.ToString(), runtime.PlatformOrNull()?.CacheFolder, runtime.Log);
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
