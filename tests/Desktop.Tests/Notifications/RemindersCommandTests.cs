/*
 * Checks the command that lists pending reminders, through its exit code and the text it writes. A
 * test fills the reminder book in a temporary folder, runs the command with a scripted process
 * runner, and reads the captured output and error text.
 */
using ArrowDuel.Desktop.Notifications;

namespace ArrowDuel.Desktop.Tests.Notifications;

public sealed class RemindersCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrow-duel-reminders-command-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The resolver returns the folder given with --data-dir, or else the test's own, so a test
    /// without that option still reads the temporary book.
    /// </summary>
    private (int Code, string Output, string Error) Run(ScriptedRunner runner, params string[] args)
    {
        var (output, error) = (new StringWriter(), new StringWriter());
        var code = RemindersCommand.Run(args, output, error, runner, isLinux: true, resolveDataFolder: given => given ?? _folder);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The higher id is put first, so a listing in insertion order would fail the check for order
    /// by id.
    /// </summary>
    private void Record(string scheduler)
    {
        var book = ReminderBook.Open(_folder, _ => { });
        book.Put(new ReminderRecord { Id = 870128, Channel = "angry", Title = "Zorvik is angry!", Text = "🎤 Back! 🤘", RepeatDays = 7, Scheduler = scheduler,
            FireTime = new DateTimeOffset(2027, 1, 14, 20, 0, 0, TimeSpan.Zero) });
        book.Put(new ReminderRecord { Id = 870124, Channel = "bf", Title = "BF", Text = "hey", Scheduler = scheduler,
            FireTime = new DateTimeOffset(2026, 12, 25, 20, 0, 0, TimeSpan.Zero) });
    }

    [Fact]
    public void Recorded_reminders_are_listed_by_id_with_their_repeat_and_holder()
    {
        Record("recorded");
        var (code, output, _) = Run(ScriptedRunner.WithoutUserManager(), "--data-dir", _folder);

        Assert.Equal(0, code);
        // Both ids begin with 87, so this prefix picks out the reminder rows and leaves the
        // headings and notes behind.
        var rows = output.Split('\n').Where(l => l.StartsWith("  87", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, rows.Length);
        Assert.StartsWith("  870124  bf", rows[0]);
        // This record leaves RepeatDays unset, which the listing shows as "once".
        Assert.Contains("once", rows[0]);
        Assert.Contains("then every 7 days", rows[1]);
        Assert.Contains("Zorvik is angry! | 🎤 Back! 🤘", rows[1]);
        Assert.Contains("recorded only", output);
        Assert.Contains("no user service manager answers (Failed to connect to bus: No medium found)", output);
    }

    [Fact]
    public void User_timers_are_also_listed_by_the_service_manager()
    {
        Record("user timer");
        var runner = ScriptedRunner.WithUserManager("notify-send");
        // Only the list-timers call gets a table; its text must then turn up in the command's own
        // output.
        runner.Answer = run => run.Contains("list-timers") ? new ProcessResult(0, "NEXT  LEFT  UNIT\nThu 2026-12-25 20:00  19h  arrow-duel-reminder-870124.timer\n", "") : new(0, "", "");
        var (_, output, _) = Run(runner);

        Assert.Contains(["/usr/bin/systemctl", "--user", "list-timers", "--all", "--no-pager", "arrow-duel-reminder-*"], runner.Runs);
        Assert.Contains("arrow-duel-reminder-870124.timer", output);
    }

    /// <summary>
    /// Three kinds of mistake share one outcome: an option without its value, an unknown option and
    /// a stray word.
    /// </summary>
    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--verbose")]
    [InlineData("extra")]
    public void A_bad_argument_prints_the_usage_and_exits_with_two(string arg)
    {
        var (code, _, error) = Run(new ScriptedRunner(), arg);
        Assert.Equal(2, code);
        Assert.Contains("Usage: ArrowDuel reminders", error);
    }
}
