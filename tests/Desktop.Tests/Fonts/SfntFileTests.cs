/*
 * Reads fonts made by SfntBuilder through SfntFile and checks coverage, metrics, extraction from a
 * collection and the refusal of damaged files. ExtractFace turns a file and a face index into a
 * standalone font, and Read takes its coverage and metrics from that. The expected values follow
 * from the glyphs and numbers put into the built tables.
 */
using ArrowDuel.Desktop.Fonts;
using static ArrowDuel.Desktop.Tests.Fonts.SfntBuilder;

namespace ArrowDuel.Desktop.Tests.Fonts;

public sealed class SfntFileTests
{
    /// <summary>
    /// One array for all faces that name no map of their own, so a collection stores it once and
    /// extraction has to cope with a shared table.
    /// </summary>
    private static readonly byte[] SharedCmap = Cmap((3, 1, Format4()));

    private static (string, byte[])[] Face(short ascender, short descender, byte[]? cmap = null) =>
        [("cmap", cmap ?? SharedCmap), ("head", Head(1000)), ("hhea", Hhea(ascender, descender, 90))];

    [Theory]
    [InlineData('A', true)]
    [InlineData('C', true)]
    [InlineData('D', false)]
    [InlineData(0x3000, true)]
    [InlineData(0x3001, false)] // its slot in the glyph array holds the missing glyph
    [InlineData(0x3002, true)]
    [InlineData(0xFFFF, false)]
    public void A_format_4_map_covers_exactly_the_characters_with_glyphs(int codepoint, bool covered)
    {
        // 'D' lies in no segment, and U+FFFF lies in the closing segment but maps to glyph 0, so
        // neither counts as covered.
        var info = SfntFile.Read(Font(Face(800, -200)));

        Assert.Equal(covered, info.Coverage.Contains(codepoint));
    }

    [Fact]
    public void Metrics_come_from_the_horizontal_header_in_ems()
    {
        // Values are divided by the 1000 units per em, and the negative descender comes out as a
        // positive depth: -288 gives 0.288.
        var info = SfntFile.Read(Font(Face(1160, -288)));

        Assert.Equal(1000, info.UnitsPerEm);
        Assert.Equal(1.16f, info.Ascent, 3);
        Assert.Equal(0.288f, info.Descent, 3);
        Assert.Equal(0.09f, info.LineGap, 3);
    }

    [Fact]
    public void The_full_range_map_is_preferred_to_the_basic_plane_one()
    {
        // The basic map gives 'A' glyph 5 and the full one gives it glyph 0. That 'A' is not
        // covered shows that one map is used alone, not the two merged.
        var cmap = Cmap((3, 1, Format4()), (3, 10, Format12((0x41, 0x41, 0), (0x1F600, 0x1F602, 10))));

        var coverage = SfntFile.Read(Font(Face(800, -200, cmap))).Coverage;

        Assert.True(coverage.Contains(0x1F601));
        Assert.False(coverage.Contains('A')); // mapped to the missing glyph in the preferred map
    }

    [Fact]
    public void A_face_cut_out_of_a_collection_is_a_standalone_font_with_its_own_tables()
    {
        // The faces differ only in their line metrics, so an ascent of 1.16 rather than 0.9
        // identifies face 1.
        var ttc = Collection([Face(900, -100), Face(1160, -288)]);
        Assert.True(SfntFile.IsCollection(ttc));
        Assert.Equal(2, SfntFile.FaceCount(ttc));

        var face = SfntFile.ExtractFace(ttc, 1);

        Assert.False(SfntFile.IsCollection(face));
        var info = SfntFile.Read(face);
        Assert.Equal(1.16f, info.Ascent, 3);
        Assert.True(info.Coverage.Contains(0x3002));
        Assert.True(face.Length < ttc.Length);
    }

    [Fact]
    public void A_single_font_is_its_own_face_zero()
    {
        var font = Font(Face(800, -200));

        // A single font comes back as the very same array, not a copy, so changing one changes the
        // other.
        Assert.Same(font, SfntFile.ExtractFace(font, 0));
        Assert.Throws<InvalidDataException>(() => SfntFile.ExtractFace(font, 1));
    }

    public static TheoryData<string, byte[], int> Broken()
    {
        // Each face's directory takes 60 bytes after a 20-byte header, so face 1's directory
        // starts at byte 80. The copy cut at 40 bytes ends before it, and index 2 is one past the
        // last face.
        var ttc = Collection([Face(900, -100), Face(1160, -288)]);
        var pastTheEnd = Font(Face(800, -200));
        // The file header takes 12 bytes and the record's tag and checksum 8 more, so byte 20 is
        // the high byte of the first table's offset.
        pastTheEnd[20] = 0x7F; // the first table now starts far outside the file
        return new TheoryData<string, byte[], int>
        {
            { "not a font", "just some text in a file"u8.ToArray(), 0 },
            { "collection cut short", ttc[..40], 1 },
            { "face beyond the collection", ttc, 2 },
            { "table past the end", pastTheEnd, 0 },
            { "no character map", Font(("head", Head(1000))), 0 },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_is_refused_rather_than_read_wrongly(string what, byte[] file, int index)
    {
        // Either call may throw. Recording the exception lets the message name the case and
        // whatever came instead, such as an index error or nothing at all.
        var e = Record.Exception(() => SfntFile.Read(SfntFile.ExtractFace(file, index)));

        Assert.True(e is InvalidDataException, $"{what}: {e?.GetType().Name ?? "no error"}");
    }
}
