using ArrowDuel.Desktop.Notifications;

namespace ArrowDuel.Desktop.Tests.Files;

/// <summary>The data folder's JSON files when the folder cannot be written (shown through the reminders' file).</summary>
public sealed class GuardedJsonFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrow-duel-guarded-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static Stream ReadOnlyFolder(string temp) => throw new IOException("Read-only file system");

    private static ReminderRecord Reminder(int id) => new()
    {
        Id = id, Channel = "bf", Title = "BF", Text = "hey", Scheduler = "recorded",
        FireTime = new DateTimeOffset(2026, 12, 25, 20, 0, 0, TimeSpan.Zero),
    };

    [Fact]
    public void Saves_that_fail_the_same_way_are_logged_once_keep_the_old_file_and_lose_nothing_once_writing_works()
    {
        var errors = new List<string>();
        var book = ReminderBook.Open(_folder, errors.Add);
        book.Put(Reminder(1));
        var saved = File.ReadAllText(book.FilePath);

        // The temporary file cannot be made, as in a folder that is read-only (a test run as root
        // is never refused by permissions, so the making of it is told to fail).
        book.CreateTemporary = ReadOnlyFolder;
        for (int id = 2; id <= 6; id++) book.Put(Reminder(id));
        Assert.Contains("was not saved", Assert.Single(errors));
        Assert.Equal(saved, File.ReadAllText(book.FilePath));

        book.CreateTemporary = null;
        book.Put(Reminder(7));
        Assert.Equal(Enumerable.Range(1, 7), ReminderBook.Open(_folder, errors.Add).Pending.Select(r => r.Id));

        // After a save that worked, the next failure is news again.
        book.CreateTemporary = ReadOnlyFolder;
        book.Put(Reminder(8));
        Assert.Equal(2, errors.Count);
    }
}
