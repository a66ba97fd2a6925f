using System.Runtime.InteropServices;
using Raylib_cs;

namespace ArrowDuel.Desktop.Fonts;

/// <summary>
/// How a font atlas goes to the graphics card: the alpha alone, one byte a pixel, sampled as white
/// with that alpha, where the driver can say so (a texture swizzle); elsewhere as gray and alpha,
/// two bytes a pixel with the gray all white. Either way text draws the same. The game's atlases
/// and those a draw capture saved beside it (read back in the format they were uploaded in) come
/// through here.
/// </summary>
public static class AlphaAtlas
{
    private const int Texture2DTarget = 0x0DE1, SwizzleRgba = 0x8E46, One = 1, Red = 0x1903;

    private static bool _looked;
    private static unsafe delegate* unmanaged<int, int, int*, void> _texParameteriv;

    /// <summary>Whether atlases are held at one byte a pixel (known once a window is open).</summary>
    public static unsafe bool OneBytePerPixel
    {
        get
        {
            if (!_looked)
            {
                _looked = true;
                _texParameteriv = (delegate* unmanaged<int, int, int*, void>)FindTexParameteriv();
            }
            return _texParameteriv != null;
        }
    }

    /// <summary>
    /// Uploads an atlas, gray and alpha (as a font's atlas is made) or the alpha alone (as one is
    /// read back), filtered as text is drawn. The image stays the caller's.
    /// </summary>
    public static unsafe Texture2D Upload(Image image)
    {
        bool oneByte = OneBytePerPixel;
        var wanted = oneByte ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha;
        Texture2D texture;
        if (image.Format == wanted || image.Format is not (PixelFormat.UncompressedGrayscale or PixelFormat.UncompressedGrayAlpha))
            texture = Raylib.LoadTextureFromImage(image);
        else
        {
            int pixels = image.Width * image.Height;
            byte* data = (byte*)NativeMemory.Alloc((nuint)(oneByte ? pixels : 2 * pixels));
            try
            {
                byte* from = (byte*)image.Data;
                if (oneByte)
                    for (int i = 0; i < pixels; i++) data[i] = from[2 * i + 1];
                else
                    for (int i = 0; i < pixels; i++)
                    {
                        data[2 * i] = 255;
                        data[2 * i + 1] = from[i];
                    }
                texture = Raylib.LoadTextureFromImage(new Image { Data = data, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = wanted });
            }
            finally { NativeMemory.Free(data); }
        }
        if (texture.Id == 0) return texture;
        if (oneByte && texture.Format == PixelFormat.UncompressedGrayscale)
        {
            // Raylib samples a one-channel texture as opaque gray; the atlas's byte is its alpha.
            int* swizzle = stackalloc int[] { One, One, One, Red };
            Rlgl.EnableTexture(texture.Id);
            _texParameteriv(Texture2DTarget, SwizzleRgba, swizzle);
            Rlgl.DisableTexture();
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    // The swizzle is core from OpenGL 3.3 on; the entry point is the system GL library's own.
    private static nint FindTexParameteriv()
    {
        if (Rlgl.GetVersion() is not (GlVersion.OpenGl33 or GlVersion.OpenGl43)) return 0;
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in libraries)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glTexParameteriv", out var entry))
                return entry;
        return 0;
    }
}
