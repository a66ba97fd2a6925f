using ArrowDuel.Engine;
using Raylib_cs;

namespace ArrowDuel.Desktop.Host;

/// <summary>
/// Saves what the window shows as a PNG. Raylib's own screenshot call drops the folder of the path
/// and writes into the working directory, so the screen is read into an image and exported here.
/// </summary>
internal static class Screenshot
{
    /// <summary>Call between drawing and the end of the frame; true when the file was written.</summary>
    public static bool Save(string path, Log log)
    {
        var full = Path.GetFullPath(path);
        // Into a folder that is there: a screenshot never makes folders wherever it is pointed.
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder && !Directory.Exists(folder))
        {
            log.Error($"Screenshot not saved: {full} (no folder {folder})");
            return false;
        }
        // What was drawn so far is still batched; draw it before reading the screen back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (saved) log.Info($"Screenshot saved: {full}");
        else log.Error($"Screenshot not saved: {full}");
        return saved;
    }
}
