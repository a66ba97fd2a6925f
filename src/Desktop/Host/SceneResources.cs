using ArrowDuel.Desktop.Audio;
using ArrowDuel.Desktop.Fonts;
using ArrowDuel.Desktop.Native;
using ArrowDuel.Desktop.Rendering;
using ArrowDuel.Engine;
using ArrowDuel.Engine.Synth;
using ArrowDuel.Game.scenes.content;
using ArrowDuel.Songs;

namespace ArrowDuel.Desktop.Host;

/// <summary>
/// Decides what a scene change loads and lets go of: the scene's pictures, the font sizes of its
/// texts and its sounds, while the layers over the scene keep theirs.
/// </summary>
public sealed class SceneResources
{
    private readonly Runtime _runtime;
    private readonly TextureCache _textures;
    private readonly FontLibrary _fonts;
    private readonly AudioDevice _audio;
    private readonly OverSceneLayers _layers;
    private readonly ManifestPictures _manifest;
    private readonly FontPreparingSurface _preparing;

    public SceneResources(Runtime runtime, TextureCache textures, FontLibrary fonts, AudioDevice audio, OverSceneLayers layers, ManifestPictures manifest)
    {
        (_runtime, _textures, _fonts, _audio, _layers, _manifest) = (runtime, textures, fonts, audio, layers, manifest);
        _preparing = new FontPreparingSurface(fonts);
        var scenes = runtime.Scenes;
        scenes.SceneUnloaded += Unloaded;
        scenes.SceneLoaded += Loaded;
        // What a scene is known to show loads behind its loading screen, from the moment the
        // screen says the scene comes next; the switch waits for it.
        scenes.SceneForeseen += scene => Fetch(scene);
        scenes.AsyncLoadStarted += load =>
        {
            if (Fetch(load.SceneName) is { } progress) load.HoldUntil(progress);
        };
    }

    // A built scene's pictures are loaded before its first frame draws, and the font sizes of the
    // texts it shows are built; the last scene's other pictures go first, so the two scenes' never
    // sit together. Before the next scene is built, only what it is known to show (fetched behind
    // its loading screen) stays of the last one's: the build's own room never adds to both.
    private void Unloaded(string next)
    {
        var keep = PicturesShown();
        keep.UnionWith(_runtime.Scenes.ForetoldPictures(next));
        _textures.Release(keep);
        _fonts.SceneChanges(next);
    }

    private void Loaded(Scene scene)
    {
        _textures.KeepOnly(scene.name, PicturesShown());
        // Its effects too, so a first play (the count-in) does not load one inside a frame.
        _audio.KeepSounds(SceneSounds.Of(_runtime));
        _fonts.PrepareAsLastShown(scene.name);
        _runtime.ForEachComponent<Text, FontLibrary>(static (text, fonts) => fonts.Prepare(text), _fonts);
        // The banner may turn to any promo.
        _layers.PrepareEveryBanner(_preparing, _runtime.Screen.width, _runtime.Screen.height);
        // Sizes only the last scenes drew go: the new one builds what it shows when it shows.
        _fonts.ReleaseOtherScenes();
        // Every picture the game's sprites name is made ready for later starts and scenes.
        _textures.PrepareInBackground(_manifest.Files);
        // The load's leftovers (files read, charts parsed, the last scene's objects) go now, and
        // the heap gives back what it grew to, rather than in a frame that draws.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }

    // A song the battle asked for renders first: its mixes and the pictures would otherwise take
    // their room together.
    private Func<float>? Fetch(string scene) => _runtime.Scenes.ForetoldPictures(scene) is { Count: > 0 } foretold
        ? _textures.Fetch(scene, foretold, _runtime.Resources.Load<SongPrerender>(TemplateRegistry.PrerenderPath)?.AskedForRendered)
        : null;

    // The scene's pictures and those of the layers drawn above it.
    private HashSet<string> PicturesShown()
    {
        var paths = ScenePictures.Of(_runtime);
        paths.UnionWith(_layers.PictureFiles());
        return paths;
    }
}
