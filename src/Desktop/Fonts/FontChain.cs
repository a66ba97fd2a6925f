using System.Text;

namespace ArrowDuel.Desktop.Fonts;

/// <summary>
/// Chooses, for each character, the face that has its glyph: the Latin face first, then the
/// Chinese and Korean faces (Korean first for Hangul). Faces are found only when a text first
/// needs them, and a face already found serves another script when it has it (one CJK font
/// usually has both).
/// </summary>
public sealed class FontChain
{
    private readonly Func<FontRole, bool, FontFace?> _find;
    private readonly Dictionary<(FontRole, bool), FontFace?> _faces = new();

    /// <summary>The built-in face, for when no font file serves Latin text.</summary>
    private readonly FontFace _fallback;

    /// <param name="find">Finds a face for a role (regular or bold); null when none is installed.</param>
    public FontChain(Func<FontRole, bool, FontFace?> find, FontFace fallback)
    {
        _find = find;
        _fallback = fallback;
    }

    /// <summary>A character each role's face must have.</summary>
    public static int Probe(FontRole role) => role switch
    {
        FontRole.Chinese => 0x7BAD, // 箭
        FontRole.Korean => 0xD654,  // 화
        _ => 'A',
    };

    public FontFace Primary(bool bold) => Face(FontRole.Latin, bold) ?? _fallback;

    /// <summary>
    /// The face to draw a character with. Spaces and other characters both faces have stay with
    /// <paramref name="current"/> so a run is not cut needlessly; a character no face has goes to
    /// the primary face, which draws its "missing" glyph.
    /// </summary>
    public FontFace FaceFor(int codepoint, bool bold, FontFace? current)
    {
        if (current != null && (Rune.IsWhiteSpace(new Rune(codepoint)) || IsSharedPunctuation(codepoint)) && current.Covers(codepoint))
            return current;
        var primary = Primary(bold);
        if (primary.Covers(codepoint)) return primary;
        ReadOnlySpan<FontRole> order = IsHangul(codepoint) ? [FontRole.Korean, FontRole.Chinese] : [FontRole.Chinese, FontRole.Korean];
        foreach (var role in order)
        {
            var face = Face(role, bold);
            if (face != null && face.Covers(codepoint)) return face;
        }
        return primary;
    }

    private FontFace? Face(FontRole role, bool bold)
    {
        if (_faces.TryGetValue((role, bold), out var known)) return known;
        FontFace? face = null;
        if (role != FontRole.Latin)
        {
            // A CJK face found for one script often has the other's characters too.
            int probe = Probe(role);
            face = _faces.Where(f => f.Key.Item2 == bold && f.Key.Item1 != FontRole.Latin).Select(f => f.Value)
                .FirstOrDefault(f => f != null && f.Covers(probe));
        }
        face ??= _find(role, bold);
        if (face == null && bold) face = Face(role, false);
        _faces[(role, bold)] = face;
        return face;
    }

    public static bool IsHangul(int c) => c is >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xAC00 and <= 0xD7AF;

    private static bool IsSharedPunctuation(int c) => c is '-' or ',' or '.' or '!' or '?' or ':' or ';' or '(' or ')';
}
