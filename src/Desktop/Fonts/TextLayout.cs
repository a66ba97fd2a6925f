using System.Text;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Fonts;

/// <summary>A piece of a line drawn with one face, <see cref="X"/> pixels from the line's start.</summary>
public sealed record TextRun(FontFace Face, string Text, float X, float Width);

public sealed record TextLine(IReadOnlyList<TextRun> Runs, float Width);

/// <summary>Lines of runs; the first baseline is <see cref="Ascent"/> below the block's top.</summary>
public sealed record TextBlock(IReadOnlyList<TextLine> Lines, float LineHeight, float Ascent, float Height);

/// <summary>
/// Lays a text out in a box: lines split at "\n", wrapped at spaces (and between CJK ideographs)
/// when wider than the box, each line cut into runs of the face that has their glyphs.
/// </summary>
public static class TextLayout
{
    /// <param name="measure">Width in pixels of a string drawn with a face at an em size.</param>
    /// <param name="maxWidth">Wrap width in pixels; 0 or less never wraps.</param>
    public static TextBlock Layout(string text, float em, float maxWidth, bool bold, FontChain fonts, Func<FontFace, string, float, float> measure)
    {
        var primary = fonts.Primary(bold);
        float lineHeight = em * (primary.Ascent + primary.Descent + primary.LineGap);
        var lines = new List<TextLine>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
            WrapParagraph(paragraph, em, maxWidth, bold, fonts, measure, lines);
        float height = lines.Count == 0 ? 0 : (lines.Count - 1) * lineHeight + em * (primary.Ascent + primary.Descent);
        return new TextBlock(lines, lineHeight, em * primary.Ascent, height);
    }

    /// <summary>Where the block's top-left goes in a y-down box, and each line's horizontal offset.</summary>
    public static float Top(TextBlock block, RectF box, TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => box.Y,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => box.Y + box.Height - block.Height,
        _ => box.Y + (box.Height - block.Height) / 2f,
    };

    public static float LineLeft(TextLine line, RectF box, TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => box.X,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => box.X + box.Width - line.Width,
        _ => box.X + (box.Width - line.Width) / 2f,
    };

    private sealed record Piece(FontFace Face, string Text, float Width);

    /// <summary>A wrapping unit: a word with its trailing spaces, or one ideograph.</summary>
    private sealed record Unit(List<Piece> Pieces, float Width, float TrailingSpace);

    private static void WrapParagraph(string paragraph, float em, float maxWidth, bool bold, FontChain fonts,
        Func<FontFace, string, float, float> measure, List<TextLine> lines)
    {
        var line = new List<Unit>();
        float width = 0;
        foreach (var unit in Units(paragraph, em, bold, fonts, measure))
        {
            if (maxWidth > 0 && line.Count > 0 && width + unit.Width - unit.TrailingSpace > maxWidth)
            {
                lines.Add(MakeLine(line));
                line.Clear();
                width = 0;
            }
            line.Add(unit);
            width += unit.Width;
        }
        lines.Add(MakeLine(line));
    }

    private static TextLine MakeLine(List<Unit> units)
    {
        var runs = new List<TextRun>();
        float x = 0;
        foreach (var piece in units.SelectMany(u => u.Pieces))
        {
            if (runs.Count > 0 && runs[^1].Face == piece.Face)
                runs[^1] = runs[^1] with { Text = runs[^1].Text + piece.Text, Width = runs[^1].Width + piece.Width };
            else runs.Add(new TextRun(piece.Face, piece.Text, x, piece.Width));
            x += piece.Width;
        }
        // Trailing spaces do not count when the line is aligned.
        float trailing = units.Count > 0 ? units[^1].TrailingSpace : 0;
        return new TextLine(runs, x - trailing);
    }

    private static IEnumerable<Unit> Units(string paragraph, float em, bool bold, FontChain fonts, Func<FontFace, string, float, float> measure)
    {
        var pieces = new List<Piece>();
        var text = new StringBuilder();
        FontFace? face = null;
        bool inSpaces = false, lastBreaksAfter = false;

        void ClosePiece()
        {
            if (text.Length == 0 || face == null) return;
            var s = text.ToString();
            pieces.Add(new Piece(face, s, measure(face, s, em)));
            text.Clear();
        }
        Unit CloseUnit()
        {
            ClosePiece();
            var spaces = 0f;
            var last = pieces[^1];
            var trimmed = last.Text.TrimEnd();
            if (trimmed.Length < last.Text.Length)
                spaces = last.Width - (trimmed.Length == 0 ? 0 : measure(last.Face, trimmed, em));
            var unit = new Unit(new List<Piece>(pieces), pieces.Sum(p => p.Width), spaces);
            pieces.Clear();
            return unit;
        }

        foreach (var rune in paragraph.EnumerateRunes())
        {
            bool space = Rune.IsWhiteSpace(rune);
            bool breaksBefore = !space && (inSpaces || lastBreaksAfter || BreaksAround(rune.Value));
            if (breaksBefore && (pieces.Count > 0 || text.Length > 0)) yield return CloseUnit();
            var next = fonts.FaceFor(rune.Value, bold, face);
            if (next != face) { ClosePiece(); face = next; }
            text.Append(rune.ToString());
            inSpaces = space;
            if (!space) lastBreaksAfter = BreaksAround(rune.Value);
        }
        if (pieces.Count > 0 || text.Length > 0) yield return CloseUnit();
    }

    /// <summary>CJK ideographs and kana may start or end a line anywhere; Korean breaks at spaces like Latin.</summary>
    private static bool BreaksAround(int c) =>
        c is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0x20000 and <= 0x2FFFF
        && !FontChain.IsHangul(c);
}
