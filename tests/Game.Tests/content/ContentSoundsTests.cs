/*
 * Starts a runtime with sound on or off and looks at what GameSounds.Load leaves in its resources
 * and in the cache folder. The test framework makes a new instance for each test, so each begins
 * with an empty folder of its own. Within one test all starts share that folder, which is how a
 * second start can find the files of the first.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.content;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

/// <summary>The sound effects: silent stand-ins where nothing is heard, else rendered once and kept in the cache folder.</summary>
public sealed class ContentSoundsTests : IDisposable
{
    private readonly TempFolder _cache = new();

    public void Dispose()
    {
        _cache.Dispose();
    }

    /// <summary>
    /// Number of effects reported by the last start; the cache must hold one file for each.
    /// </summary>
    private int _effects;

    private Runtime Started(bool playsSound)
    {
        var runtime = new Runtime { Content = new ContentFolder(TestPaths.Content) };
        runtime.Provide(new GamePlatform
        {
            App = new ScriptedAppInfo(),
            Preferences = new MemoryPreferenceStore(),
            Settings = BuildSettings.Load(TestPaths.ShippedSettings, _ => null),
            Log = runtime.Log,
            PlaysSound = playsSound,
            CacheFolder = _cache.Path,
        });
        // Load is given nothing but the runtime, so the platform, with its PlaysSound and
        // CacheFolder, must be provided before this call.
        _effects = GameSounds.Load(runtime);
        Assert.True(_effects > 1);
        return runtime;
    }

    [Fact]
    public void Where_nothing_is_heard_each_effect_is_a_silent_clip_and_none_is_rendered()
    {
        var runtime = Started(playsSound: false);

        var clip = runtime.Resources.Load<AudioClip>(GameSounds.Prefix + "intro3");

        Assert.NotNull(clip);
        // A silent clip has no samples but still a plausible length.
        Assert.Null(clip!.Samples);
        Assert.InRange(clip.length, 0.01f, 5f);
        Assert.Empty(Directory.EnumerateFiles(_cache.Path));
    }

    [Fact]
    public void Effects_are_rendered_once_and_a_later_start_reads_the_same_sound_back()
    {
        var first = Started(playsSound: true).Resources.Load<AudioClip>(GameSounds.Prefix + "intro3")!;
        // The listing is lazy, so ToList fixes it, and the write times below, before the second
        // start can touch the folder.
        var kept = Directory.EnumerateFiles(_cache.Path, GameSounds.CachePrefix + "*.wav").ToList();
        var written = kept.Select(File.GetLastWriteTimeUtc).ToList();
        var again = Started(playsSound: true).Resources.Load<AudioClip>(GameSounds.Prefix + "intro3")!;

        Assert.Equal(_effects, kept.Count);
        Assert.NotEmpty(first.Samples!);
        Assert.Equal(first.Samples, again.Samples);
        Assert.Equal(("intro3", false, first.length), (again.name, again.Streamed, again.length));
        // Read back, not rendered again: the files are the ones the first start wrote.
        Assert.Equal(written, kept.Select(File.GetLastWriteTimeUtc));
        // The second start may neither add nor remove a cache file.
        Assert.Equal(kept, Directory.EnumerateFiles(_cache.Path, GameSounds.CachePrefix + "*.wav"));
    }
}
