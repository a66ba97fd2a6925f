using ArrowDuel.Engine;
using ArrowDuel.Game.content;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace ArrowDuel.Desktop.Install;

/// <summary>
/// The application menu's icon: the game's logo on its dark plate, as the reminders' large icon
/// shows it, in the hicolor theme's usual sizes under the user's data folder.
/// </summary>
public static class AppIcons
{
    public static readonly int[] Sizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    private const int Canvas = 1024;
    private static readonly Color Plate = new(28, 23, 51, 255);

    private static unsafe byte[]? Png(Image image)
    {
        int length = 0;
        fixed (byte* type = ".png\0"u8)
        {
            var data = Raylib.ExportImageToMemory(image, (sbyte*)type, &length);
            if (data == null) return null;
            try { return new ReadOnlySpan<byte>(data, length).ToArray(); }
            finally { Raylib.MemFree(data); }
        }
    }

    public static string PathFor(string dataHome, string iconName, int size) =>
        Path.Combine(dataHome, "icons", "hicolor", $"{size}x{size}", "apps", iconName + ".png");

    /// <summary>Writes every size (each whole or not at all); null when all were written, else why not. Throws <see cref="IOException"/> when one cannot be written.</summary>
    public static string? Write(string dataHome, string iconName, string contentFolder)
    {
        var manifest = SpriteManifest.Load(contentFolder);
        if (!manifest.TryGet("ui/logo", out var logo) || logo.TexturePath == null) return "the logo is not in " + manifest.File;
        var picture = Path.Combine(contentFolder, logo.TexturePath);
        // The picture library's notes on each file would bury the command's own lines.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var source = Raylib.LoadImage(picture);
        if (source.Width == 0) return picture + " could not be read";
        var canvas = Raylib.GenImageColor(Canvas, Canvas, Plate);
        try
        {
            var region = logo.Region;
            float width = Canvas * 0.94f, height = width * region.Height / region.Width;
            Raylib.ImageDraw(ref canvas, source, new Rectangle(region.X, region.Y, region.Width, region.Height),
                new Rectangle((Canvas - width) / 2f, (Canvas - height) / 2f, width, height), Color.White);
            foreach (var size in Sizes)
            {
                var path = PathFor(dataHome, iconName, size);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                var icon = Raylib.ImageCopy(canvas);
                try
                {
                    Raylib.ImageResize(ref icon, size, size);
                    var png = Png(icon) ?? throw new IOException(path + " could not be encoded");
                    SafeFile.Replace(path, png);
                }
                finally { Raylib.UnloadImage(icon); }
            }
            return null;
        }
        finally
        {
            Raylib.UnloadImage(canvas);
            Raylib.UnloadImage(source);
        }
    }
}
