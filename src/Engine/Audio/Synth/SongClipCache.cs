using System.Security.Cryptography;

namespace ArrowDuel.Engine.Synth;

/// <summary>
/// Renders a song description into a clip, keeping the result as a WAV file named after the clip
/// and a hash of the description, so the next load reads it back and a changed description
/// renders afresh. Without a cache folder it simply renders.
/// </summary>
public static class SongClipCache
{
    /// <summary>Bumped whenever the synth's sound changes, so old renders are not reused.</summary>
    public const string RendererVersion = "synth-1";

    /// <summary>The clip, or null (with an error line) when the description is missing or cannot be played.</summary>
    public static AudioClip? Load(string descriptionPath, string clipName, string? cacheFolder, Log? log)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(descriptionPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error("Synth -> cannot read " + descriptionPath);
            return null;
        }

        return LoadOrRender(clipName, bytes, cacheFolder, log, () =>
        {
            var song = SongFile.ParseSong(System.Text.Encoding.UTF8.GetString(bytes), out var error);
            if (song == null)
            {
                log?.Error("Synth -> " + descriptionPath + ": " + error);
                return null;
            }
            try { return SongRenderer.Render(song, clipName); }
            catch (SongFormatException e)
            {
                log?.Error("Synth -> " + descriptionPath + ": " + e.Message);
                return null;
            }
        });
    }

    /// <summary>Whether the description's render is in the cache folder already (a missing description is not).</summary>
    public static bool IsCached(string descriptionPath, string clipName, string cacheFolder)
    {
        try { return File.Exists(Path.Combine(cacheFolder, clipName + "-" + Hash(File.ReadAllBytes(descriptionPath)) + ".wav")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// The clip kept for this name and description, else the rendered one, then kept. Safe to call
    /// from a background thread, for different names at once.
    /// </summary>
    public static AudioClip? LoadOrRender(string clipName, byte[] description, string? cacheFolder, Log? log, Func<AudioClip?> render, bool streamed = true)
    {
        string? cachePath = cacheFolder == null ? null : Path.Combine(cacheFolder, clipName + "-" + Hash(description) + ".wav");
        if (cachePath != null && TryReadCache(cachePath, clipName, streamed) is { } cached)
        {
            log?.Info("Synth -> " + clipName + " from cache");
            return cached;
        }
        var clip = render();
        if (clip == null) return null;
        log?.Info("Synth -> " + clipName + " rendered");
        if (cachePath == null || !Store(cachePath, clipName, clip, log)) return clip;
        // Kept: a song is played from its file like one read back, and its samples let go.
        return streamed && clip.Samples is { } samples && clip.Streamed
            ? InFile(clipName, cachePath, new WavLayout(clip.SampleRate, clip.Channels, WavFile.HeaderSize, samples.Length / clip.Channels * clip.Channels))
            : clip;
    }

    /// <summary>The hash that names a description's render: its bytes and the renderer's version.</summary>
    public static string Hash(byte[] description)
    {
        var version = System.Text.Encoding.UTF8.GetBytes(RendererVersion);
        var all = new byte[description.Length + version.Length];
        description.CopyTo(all, 0);
        version.CopyTo(all, description.Length);
        return Convert.ToHexString(SHA256.HashData(all))[..16].ToLowerInvariant();
    }

    // A streamed clip (a song) stays in its file, to be played from there; an effect is read whole.
    private static AudioClip? TryReadCache(string path, string clipName, bool streamed)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            if (WavFile.Describe(stream) is not { } layout || layout.SampleRate != SongRenderer.SampleRate || layout.Channels != 2) return null;
            if (streamed) return InFile(clipName, path, layout);
            stream.Position = 0;
            if (WavFile.Read(stream) is not { } wav) return null;
            return EffectRenderer.Held(SongRenderer.ToClip(clipName, wav.Samples));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private static AudioClip InFile(string clipName, string path, WavLayout layout) =>
        new(clipName, null, layout.SampleCount / (float)layout.Channels / layout.SampleRate)
        {
            SampleFile = new WavSamples(path, layout.DataOffset, layout.SampleCount),
            SampleRate = layout.SampleRate,
            Channels = layout.Channels,
            Streamed = true,
        };

    // A cache that cannot be written costs only the next load's render time; the clip is kept either way.
    private static bool Store(string path, string clipName, AudioClip clip, Log? log)
    {
        try
        {
            var folder = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(folder);
            foreach (var old in Directory.EnumerateFiles(folder, clipName + "-*.wav"))
                if (old != path) File.Delete(old);
            WavFile.Write(path, clip.Samples!, clip.SampleRate, clip.Channels);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error("Synth -> cannot write the cache " + path + ": " + e.Message);
            return false;
        }
    }
}
