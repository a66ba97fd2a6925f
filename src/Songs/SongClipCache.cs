using System.Security.Cryptography;
using ArrowDuel.Engine;
using ArrowDuel.Engine.Synth;

namespace ArrowDuel.Songs;

/// <summary>
/// Renders a song description into a clip, keeping the result as a WAV file named after the clip
/// and a hash of the description, so the next load reads it back and a changed description
/// renders afresh. Without a cache folder it simply renders.
/// </summary>
public static class SongClipCache
{
    /// <summary>Bumped whenever the synth's sound changes, so old renders are not reused.</summary>
    public const string RendererVersion = "synth-1";

    /// <summary>
    /// The clip, or null (with an error line) when the description is missing or cannot be played.
    /// A song not kept yet goes to its file as it is rendered, never whole in memory; cancelling
    /// leaves no file behind and throws <see cref="OperationCanceledException"/>.
    /// </summary>
    public static AudioClip? Load(string descriptionPath, string clipName, string? cacheFolder, Log? log,
        CancellationToken cancel = default, RenderPace? pace = null)
    {
        if (RegularFile.ReadBytes(descriptionPath, RegularFile.MaxTextBytes, out var unread) is not { } bytes)
        {
            log?.Error("Synth -> cannot read " + descriptionPath + ": it " + unread);
            return null;
        }

        string? cachePath = CachePath(cacheFolder, clipName, bytes);
        if (cachePath != null && TryReadCache(cachePath, clipName, streamed: true) is { } cached)
        {
            log?.Info("Synth -> " + clipName + " from cache");
            return cached;
        }
        var song = SongFile.ParseSong(System.Text.Encoding.UTF8.GetString(bytes), out var error);
        if (song == null)
        {
            log?.Error("Synth -> " + descriptionPath + ": " + error);
            return null;
        }
        try
        {
            var arrangement = SongArrangement.Build(song);
            if (cachePath != null && RenderInto(cachePath, clipName, arrangement, log, cancel, pace) is { } kept)
            {
                log?.Info("Synth -> " + clipName + " rendered");
                return kept;
            }
            // No cache, or one that cannot be written: the song is held in memory this time.
            var clip = SongRenderer.ToClip(clipName, SongRenderer.RenderSamples(arrangement, SongParts.All));
            log?.Info("Synth -> " + clipName + " rendered");
            return clip;
        }
        catch (SongFormatException e)
        {
            log?.Error("Synth -> " + descriptionPath + ": " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// The song's music at a practice rate (<see cref="SongRate"/>; 1 is <see cref="Load"/>'s clip):
    /// every beat at its 1× time divided by the rate, each sound as long as at 1×, so pitch and
    /// timbre stay. Kept beside the 1× render under its own name ("name@075"). When not kept yet it
    /// returns at once a clip that plays while a worker renders it, first seconds first
    /// (<see cref="AudioClip.Growing"/>), and goes to the cache once whole; cancelling stops that
    /// render. Null (with an error line) when the description is missing or cannot be played.
    /// </summary>
    public static AudioClip? LoadAtRate(string descriptionPath, string clipName, double rate, string? cacheFolder, Log? log,
        CancellationToken cancel = default, RenderPace? pace = null)
    {
        int percent = SongRate.Percent(rate);
        if (percent == 100) return Load(descriptionPath, clipName, cacheFolder, log, cancel, pace);
        if (RegularFile.ReadBytes(descriptionPath, RegularFile.MaxTextBytes, out var unread) is not { } bytes)
        {
            log?.Error("Synth -> cannot read " + descriptionPath + ": it " + unread);
            return null;
        }
        string name = RateName(clipName, percent);
        string? cachePath = CachePath(cacheFolder, name, bytes);
        if (cachePath != null && TryReadCache(cachePath, name, streamed: true) is { } cached)
        {
            log?.Info("Synth -> " + name + " from cache");
            return cached;
        }
        var song = SongFile.ParseSong(System.Text.Encoding.UTF8.GetString(bytes), out var error);
        if (song == null)
        {
            log?.Error("Synth -> " + descriptionPath + ": " + error);
            return null;
        }
        SongArrangement arrangement;
        try { arrangement = SongArrangement.Build(song, percent / 100.0); }
        catch (SongFormatException e)
        {
            log?.Error("Synth -> " + descriptionPath + ": " + e.Message);
            return null;
        }
        int count = SongRenderer.Frames(arrangement) * 2;
        var growing = new GrowingSamples(count);
        var clip = new AudioClip(name, null, count / 2f / SongRenderer.SampleRate)
        {
            Growing = growing,
            SampleRate = SongRenderer.SampleRate,
            Channels = 2,
            Streamed = true,
        };
        Task.Factory.StartNew(() => RenderGrowing(arrangement, growing, cachePath, name, cancel, pace),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        log?.Info("Synth -> " + name + " rendering");
        return clip;
    }

    /// <summary>The name a rate's render is kept under: the clip's and the rate's percent ("dovevez@075").</summary>
    public static string RateName(string clipName, int percent) =>
        clipName + "@" + percent.ToString("000", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A clip's name and the rate's percent from <see cref="RateName"/>'s form; a plain name is at 100.</summary>
    public static (string ClipName, int Percent) SplitRateName(string name)
    {
        int at = name.LastIndexOf('@');
        if (at > 0 && int.TryParse(name.AsSpan(at + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int percent)
            && SongRate.IsValid(percent / 100.0))
            return (name[..at], percent);
        return (name, 100);
    }

    // On a worker: the samples as they come, and the file once they are all in. A cache that cannot
    // be written costs only the next load's render.
    private static void RenderGrowing(SongArrangement arrangement, GrowingSamples growing, string? cachePath, string name, CancellationToken cancel, RenderPace? pace)
    {
        WavWriter? writer = null;
        try
        {
            if (cachePath != null)
            {
                try
                {
                    RemoveOthers(cachePath, name);
                    if (CacheRoom.HasRoomFor(Path.GetDirectoryName(cachePath)!, growing.Buffer.Length * 2L + WavFile.HeaderSize))
                        writer = WavFile.Create(cachePath, growing.Buffer.Length, SongRenderer.SampleRate, 2);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { writer = null; }
            }
            SongRenderer.RenderFirstSecondsFirst(arrangement, block =>
            {
                growing.Append(block);
                if (writer == null) return;
                try { writer.Write(block); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    writer.Dispose();
                    writer = null;
                }
            }, cancel, pace);
            try { writer?.Commit(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            growing.Finish();
        }
        catch (Exception e) { growing.Fail(e); }
        finally { writer?.Dispose(); }
    }

    // The song straight into its cache file, played from there; null when the file cannot be written.
    private static AudioClip? RenderInto(string path, string clipName, SongArrangement arrangement, Log? log, CancellationToken cancel, RenderPace? pace)
    {
        int count = SongRenderer.Frames(arrangement) * 2;
        try
        {
            RemoveOthers(path, clipName);
            if (!CacheRoom.HasRoomFor(Path.GetDirectoryName(path)!, count * 2L + WavFile.HeaderSize))
            {
                log?.Error("Synth -> no room on the disk to cache " + clipName + " beside the saves; it is held in memory");
                return null;
            }
            using (var writer = WavFile.Create(path, count, SongRenderer.SampleRate, 2))
            {
                SongRenderer.Render(arrangement, writer.Write, cancel, pace);
                writer.Commit();
            }
            return InFile(clipName, path, new WavLayout(SongRenderer.SampleRate, 2, WavFile.HeaderSize, count));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error("Synth -> cannot write the cache " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>Whether the description's render is in the cache folder already (a missing description is not).</summary>
    public static bool IsCached(string descriptionPath, string clipName, string cacheFolder)
    {
        return RegularFile.ReadBytes(descriptionPath, RegularFile.MaxTextBytes, out _) is { } bytes
            && RegularFile.Refusal(CachePath(cacheFolder, clipName, bytes)!, WavSamples.MaxFileBytes) == null;
    }

    /// <summary>
    /// The clip kept for this name and description, else the rendered one, then kept. Safe to call
    /// from a background thread, for different names at once.
    /// </summary>
    public static AudioClip? LoadOrRender(string clipName, byte[] description, string? cacheFolder, Log? log, Func<AudioClip?> render, bool streamed = true)
    {
        string? cachePath = CachePath(cacheFolder, clipName, description);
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

    private static string? CachePath(string? cacheFolder, string clipName, byte[] description) =>
        cacheFolder == null ? null : Path.Combine(cacheFolder, clipName + "-" + Hash(description) + ".wav");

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
            // A regular file only: a pipe or a device put in the cache would hang or fill the game.
            using var file = RegularFile.OpenRead(path, WavSamples.MaxFileBytes, out _);
            if (file == null) return null;
            using var stream = new BufferedStream(file, 1 << 16);
            if (WavFile.Describe(stream) is not { } layout || layout.SampleRate != SongRenderer.SampleRate || layout.Channels != 2) return null;
            // The game writes its samples to the file's end: a file of another length is damaged, and made again.
            if (layout.DataOffset + layout.SampleCount * 2L != file.Length) return null;
            if (streamed) return InFile(clipName, path, layout);
            stream.Position = 0;
            if (WavFile.Read(stream) is not { } wav) return null;
            return EffectRenderer.Held(SongRenderer.ToClip(clipName, wav.Samples));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    // A changed description's older render goes when the new one is made.
    private static void RemoveOthers(string path, string clipName)
    {
        var folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        foreach (var old in Directory.EnumerateFiles(folder, clipName + "-*.wav"))
            if (old != path) File.Delete(old);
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
            RemoveOthers(path, clipName);
            if (!CacheRoom.HasRoomFor(Path.GetDirectoryName(path)!, clip.Samples!.Length * 2L + WavFile.HeaderSize))
            {
                log?.Error("Synth -> no room on the disk to cache " + clipName + " beside the saves; it is held in memory");
                return false;
            }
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
