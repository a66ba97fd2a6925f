/*
 * Checks which face a FontChain picks for a character, and when it goes looking for fonts. The
 * chains come from FakeFaces, whose faces have fixed coverage and whose search callback records
 * the role and weight asked for. A chain remembers what it has found, so the order of FaceFor
 * calls within a test matters, and each test builds its own chain.
 */
using ArrowDuel.Desktop.Fonts;
using static ArrowDuel.Desktop.Tests.Fonts.FakeFaces;

namespace ArrowDuel.Desktop.Tests.Fonts;

public sealed class FontChainTests
{
    [Theory]
    [InlineData('A', "latin")]
    [InlineData('é', "latin")]
    [InlineData(0x7BAD, "cjk")]     // 箭
    [InlineData(0xD654, "hangul")]  // 화: Korean first for Hangul
    [InlineData(0x1F600, "latin")]  // nobody has it: the primary face draws its missing glyph
    public void Each_character_goes_to_the_first_face_that_has_it(int codepoint, string face)
    {
        // Both Cjk and Hangul cover U+D654, so the Hangul row shows the order of search, not just
        // coverage.
        var chain = new FakeFaces().Chain(Latin, Cjk, Hangul);

        Assert.Equal(face, chain.FaceFor(codepoint, bold: false, current: null).Name);
    }

    [Fact]
    public void Spaces_stay_with_the_run_they_are_in_when_its_face_has_them()
    {
        var chain = new FakeFaces().Chain(Latin, Cjk, Hangul);

        // Cjk covers the space, so the run goes on in it; with no current face the primary one
        // takes the space. Cjk lacks 'x', so that letter goes back to Latin.
        Assert.Same(Cjk, chain.FaceFor(' ', false, Cjk));
        Assert.Same(Latin, chain.FaceFor(' ', false, null));
        Assert.Same(Latin, chain.FaceFor('x', false, Cjk));
    }

    [Fact]
    public void Fonts_are_searched_only_when_a_text_needs_them_and_once()
    {
        var faces = new FakeFaces();
        var chain = faces.Chain(Latin, Cjk, Hangul);

        chain.FaceFor('A', false, null);
        Assert.Equal([(FontRole.Latin, false)], faces.Searches);

        chain.FaceFor(0x7BAD, false, null);
        // A second ideograph is served by the face already found, so the list below holds one
        // Chinese search, not two.
        chain.FaceFor(0x7BAE, false, null);
        Assert.Equal([(FontRole.Latin, false), (FontRole.Chinese, false)], faces.Searches);
    }

    [Fact]
    public void A_CJK_face_already_found_serves_Korean_without_another_search()
    {
        var faces = new FakeFaces();
        var chain = faces.Chain(Latin, Cjk, Hangul);
        chain.FaceFor(0x7BAD, false, null);

        // The same character gives "hangul" on a fresh chain; here the earlier ideograph has
        // already brought in Cjk, which covers it.
        Assert.Same(Cjk, chain.FaceFor(0xD654, false, null));
        Assert.DoesNotContain((FontRole.Korean, false), faces.Searches);
    }

    [Fact]
    public void Bold_falls_back_to_the_regular_face_and_no_font_at_all_to_the_built_in_one()
    {
        // FakeFaces answers null to any bold search, so both results must come from the regular
        // faces.
        var installed = new FakeFaces().Chain(Latin, Cjk);
        Assert.Same(Latin, installed.FaceFor('A', bold: true, current: null));
        Assert.Same(Cjk, installed.FaceFor(0x7BAD, bold: true, current: null));

        var bare = new FakeFaces().Chain();
        Assert.Same(BuiltIn, bare.Primary(bold: false));
        // BuiltIn covers only U+0020 to U+007E, yet it is returned because a chain must give some
        // face to draw with.
        Assert.Same(BuiltIn, bare.FaceFor(0x7BAD, false, null));
    }
}
