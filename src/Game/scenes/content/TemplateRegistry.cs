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
        var tempo = new TempoMusic((name, rate, stop) => TempoSongMusic(runtime, name, rate, stop));
        runtime.Resources.Register(TempoMusic.ResourcePath, tempo);
        Register(runtime, new SoundCatalogue(name => SongMusic(runtime, name, prerender), name => Effect(runtime, name),
            (name, rate) => tempo.Music(name, rate)));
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
    /// <remarks>
    /// At a practice <paramref name="rate"/> other than 1 that speed's render starts now, first
    /// seconds first, and the background renders nothing else: the battle plays it while it is made.
    /// </remarks>
    public static void PreferMusic(Runtime runtime, EnumClass.MusicName name, double rate = 1)
    {
        var prerender = runtime.Resources.Load<SongPrerender>(PrerenderPath);
        if (SongRate.Percent(rate) == 100)
        {
            prerender?.Prefer(name.ToString(), only: true);
            return;
        }
        prerender?.Hold();
        runtime.Resources.Load<TempoMusic>(TempoMusic.ResourcePath)?.Music(name, rate);
    }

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

    /// <summary>A song rendered at a practice rate, kept in the player's cache folder beside its 1× render.</summary>
    private static AudioClip? TempoSongMusic(Runtime runtime, EnumClass.MusicName name, double rate, CancellationToken stop)
    {
        if (runtime.PlatformOrNull() is { PlaysSound: false }) return null;
        return SongClipCache.LoadAtRate(Description(runtime, name), name.ToString(), rate, runtime.PlatformOrNull()?.CacheFolder, runtime.Log, stop);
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
