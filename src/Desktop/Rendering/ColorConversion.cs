/*
 * Converts the engine's float colour channels to Raylib's bytes.
 */
using EngineColor = ArrowDuel.Engine.Color;

namespace ArrowDuel.Desktop.Rendering;

internal static class ColorConversion
{
    public static Raylib_cs.Color ToRaylib(this EngineColor c) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// Clamped before the cast: 1.2 gives 306, then 255.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
