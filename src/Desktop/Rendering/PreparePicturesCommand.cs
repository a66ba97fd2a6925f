/*
 * Fills a folder with one prepared file for each picture file the sprite manifest names, then
 * clears out the rest. Run reads the arguments and the manifest, then handles the pictures on
 * parallel workers: each one resolves its file, derives the prepared file's name and makes that
 * file unless a readable one is there. The workers report through concurrent collections and an
 * interlocked counter. Pruning has to wait until they have all finished, since it deletes whatever
 * they did not name.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using ArrowDuel.Game.content;
using Raylib_cs;

namespace ArrowDuel.Desktop.Rendering;

/// <summary>
/// "ArrowDuel prepare-pictures": every picture file the sprite manifest names, packed and
/// compressed as the window uploads it, into a folder. The build runs it, so that even a first
/// start reads its pictures ready instead of decoding and compressing them behind a loading screen.
/// </summary>
public static class PreparePicturesCommand
{
    public const string Name = "prepare-pictures";

    /// <summary>The folder beside the executable the game reads prepared pictures from.</summary>
    public const string ShippedFolder = "prepared";

    public const string Usage = """
        Usage: ArrowDuel prepare-pictures [--out DIR]

        Prepares every picture of the packaged data folder (packed to its visible parts and
        compressed, as the window uploads it) into DIR, by default "prepared" beside the game,
        which the window reads before its cache folder. Only pictures not prepared yet are made;
        files no picture uses any more are removed. Exits with 1 when a picture cannot be made.
        """;

    // Decoded pictures wait in memory while they are compressed; a few at once is enough.
    private static int Workers => Math.Clamp(Environment.ProcessorCount, 1, 8);

    /// <summary>
    /// Returns 0 on success or for --help, Program.ExitUsage for a bad argument, and 1 when the
    /// manifest is unusable or any problem was queued.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, string contentFolder, string defaultOut)
    {
        string outFolder = defaultOut;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == "--help") { output.WriteLine(Usage); return 0; }
            // An empty value, as in "--out=" or a last "--out", matches neither form and ends as a
            // usage error. When the option is repeated, the last one wins.
            if (arg.StartsWith("--out=", StringComparison.Ordinal) && arg.Length > "--out=".Length) outFolder = arg["--out=".Length..];
            else if (arg == "--out" && i + 1 < args.Count && args[i + 1].Length > 0) outFolder = args[++i];
            else
            {
                error.WriteLine($"ArrowDuel {Name}: unexpected argument '{arg}'");
                error.WriteLine();
                error.WriteLine(Usage);
                return Program.ExitUsage;
            }
        }

        var clock = Stopwatch.StartNew();
        var manifest = SpriteManifest.Load(contentFolder);
        // Manifest errors are printed but do not alter the exit code while the manifest stays
        // usable.
        foreach (var problem in manifest.Errors) error.WriteLine($"ArrowDuel {Name}: {manifest.File}: {problem}");
        if (!manifest.IsUsable) return 1;
        // The folder must exist even if no picture gets written, because the pruning below
        // enumerates it.
        try { Directory.CreateDirectory(outFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"ArrowDuel {Name}: cannot make {outFolder}: {e.Message}");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var kept = new PreparedPictures(outFolder);
        var names = new ConcurrentBag<string>();
        var problems = new ConcurrentQueue<string>();
        int made = 0;
        var pictures = PictureRegions.ByFile(manifest).OrderBy(p => p.Key, StringComparer.Ordinal).ToArray();
        // A return inside the body ends one picture only; the others go on and the queued problem
        // decides the exit code.
        Parallel.ForEach(pictures, new ParallelOptions { MaxDegreeOfParallelism = Workers }, picture =>
        {
            if (TextureCache.Resolve(contentFolder, picture.Key) is not { } file)
            {
                problems.Enqueue($"{picture.Key}: missing");
                return;
            }
            byte[] bytes;
            try { bytes = File.ReadAllBytes(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Enqueue($"{picture.Key}: cannot be read: {e.Message}");
                return;
            }
            // Taken from the resolved file, extension included, as TextureCache does: the name is
            // built from this path, so another spelling would not be found at load.
            var relative = Path.GetRelativePath(contentFolder, file);
            var path = kept.PathOf(relative, bytes, picture.Value);
            // Reading the file whole, not just testing that it exists, gets a truncated one made
            // again.
            if (kept.TryRead(path, out var ready, out _))
            {
                Raylib.UnloadImage(ready);
                names.Add(Path.GetFileName(path));
                return;
            }
            if (TextureCache.Make(file, bytes, picture.Value, compress: true) is not { } image)
            {
                problems.Enqueue($"{picture.Key}: not a picture");
                return;
            }
            // Write does not throw on I/O errors; it keeps the first for TakeFailure, which is
            // asked after the loop.
            kept.Write(path, relative, image.Image, image.Atlas);
            Raylib.UnloadImage(image.Image);
            names.Add(Path.GetFileName(path));
            Interlocked.Increment(ref made);
        });
        if (kept.TakeFailure() is { } failure) problems.Enqueue(failure);

        // What no picture names any more would only take room beside the game.
        int removed = 0;
        // A picture that failed above has no name here, so its earlier files go too.
        var wanted = names.ToHashSet(StringComparer.Ordinal);
        // The pattern also matches temporary files left by an interrupted write, and spares files
        // without the prefix.
        foreach (var old in Directory.EnumerateFiles(outFolder, "tex-*"))
        {
            if (wanted.Contains(Path.GetFileName(old))) continue;
            try
            {
                File.Delete(old);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problems.Enqueue($"cannot remove {old}: {e.Message}"); }
        }

        foreach (var problem in problems) error.WriteLine($"ArrowDuel {Name}: {problem}");
        output.WriteLine($"Prepared pictures: {wanted.Count} of {pictures.Length} in {outFolder} ({made} made, {removed} removed) in {clock.ElapsedMilliseconds} ms");
        return problems.IsEmpty ? 0 : 1;
    }
}
