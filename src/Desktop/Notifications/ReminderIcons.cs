using ArrowDuel.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace ArrowDuel.Desktop.Notifications;

/// <summary>
/// The reminders' two pictures, "notification_512" (an up arrow) and "logo_1024" (the logo on the
/// game's plate), drawn from the game's pictures into "icons/" in the data folder, where the
/// desktop's notification service can read them after the game has closed.
/// </summary>
public static class ReminderIcons
{
    public const string Folder = "icons";

    /// <summary>Writes both files when missing and returns where they are; a picture that cannot be made is logged and left out.</summary>
    public static ReminderIconFiles Export(string dataFolder, ContentFolder content, ResourceRegistry resources, Log log)
    {
        var folder = Path.Combine(dataFolder, Folder);
        var small = Path.Combine(folder, "notification_512.png");
        var large = Path.Combine(folder, "logo_1024.png");
        try
        {
            Directory.CreateDirectory(folder);
            if (!File.Exists(small)) Draw(small, 512, new Color(0, 0, 0, 0), Picture(resources, "arrows/note_up"), content, 448, log);
            if (!File.Exists(large)) Draw(large, 1024, new Color(28, 23, 51, 255), Picture(resources, "ui/logo"), content, 960, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Reminders: the icons could not be written to {folder}: {e.Message}");
        }
        return new ReminderIconFiles(small, large);
    }

    private static Sprite? Picture(ResourceRegistry resources, string name) => resources.Load<Sprite>("Sprites/" + name);

    private static void Draw(string path, int side, Color plate, Sprite? sprite, ContentFolder content, float width, Log log)
    {
        if (sprite?.TexturePath == null)
        {
            log.Error($"Reminders: no picture for {Path.GetFileName(path)}");
            return;
        }
        var source = Raylib.LoadImage(Path.Combine(content.dataPath, sprite.TexturePath));
        var canvas = Raylib.GenImageColor(side, side, plate);
        try
        {
            if (source.Width == 0)
            {
                log.Error($"Reminders: {sprite.TexturePath} could not be read for {Path.GetFileName(path)}");
                return;
            }
            var region = sprite.Region;
            float height = width * region.Height / region.Width;
            Raylib.ImageDraw(ref canvas, source, new Rectangle(region.X, region.Y, region.Width, region.Height),
                new Rectangle((side - width) / 2f, (side - height) / 2f, width, height), Color.White);
            // Written beside and renamed, so a half-written icon is never shown.
            var temp = path + ".tmp.png";
            if (!Raylib.ExportImage(canvas, temp)) log.Error($"Reminders: {Path.GetFileName(path)} could not be written");
            else File.Move(temp, path, overwrite: true);
        }
        finally
        {
            Raylib.UnloadImage(canvas);
            if (source.Width != 0) Raylib.UnloadImage(source);
        }
    }
}
