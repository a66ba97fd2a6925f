/*
 * Feeds FontFaceLoader.Find candidate lists made of small font files written to a temporary
 * folder, and checks both the face it returns and the lines it logs. SfntBuilder makes the bytes,
 * Write stores them and returns the matching candidate, and the constructor hooks a memory sink to
 * the log handed to Find. The last test uses the fonts of the machine instead, and is skipped
 * where none serves Chinese.
 */
using ArrowDuel.Desktop.Fonts;
using ArrowDuel.Engine;
using static ArrowDuel.Desktop.Tests.Fonts.SfntBuilder;

namespace ArrowDuel.Desktop.Tests.Fonts;

public sealed class FontFaceLoaderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrow-duel-fonts-").FullName;
    private readonly MemoryLogSink _lines = new();
    private readonly Log _log = new();

    public FontFaceLoaderTests() => _log.AddSink(_lines);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The file name doubles as the candidate's name, which is why the tests can expect "han.ttc"
    /// as the name of the loaded face.
    /// </summary>
    private FontCandidate Write(string name, byte[] data, int index = 0)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, data);
        return new FontCandidate(path, index, name);
    }

    /// <summary>
    /// Holds the character map, units per em and line metrics. Each group is first character, last
    /// character, first glyph; at 1000 units per em the ascent is 0.88 em.
    /// </summary>
    private static (string, byte[])[] Face(params (uint, uint, uint)[] groups) =>
        [("cmap", Cmap((3, 10, Format12(groups)))), ("head", Head(1000)), ("hhea", Hhea(880, -120, 0))];

    [Fact]
    public void The_first_candidate_that_loads_and_has_the_script_is_chosen()
    {
        var broken = Write("broken.ttf", "not a font"u8.ToArray());
        var latinOnly = Write("latin.ttf", Collection([Face((0x20, 0x7E, 1))], collection: false));
        // Face 0 of this collection has only Latin, so the test passes only if the candidate's
        // index 1 is honoured.
        var han = Write("han.ttc", Collection([Face((0x20, 0x7E, 1)), Face((0x20, 0x7E, 1), (0x4E00, 0x9FFF, 100))]), index: 1);

        // The candidates fail in different ways before the right one: a missing file, a file that
        // is no font, and a sound font without Chinese. Find must get past all three.
        var face = FontFaceLoader.Find([new FontCandidate(Path.Combine(_folder, "gone.ttf"), 0, "gone"), broken, latinOnly, han], FontRole.Chinese, false, _log);

        Assert.NotNull(face);
        Assert.Equal("han.ttc", face.Name);
        Assert.True(face.Covers(0x7BAD));
        // The face's data is cut out of the collection and stands alone as a single font.
        Assert.False(SfntFile.IsCollection(face.Data));
        Assert.Contains(_lines.Lines, l => l.Line.StartsWith("Fonts: skipped " + broken.Path));
        Assert.Contains(_lines.Lines, l => l.Line.StartsWith($"Fonts: Chinese text uses han.ttc ({han.Path}, face 1;"));
    }

    [Theory]
    [InlineData(FontRole.Chinese, "Fonts: no Chinese font is installed (install fonts-noto-cjk or fonts-wqy-zenhei); Chinese text shows as \"?\"")]
    [InlineData(FontRole.Korean, "Fonts: no Korean font is installed (install fonts-noto-cjk); Korean text shows as \"?\"")]
    public void When_no_font_has_the_script_the_log_says_what_to_install(FontRole role, string line)
    {
        var latinOnly = Write("latin.ttf", Collection([Face((0x20, 0x7E, 1))], collection: false));

        Assert.Null(FontFaceLoader.Find([latinOnly], role, false, _log));
        // Compares the whole line, unlike the prefix checks above, so the wording of the install
        // hint is fixed by this test.
        Assert.Contains(line, _lines.Lines.Select(l => l.Line));
    }

    [SkippableFact]
    public void An_installed_CJK_font_collection_gives_a_face_with_Chinese_and_Korean()
    {
        var candidates = new SystemFontFinder(null).Candidates(FontRole.Chinese, bold: false).ToList();
        var face = FontFaceLoader.Find(candidates, FontRole.Chinese, false, _log);
        // The skip must come before the assertions, since a machine without a Chinese font gives
        // null here.
        Skip.If(face == null, "No Chinese font is installed here (fonts-noto-cjk or fonts-wqy-zenhei)");

        Assert.True(face!.Covers(0x7BAD)); // 箭
        Assert.True(face.Covers(0xD654));  // 화
        Assert.False(SfntFile.IsCollection(face.Data));
        // The metrics of a real font vary, so only a plausible line height in ems is required.
        Assert.InRange(face.Ascent + face.Descent, 0.9f, 2f);
    }
}
