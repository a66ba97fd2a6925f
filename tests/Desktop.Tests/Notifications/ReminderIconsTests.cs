/*
 * Exercises ReminderIcons.Export against the real content folder and a temporary data folder that
 * Dispose deletes after the test. GameBoot.LoadContent has to run before the export, because the
 * export is handed the runtime's resources. Pixels are sampled from the written files to tell a
 * real drawing from a blank one, and a second export checks that existing icons are kept.
 */
using ArrowDuel.Desktop.Notifications;
using ArrowDuel.Game;
using ArrowDuel.Tests.Support;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Tests.Notifications;

public sealed class ReminderIconsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrow-duel-icons-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Both_icons_are_drawn_from_the_game_pictures_into_the_data_folder_once()
    {
        var runtime = new Runtime { Content = new ContentFolder(Path.Combine(AppContext.BaseDirectory, "content")) };
        var lines = new MemoryLogSink();
        runtime.Log.AddSink(lines);
        GameBoot.LoadContent(runtime);

        var icons = ReminderIcons.Export(_folder, runtime.Content, runtime.Resources, runtime.Log);

        Assert.Equal(Path.Combine(_folder, "icons", "notification_512.png"), icons.Small);
        Assert.Equal(Path.Combine(_folder, "icons", "logo_1024.png"), icons.Large);
        var small = PngImage.Read(icons.Small);
        var large = PngImage.Read(icons.Large);
        Assert.Equal((512, 512, 1024, 1024), (small.Width, small.Height, large.Width, large.Height));
        // The arrow stands on a transparent square; the logo on the game's plate.
        Assert.Equal(0, small.Rgba[3]);
        // Alpha of the centre pixel: row 256 times 512 per row plus column 256, four bytes each,
        // plus 3, giving byte 525315.
        Assert.Equal(255, small.Rgba[(256 * 512 + 256) * 4 + 3]);
        Assert.Equal((28, 23, 51), large.Pixel(4, 4));
        Assert.True(Enumerable.Range(0, 1024).Select(x => large.Pixel(x, 512)).Distinct().Count() > 20, "no logo across the middle");
        Assert.Empty(lines.Errors);

        var written = File.GetLastWriteTimeUtc(icons.Small);
        ReminderIcons.Export(_folder, runtime.Content, runtime.Resources, runtime.Log);
        // An unchanged write time shows that the second call left the file alone.
        Assert.Equal(written, File.GetLastWriteTimeUtc(icons.Small));
        Assert.Empty(Directory.GetFiles(Path.Combine(_folder, "icons"), "*.tmp*"));
    }
}
