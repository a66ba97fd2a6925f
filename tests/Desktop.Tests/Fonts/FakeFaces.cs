using ArrowDuel.Desktop.Fonts;

namespace ArrowDuel.Desktop.Tests.Fonts;

/// <summary>Faces with chosen coverage and metrics, and a measure that gives Latin half an em and CJK a whole one.</summary>
internal sealed class FakeFaces
{
    public static readonly FontFace Latin = Face("latin", 0.9f, 0.25f, (0x20, 0x7E), (0xA0, 0xFF));
    public static readonly FontFace Cjk = Face("cjk", 1.16f, 0.29f, (0x20, 0x20), (0xB7, 0xB7), (0x3000, 0x9FFF), (0xAC00, 0xD7AF));
    public static readonly FontFace Han = Face("han", 1.16f, 0.29f, (0x20, 0x20), (0x3000, 0x9FFF));
    public static readonly FontFace Hangul = Face("hangul", 1.1f, 0.3f, (0x20, 0x20), (0xAC00, 0xD7AF));
    public static readonly FontFace BuiltIn = Face("built-in", 0.8f, 0.2f, (0x20, 0x7E));

    public static FontFace Face(string name, float ascent, float descent, params (int, int)[] ranges) =>
        new(name, [], new SfntInfo(new CodepointSet(ranges), ascent, descent, 0f, 1000));

    public List<(FontRole Role, bool Bold)> Searches { get; } = new();

    /// <summary>A chain over the given installed faces; each search is recorded.</summary>
    public FontChain Chain(FontFace? latin = null, FontFace? chinese = null, FontFace? korean = null) =>
        new((role, bold) =>
        {
            Searches.Add((role, bold));
            return bold ? null : role switch { FontRole.Latin => latin, FontRole.Chinese => chinese, _ => korean };
        }, BuiltIn);

    public static float Measure(FontFace face, string text, float em) =>
        text.EnumerateRunes().Count() * em * (face == Latin ? 0.5f : 1f);
}
