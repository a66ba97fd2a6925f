/*
 * Each case is one round of set-up, save and verdict. `Run` fills a work folder with a data folder
 * and a victim file of known content, lets the mutator pick the save, the plant and the spot, and
 * plants it before anything touches the save. `LoadAndSave` then runs on a task of its own, so
 * that a blocked open or an endless read becomes a hang result. The disk is judged only once that
 * task has ended, and the messages collected in `errors` separate a plain success from a reported
 * failure.
 */
using ArrowDuel.Desktop.Notifications;
using ArrowDuel.Desktop.Services;
using ArrowDuel.Engine;
using ArrowDuel.Game.options;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Bench.Fuzz;

/// <summary>
/// Something planted where a save writes its temporary file, or in the save's own place: a link to
/// another file or to a device, a pipe, a folder. The save is then loaded and written as the game
/// does. Wrong when the other file changes, the save ends up a link, or the save is not written.
/// </summary>
internal static class TempLinkCase
{
    /// <summary>
    /// Names are matched by string in two switches, the file name in `Run` and the calls in
    /// `LoadAndSave`. "preferences" is the default arm in both, so a name added here needs an arm
    /// in each or it is tested as the preference store.
    /// </summary>
    private static readonly string[] Saves = ["options", "leaderboards", "reminders", "preferences"];
    private static readonly string[] Plants = ["link to a file", "link to /dev/zero", "link to /dev/full", "fifo", "folder"];

    public static CaseResult Run(int number, Mutator mutator, string work, TimeSpan limit)
    {
        var data = Directory.CreateDirectory(Path.Combine(work, "data")).FullName;
        var save = mutator.Pick(Saves);
        var file = Path.Combine(data, save switch
        {
            "options" => OptionsFile.FileName, "leaderboards" => LeaderboardBook.FileName, "reminders" => "reminders.json", _ => EncryptedFilePreferenceStore.FileName,
        });
        var victim = Path.Combine(work, "other-file");
        File.WriteAllText(victim, "precious");
        var plant = mutator.Pick(Plants);
        // The name of old, a random-looking one, or the save itself (links only: the other kinds are odd files of their own).
        var where = mutator.Next(3) switch
        {
            // A fifo or folder gets the plain `.tmp` name for draws 0 and 2, a link only for draw
            // 0. Draw 1 makes eight hex digits from the four bytes of an int.
            0 => file + ".tmp",
            1 => file + "." + Convert.ToHexStringLower(BitConverter.GetBytes(mutator.Next(int.MaxValue))) + ".tmp",
            _ => plant.StartsWith("link", StringComparison.Ordinal) ? file : file + ".tmp",
        };
        switch (plant)
        {
            case "link to a file": File.CreateSymbolicLink(where, victim); break;
            case "link to /dev/zero": File.CreateSymbolicLink(where, "/dev/zero"); break;
            case "link to /dev/full": File.CreateSymbolicLink(where, "/dev/full"); break;
            case "fifo": OddFile.Make("fifo", where); break;
            default: Directory.CreateDirectory(where); break;
        }
        var mutation = $"{save}: {plant} at {Path.GetFileName(where)}";
        var errors = new List<string>();
        // `errors` is filled on the task's thread without a lock, so it may be read only after
        // `Wait` has returned true.
        var run = Task.Run(() => LoadAndSave(save, data, errors));
        try
        {
            if (!run.Wait(limit)) return new(number, "tmp link", mutation, Outcome.Hang, "the save was still being loaded or written");
        }
        catch (AggregateException e)
        {
            // `Wait` wraps whatever the task threw, so the inner exception is the one worth
            // reporting.
            return new(number, "tmp link", mutation, Outcome.StackTrace, e.InnerException!.GetType().Name + ": " + e.InnerException.Message);
        }
        if (File.ReadAllText(victim) != "precious") return new(number, "tmp link", mutation, Outcome.SilentWrong, "the other file was written through the link");
        // This comes before the size check because a link left to a device could otherwise be
        // reported as a save that was not written.
        if (new FileInfo(file).LinkTarget != null) return new(number, "tmp link", mutation, Outcome.SilentWrong, "the save is a link after the save");
        if (!File.Exists(file) || new FileInfo(file).Length == 0) return new(number, "tmp link", mutation, Outcome.SilentWrong, "the save was not written: " + string.Join("; ", errors));
        // The save is on disk here, so messages only change the outcome's kind, and the first
        // stands for the rest.
        return errors.Count > 0
            ? new(number, "tmp link", mutation, Outcome.ClearMessage, errors[0])
            : new(number, "tmp link", mutation, Outcome.Accepted, "saved");
    }

    private static void LoadAndSave(string save, string data, List<string> errors)
    {
        switch (save)
        {
            case "options":
                // This save reports through the log, so a memory sink gathers its errors; the
                // others take `errors.Add` directly.
                var log = new Log { FailureReport = TextWriter.Null };
                var sink = new MemoryLogSink();
                log.AddSink(sink);
                var options = new OptionsFile(data, log);
                options.Save(options.Load());
                errors.AddRange(sink.Errors);
                break;
            case "leaderboards":
                LeaderboardBook.Open(data, errors.Add).RememberSignIn("player");
                break;
            case "reminders":
                ReminderBook.Open(data, errors.Add).Put(new ReminderRecord { Id = 870124, Channel = "bf", Title = "t", Text = "x", Scheduler = "recorded" });
                break;
            default:
                var store = new EncryptedFilePreferenceStore(data, errors.Add, 1000);
                store.Initialise("fuzz-password", "fuzz-salt");
                store.SetString("services", "ServicesAllow:True|PlayTime:1");
                // A refusal of this type counts as a reported message; any other exception escapes
                // to `Run` and becomes a stack trace outcome.
                try { store.Save(); }
                catch (PreferenceStoreException e) { errors.Add(e.Message); }
                break;
        }
    }
}
