/*
 * Holds a colour as an immutable value, so its methods return new colours; nothing clamps
 * components to their range.
 */
namespace ArrowDuel.Engine;

/// <summary>An RGBA colour with components from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public static Color FromRgb(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Alpha multiplies too: 0.5 times 0.5 gives 0.25, while White changes nothing.
    /// </summary>
    public Color Multiply(Color other) => new(R * other.R, G * other.G, B * other.B, A * other.A);
}
