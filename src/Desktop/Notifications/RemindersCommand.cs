/*
 * Checks its arguments, opens the reminder record and prints one line per pending reminder, then a
 * second part that depends on who holds them. If a record is marked as a user timer, the service
 * manager is asked for its own list; otherwise a closing note says they are only recorded. The
 * exit code is 2 for a bad argument and 0 for the other outcomes, including a timer list that
 * can't be had.
 */
using System.Globalization;
using ArrowDuel.Desktop.Files;

namespace ArrowDuel.Desktop.Notifications;

/// <summary>
/// "ArrowDuel reminders": prints the pending reminders without waiting days for them, from the
/// record in the data folder and, where they are user timers, from the service manager itself.
/// </summary>
public static class RemindersCommand
{
    public const string Name = "reminders";

    public const string Usage = """
        Usage: ArrowDuel reminders [--data-dir DIR]

        Prints the pending return reminders: when each fires, its title and text, and who holds it.
        """;

    /// <summary>
    /// The writers, the runner and the folder lookup are passed in, so the command can run without
    /// the real console, processes or data folder; a null lookup means DataFolder.Resolve.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, IProcessRunner runner, bool isLinux,
        Func<string?, string>? resolveDataFolder = null)
    {
        string? dataDir = null;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == "--help") { output.WriteLine(Usage); return 0; }
            // "--data-dir=/tmp/a" gives "/tmp/a". An empty value, or "--data-dir" as the last
            // argument, matches neither form and ends in the usage error. If the option is
            // repeated, the last one counts.
            if (arg.StartsWith("--data-dir=", StringComparison.Ordinal) && arg.Length > "--data-dir=".Length) dataDir = arg["--data-dir=".Length..];
            else if (arg == "--data-dir" && i + 1 < args.Count && args[i + 1].Length > 0) dataDir = args[++i];
            else
            {
                error.WriteLine($"ArrowDuel reminders: unexpected argument '{arg}'");
                error.WriteLine();
                error.WriteLine(Usage);
                return 2;
            }
        }
        var folder = (resolveDataFolder ?? DataFolder.Resolve)(dataDir);
        var book = ReminderBook.Open(folder, e => error.WriteLine(e));
        output.WriteLine($"Pending reminders, as recorded in {book.FilePath}:");
        if (book.Pending.Count == 0) output.WriteLine("  none (start the game once to schedule them; ARROWDUEL_REMINDERS=off cancels them)");
        foreach (var r in book.Pending)
        {
            var repeat = r.RepeatDays > 0 ? $"then every {r.RepeatDays} days" : "once";
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {r.Id}  {r.Channel,-8}  {r.FireTime.ToLocalTime():yyyy-MM-dd HH:mm:ss zzz}  {repeat,-18}  {r.Scheduler,-10}  {r.Title} | {r.Text}"));
        }
        // One record held by a user timer is enough to ask the service manager, even if the others
        // are only recorded.
        var timers = book.Pending.Any(r => r.Scheduler == ReminderRecord.UserTimer);
        // Asked before the branch because both outcomes print the reason.
        var why = DesktopNotifications.WhyRecordedOnly(runner, isLinux, out _, out var systemctl, out _, out _);
        if (!timers)
        {
            if (book.Pending.Count > 0) output.WriteLine($"They are recorded only: the game shows none of them by itself{(why != null ? $" ({why})" : "")}.");
            return 0;
        }
        output.WriteLine();
        output.WriteLine("The user service manager's timers:");
        // Both are tested because systemctl can be found while no user service manager answers;
        // then why is set and listing is skipped.
        if (systemctl == null || why != null)
        {
            output.WriteLine($"  cannot be listed here: {why}");
            return 0;
        }
        var list = runner.Run(systemctl, ["--user", "list-timers", "--all", "--no-pager", ReminderCommands.UnitPrefix + "*"]);
        output.Write(list.Succeeded ? list.Output : list.Error);
        return 0;
    }
}
