namespace ArrowDuel.Desktop.Fonts;

/// <summary>
/// One loadable font face: standalone sfnt bytes (cut out of a collection when needed), the code
/// points it has glyphs for, and its vertical metrics as fractions of the em.
/// </summary>
public sealed class FontFace
{
    public FontFace(string name, byte[] data, SfntInfo info)
    {
        Name = name;
        Data = data;
        Coverage = info.Coverage;
        Ascent = info.Ascent;
        Descent = info.Descent;
        LineGap = info.LineGap;
    }

    public string Name { get; }
    public byte[] Data { get; }
    public CodepointSet Coverage { get; }

    /// <summary>Height above the baseline, in ems.</summary>
    public float Ascent { get; }

    /// <summary>Depth below the baseline, in ems (positive).</summary>
    public float Descent { get; }

    public float LineGap { get; }

    public bool Covers(int codepoint) => Coverage.Contains(codepoint);

    /// <summary>
    /// The size to rasterise at so that one em is <paramref name="emPixels"/>: the rasteriser sizes
    /// a font by its ascent-to-descent height, not by its em.
    /// </summary>
    public float RasterSize(float emPixels) => emPixels * (Ascent + Descent);

    public override string ToString() => Name;
}
