/*
 * Lists font files that may serve a script and weight, as one lazy sequence drawn from three
 * sources in turn. The shipped folder comes first, then the output of the fc-match tool, then
 * fixed paths for the running platform. Each source is consulted only when the caller enumerates
 * that far, so stopping at an early match spares the external process. A source that finds nothing
 * contributes nothing, and the same file may turn up from more than one.
 */
using System.Diagnostics;
using System.Globalization;

namespace ArrowDuel.Desktop.Fonts;

/// <summary>The scripts the game's texts are written in, each needing a font that has it.</summary>
public enum FontRole { Latin, Chinese, Korean }

/// <summary>A font file (and face within a collection) that may serve a role.</summary>
public sealed record FontCandidate(string Path, int Index, string Name);

/// <summary>
/// Lists the font files that may serve a role, best first: fonts shipped in the packaged data
/// folder's "Fonts" sub-folder, then fontconfig's matches (fc-match), then well-known paths.
/// Whether a candidate really has the script is checked by the caller against its character map.
/// </summary>
public sealed class SystemFontFinder(string? shippedFontsFolder)
{
    /// <summary>
    /// The sorted fc-match list can be long; reading stops after this many usable entries.
    /// </summary>
    private const int FontconfigCandidates = 6;
    /// <summary>
    /// Kept in lower case with the dot, because IsFontFile lowers the extension before comparing.
    /// </summary>
    private static readonly string[] FontExtensions = [".ttf", ".otf", ".ttc", ".otc"];

    /// <summary>
    /// Being an iterator, it does no work until enumerated, and a second enumeration searches the
    /// disk and runs fc-match again.
    /// </summary>
    public IEnumerable<FontCandidate> Candidates(FontRole role, bool bold)
    {
        foreach (var c in Shipped(bold)) yield return c;
        foreach (var c in Fontconfig(role, bold)) yield return c;
        foreach (var c in WellKnown(role, bold)) yield return c;
    }

    /// <summary>
    /// The role plays no part here, so a shipped font is offered for every script. The wanted
    /// weight sorts first but the other stays as a fallback: for bold, "B-Bold.ttf" comes before
    /// "A.ttf".
    /// </summary>
    private IEnumerable<FontCandidate> Shipped(bool bold)
    {
        if (shippedFontsFolder == null || !Directory.Exists(shippedFontsFolder)) return [];
        return Directory.EnumerateFiles(shippedFontsFolder)
            .Where(IsFontFile)
            .OrderBy(f => IsBoldName(f) == bold ? 0 : 1)
            .ThenBy(f => f, StringComparer.Ordinal)
            .Select(f => new FontCandidate(f, 0, Path.GetFileNameWithoutExtension(f)));
    }

    private static bool IsFontFile(string path) => FontExtensions.Contains(Path.GetExtension(path).ToLowerInvariant());

    private static bool IsBoldName(string path) => Path.GetFileName(path).Contains("bold", StringComparison.OrdinalIgnoreCase);

    private static IEnumerable<FontCandidate> Fontconfig(FontRole role, bool bold)
    {
        // The language tag steers fontconfig towards fonts covering the script; it is a
        // preference, so the matches may still lack it.
        var lang = role switch { FontRole.Chinese => "zh-cn", FontRole.Korean => "ko", _ => "en" };
        var pattern = $"sans-serif:lang={lang}" + (bold ? ":weight=bold" : "");
        // The -s option asks for the whole list sorted by closeness, and the format prints one
        // font per line as path, face index and family, split by tabs.
        var output = Run("fc-match", "-s", "--format", "%{file}\t%{index}\t%{family[0]}\n", pattern);
        if (output == null) yield break;
        int n = 0;
        foreach (var line in output.Split('\n'))
        {
            var parts = line.Split('\t');
            // Drops the empty piece after the last newline as well as fonts of other formats;
            // neither counts towards the limit.
            if (parts.Length < 3 || !IsFontFile(parts[0])) continue;
            int index = int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var i) ? i : 0;
            yield return new FontCandidate(parts[0], index, parts[2]);
            if (++n >= FontconfigCandidates) yield break;
        }
    }

    /// <summary>Runs a tool and returns what it printed; null when it is not installed or fails.</summary>
    private static string? Run(string tool, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var process = Process.Start(info);
            if (process == null) return null;
            process.ErrorDataReceived += (_, _) => { };
            // Standard error is drained in the background, since a tool blocked on a full error
            // pipe would never finish the output read below.
            process.BeginErrorReadLine();
            var text = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000)) { process.Kill(); return null; }
            return process.ExitCode == 0 ? text : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception when the tool is not found, so a machine without
            // fontconfig simply moves on to the next source.
            return null;
        }
    }

    private static IEnumerable<FontCandidate> WellKnown(FontRole role, bool bold)
    {
        IEnumerable<(string Path, int Index)> paths;
        if (OperatingSystem.IsWindows())
        {
            var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            paths = (role switch
            {
                FontRole.Chinese => new[] { (bold ? "msyhbd.ttc" : "msyh.ttc", 0), ("simhei.ttf", 0) },
                FontRole.Korean => new[] { (bold ? "malgunbd.ttf" : "malgun.ttf", 0) },
                _ => new[] { (bold ? "segoeuib.ttf" : "segoeui.ttf", 0), (bold ? "arialbd.ttf" : "arial.ttf", 0) },
            }).Select(p => (Path.Combine(fonts, p.Item1), p.Item2));
        }
        else if (OperatingSystem.IsMacOS())
        {
            // Only the Latin entry changes with the weight here; the Chinese and Korean ones are
            // the same files for bold and regular.
            paths = role switch
            {
                FontRole.Chinese => [("/System/Library/Fonts/PingFang.ttc", 0), ("/System/Library/Fonts/Hiragino Sans GB.ttc", 0)],
                FontRole.Korean => [("/System/Library/Fonts/AppleSDGothicNeo.ttc", 0)],
                _ => [(bold ? "/System/Library/Fonts/Supplemental/Arial Bold.ttf" : "/System/Library/Fonts/Supplemental/Arial.ttf", 0)],
            };
        }
        else
        {
            const string noto = "/usr/share/fonts/opentype/noto/";
            const string wqy = "/usr/share/fonts/truetype/wqy/";
            var cjk = noto + (bold ? "NotoSansCJK-Bold.ttc" : "NotoSansCJK-Regular.ttc");
            // Chinese and Korean share one Noto collection and differ by face index, 2 against 1,
            // so the index must travel with the path.
            paths = role switch
            {
                FontRole.Chinese => [(cjk, 2), (wqy + "wqy-zenhei.ttc", 0), (wqy + "wqy-microhei.ttc", 0)],
                FontRole.Korean => [(cjk, 1), (wqy + "wqy-zenhei.ttc", 0)],
                _ =>
                [
                    ("/usr/share/fonts/truetype/dejavu/" + (bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf"), 0),
                    ("/usr/share/fonts/truetype/liberation/" + (bold ? "LiberationSans-Bold.ttf" : "LiberationSans-Regular.ttf"), 0),
                ],
            };
        }
        // Paths are only guesses until this check drops the missing ones; order is kept, and the
        // name comes from the file, not from the font's own tables.
        return paths.Where(p => File.Exists(p.Path)).Select(p => new FontCandidate(p.Path, p.Index, Path.GetFileNameWithoutExtension(p.Path)));
    }
}
