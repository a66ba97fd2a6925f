using ArrowDuel.Desktop.Files;

namespace ArrowDuel.Desktop.Notifications;

/// <summary>
/// The pending reminders, one per id, in "reminders.json" in the data folder: the schedule itself
/// where no scheduler runs, and the record of what was handed to one where it does.
/// </summary>
public sealed class ReminderBook
{
    public const string FileName = "reminders.json";

    private readonly GuardedJsonFile<ReminderFileModel> _file;
    private readonly SortedDictionary<int, ReminderRecord> _byId = new();

    private ReminderBook(GuardedJsonFile<ReminderFileModel> file) => _file = file;

    public string FilePath => _file.FilePath;

    /// <summary>Makes the temporary file of a save; tests stand a folder that takes no new file in.</summary>
    internal Func<string, Stream>? CreateTemporary { set => _file.CreateTemporary = value; }

    public IReadOnlyCollection<ReminderRecord> Pending => _byId.Values;

    public static ReminderBook Open(string dataFolder, Action<string> logError, Func<DateTime>? now = null)
    {
        var book = new ReminderBook(new GuardedJsonFile<ReminderFileModel>(Path.Combine(dataFolder, FileName),
            ReminderJsonContext.Default.ReminderFileModel, "reminders", logError));
        var model = book._file.Load(m => m.Reminders?.Any(r => r == null) == true ? "has an empty reminder" : null, (now ?? (() => DateTime.Now))());
        foreach (var r in model?.Reminders ?? []) book._byId[r.Id] = r;
        return book;
    }

    /// <summary>Forgets the reminder of the id, if there is one.</summary>
    public void Remove(int id)
    {
        if (_byId.Remove(id)) Save();
    }

    /// <summary>Keeps the reminder in place of any pending one with its id, and writes the file.</summary>
    public void Put(ReminderRecord reminder)
    {
        _byId[reminder.Id] = reminder;
        Save();
    }

    private void Save() => _file.Save(new ReminderFileModel { Reminders = _byId.Values.ToList() });
}
