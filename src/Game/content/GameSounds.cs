using ArrowDuel.Engine;
using ArrowDuel.Engine.Synth;
using ArrowDuel.Game.platform;
using ArrowDuel.Songs;

namespace ArrowDuel.Game.content;

/// <summary>
/// The sound effects, kept as "Sounds/" + name. Where sound plays they are rendered on a worker
/// from start-up and kept in the cache folder, so a later start reads them back; a sound asked for
/// before its render is done waits for it. Where nothing is heard, each is a silent clip and none
/// is rendered.
/// </summary>
public static class GameSounds
{
    public const string Prefix = "Sounds/";
    public const string EffectsFile = "Sounds/effects.json";

    /// <summary>Effects are cached as this plus their name, beside the songs' music.</summary>
    public const string CachePrefix = "sfx-";

    /// <summary>Registers every effect of the file; returns how many.</summary>
    public static int Load(Runtime runtime)
    {
        var path = Path.Combine(runtime.Content.dataPath, EffectsFile);
        var text = ContentFolder.ReadAllText(path);
        if (text == null)
        {
            runtime.Log.Error("Synth -> cannot read " + path);
            return 0;
        }
        var set = EffectFile.ParseEffects(text, out var error);
        if (set == null)
        {
            runtime.Log.Error("Synth -> " + path + ": " + error);
            return 0;
        }

        var platform = runtime.PlatformOrNull();
        if (platform is { PlaysSound: false })
        {
            foreach (var e in set.Effects)
                runtime.Resources.Register(Prefix + e.Name, new AudioClip(e.Name, null, EffectRenderer.UntrimmedSeconds(e)));
            return set.Effects.Count;
        }

        var cache = platform?.CacheFolder;
        var description = System.Text.Encoding.UTF8.GetBytes(text);
        var rendering = Task.Run(() => RenderAll(set, description, cache, path));
        var lines = new Once(() => rendering.Result.Lines.Replay(runtime.Log));
        foreach (var e in set.Effects)
        {
            var name = e.Name;
            runtime.Resources.RegisterLazy(Prefix + name, () =>
            {
                lines.Run();
                return rendering.Result.Clips.GetValueOrDefault(name);
            });
        }
        return set.Effects.Count;
    }

    private sealed record Rendered(Dictionary<string, AudioClip> Clips, BufferedLog Lines);

    // On the worker: the log is not shared across threads, so its lines wait for the first use.
    private static Rendered RenderAll(SoundEffectSet set, byte[] description, string? cache, string path)
    {
        var lines = new BufferedLog();
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var e in set.Effects)
        {
            var clip = SongClipCache.LoadOrRender(CachePrefix + e.Name, description, cache, null, () =>
            {
                try { return EffectRenderer.Render(e); }
                catch (SongFormatException x)
                {
                    lines.Error("Synth -> " + path + ": " + x.Message);
                    return null;
                }
            }, streamed: false);
            if (clip != null) clips[e.Name] = new AudioClip(e.Name, null, clip.length) { Samples = clip.Samples, SampleRate = clip.SampleRate, Channels = clip.Channels };
        }
        return new Rendered(clips, lines);
    }

    private sealed class BufferedLog
    {
        private readonly List<string> _errors = new();

        public void Error(string line) => _errors.Add(line);

        public void Replay(Log log)
        {
            foreach (var line in _errors) log.Error(line);
        }
    }

    private sealed class Once(Action action)
    {
        private bool _done;

        public void Run()
        {
            if (_done) return;
            _done = true;
            action();
        }
    }
}
