/*
 * Picks the font face for one role from an ordered list of candidates. Find takes them in turn and
 * has TryLoad read and parse each file; the first face that has the role's probe character wins,
 * so the caller's order decides preference. A candidate that TryLoad cannot load gives a reason,
 * which Find logs before moving on. No face is kept here between calls.
 */
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Fonts;

/// <summary>Reads the first candidate font that really has a role's script, and says in the log what it chose.</summary>
public static class FontFaceLoader
{
    /// <summary>Bigger files are not fonts the game wants to hold in memory.</summary>
    private const long MaxFileBytes = 96L << 20;

    public static FontFace? Find(IEnumerable<FontCandidate> candidates, FontRole role, bool bold, Log log)
    {
        int probe = FontChain.Probe(role);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var tried = new HashSet<(string, int)>();
        foreach (var candidate in candidates)
        {
            // The index is part of the key because one collection file holds several faces; only
            // an exact repeat is skipped, before its file is read again.
            if (!tried.Add((candidate.Path, candidate.Index))) continue;
            var face = TryLoad(candidate, out var problem);
            if (face == null)
            {
                log.Info($"Fonts: skipped {candidate.Path} ({problem})");
                continue;
            }
            // A face that loads but lacks the probe, such as U+D654 for Korean, is passed over
            // without a log line.
            if (!face.Covers(probe)) continue;
            var collection = Path.GetExtension(candidate.Path).ToLowerInvariant() is ".ttc" or ".otc";
            var where = collection ? $"{candidate.Path}, face {candidate.Index}" : candidate.Path;
            log.Info($"Fonts: {Describe(role)}{(bold ? " bold" : "")} text uses {candidate.Name} ({where}; found in {clock.ElapsedMilliseconds} ms)");
            return face;
        }
        // A missing bold is not reported, since FontChain then falls back to the role's regular
        // face.
        if (!bold) log.Info(Missing(role));
        return null;
    }

    public static FontFace? TryLoad(FontCandidate candidate, out string problem)
    {
        problem = "";
        try
        {
            var bytes = RegularFile.ReadBytes(candidate.Path, MaxFileBytes, out var unread);
            if (bytes == null)
            {
                // The size limit is recognised by the wording of RegularFile's message, so the two
                // must change together.
                problem = unread == RegularFile.Missing ? "missing" : unread!.StartsWith("is ", StringComparison.Ordinal) && unread.Contains("more than") ? "too large" : unread;
                return null;
            }
            var data = SfntFile.ExtractFace(bytes, candidate.Index);
            // Coverage and metrics come from the extracted bytes, so they describe the very face
            // that Data holds.
            return new FontFace(candidate.Name, data, SfntFile.Read(data));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or OverflowException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static string Describe(FontRole role) => role switch
    {
        FontRole.Chinese => "Chinese",
        FontRole.Korean => "Korean",
        _ => "Latin",
    };

    private static string Missing(FontRole role) => role switch
    {
        FontRole.Chinese => "Fonts: no Chinese font is installed (install fonts-noto-cjk or fonts-wqy-zenhei); Chinese text shows as \"?\"",
        FontRole.Korean => "Fonts: no Korean font is installed (install fonts-noto-cjk); Korean text shows as \"?\"",
        _ => "Fonts: no TrueType font for Latin text was found; using the small built-in font",
    };
}
