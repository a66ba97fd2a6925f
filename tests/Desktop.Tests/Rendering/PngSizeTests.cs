/*
 * Checks TextureCache.PngSize against a PNG that Raylib exports and against files with no usable
 * header, in a temporary folder that Dispose deletes. xUnit makes a new instance for each case, so
 * no case sees another's files.
 */
using ArrowDuel.Desktop.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace ArrowDuel.Desktop.Tests.Rendering;

/// <summary>A picture's size read from its file's header, which orders a scene's loads largest first.</summary>
public sealed class PngSizeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-pngsize-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_picture_gives_its_width_and_height()
    {
        var file = Path.Combine(_folder, "wide.png");
        // Unequal sides catch a swapped width and height, and 300 needs more than one byte: its
        // low byte alone would read as 44.
        var image = Raylib.GenImageColor(300, 17, new Color(1, 2, 3, 255));
        Assert.True(Raylib.ExportImage(image, file));
        Raylib.UnloadImage(image);
        Assert.Equal((300, 17), TextureCache.PngSize(file));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a picture, but long enough to hold a header")]
    [InlineData("\u0089PNG\r\n\u001a\n")]
    public void Anything_else_gives_no_size(string text)
    {
        var file = Path.Combine(_folder, "odd.png");
        File.WriteAllText(file, text, System.Text.Encoding.Latin1);
        Assert.Null(TextureCache.PngSize(file));
        Assert.Null(TextureCache.PngSize(Path.Combine(_folder, "missing.png")));
    }
}
