/*
 * Checks how TextLayout cuts text into lines and runs, measures them and places the block in a
 * box. Layout supplies a fixed size, the fake measure and a chain with separate Han and Hangul
 * faces, so each script shows up as its own run. With those widths the expected positions can be
 * worked out by hand.
 */
using ArrowDuel.Desktop.Fonts;
using ArrowDuel.Engine;
using static ArrowDuel.Desktop.Tests.Fonts.FakeFaces;

namespace ArrowDuel.Desktop.Tests.Fonts;

public sealed class TextLayoutTests
{
    private const float Em = 10f; // Latin characters 5 px wide, others 10 px

    private static TextBlock Layout(string text, float maxWidth = 0) =>
        TextLayout.Layout(text, Em, maxWidth, bold: false, new FakeFaces().Chain(Latin, Han, Hangul), Measure);

    /// <summary>
    /// Joins the runs of each line, so that wrapping can be checked without regard to faces;
    /// trailing spaces stay in the text.
    /// </summary>
    private static string[] Lines(TextBlock block) =>
        block.Lines.Select(l => string.Concat(l.Runs.Select(r => r.Text))).ToArray();

    [Fact]
    public void A_mixed_script_line_is_cut_into_runs_of_the_face_that_has_them()
    {
        // The middle dot is in Latin but not in Han, so it starts a new run, while each space
        // stays with the run before it. That is why the space after 箭头 is 10 px wide: 3 * 10 = 30.
        var line = Layout("Arrow · 箭头 · 화살").Lines.Single();

        Assert.Equal(
            [("latin", "Arrow · ", 0f, 40f), ("han", "箭头 ", 40f, 30f), ("latin", "· ", 70f, 10f), ("hangul", "화살", 80f, 20f)],
            line.Runs.Select(r => (r.Face.Name, r.Text, r.X, r.Width)));
        Assert.Equal(100f, line.Width);
    }

    [Theory]
    [InlineData("one two three", 40, new[] { "one two ", "three" })]
    [InlineData("a verylongword b", 30, new[] { "a ", "verylongword ", "b" })] // a word wider than the box keeps a line of its own
    [InlineData("箭头对决", 25, new[] { "箭头", "对决" })]                       // ideographs break anywhere
    [InlineData("화살표 대결", 35, new[] { "화살표 ", "대결" })]                  // Korean breaks at spaces
    [InlineData("Go 箭头", 22, new[] { "Go ", "箭头" })]
    [InlineData("one two three", 0, new[] { "one two three" })]                // no width: no wrapping
    [InlineData("a\n\nb", 100, new[] { "a", "", "b" })]
    [InlineData("", 100, new[] { "" })]
    public void Lines_break_at_newlines_and_wrap_where_the_script_allows(string text, float maxWidth, string[] lines)
    {
        // In "Go 箭头" the first word and its space take 15 px; one ideograph more makes 25, over
        // the 22 allowed, so the line breaks between the scripts.
        Assert.Equal(lines, Lines(Layout(text, maxWidth)));
    }

    [Fact]
    public void Trailing_spaces_do_not_count_when_a_wrapped_line_is_aligned()
    {
        var block = Layout("one two three", 40);

        // "one two" is 7 * 5 = 35 px; its trailing space is left out of the width though it stays
        // in the run's text.
        Assert.Equal([35f, 25f], block.Lines.Select(l => l.Width));
    }

    [Fact]
    public void Line_spacing_and_baseline_follow_the_primary_face()
    {
        // The second line uses only Han, whose own height would be 14.5 px. Both lines must still
        // be 11.5 px high, as Latin is, which gives 23 px in all.
        var block = Layout("a\n箭");

        Assert.Equal(Em * (Latin.Ascent + Latin.Descent), block.LineHeight, 3);
        Assert.Equal(Em * Latin.Ascent, block.Ascent, 3);
        Assert.Equal(block.LineHeight + Em * (Latin.Ascent + Latin.Descent), block.Height, 3);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 200f, 100f)]
    [InlineData(TextAnchor.MiddleCenter, 214.25f, 120f)]
    [InlineData(TextAnchor.LowerRight, 228.5f, 140f)]
    [InlineData(TextAnchor.LowerLeft, 228.5f, 100f)]
    [InlineData(TextAnchor.UpperRight, 200f, 140f)]
    public void The_block_sits_in_its_box_as_the_alignment_says(TextAnchor anchor, float top, float left)
    {
        var block = Layout("ab"); // 10 px wide, 11.5 px high
        var box = new RectF(100, 200, 50, 40);

        // The spare room is 40 - 11.5 = 28.5 px down and 50 - 10 = 40 px across. Upper or left
        // adds none of it, middle half, lower or right all, so the centre is at 214.25 and 120.
        Assert.Equal(top, TextLayout.Top(block, box, anchor), 3);
        Assert.Equal(left, TextLayout.LineLeft(block.Lines[0], box, anchor), 3);
    }
}
