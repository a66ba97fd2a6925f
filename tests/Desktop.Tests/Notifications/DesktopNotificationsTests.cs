/*
 * Sends reminders through DesktopNotifications with a ScriptedRunner in place of real processes,
 * then checks the command lines it collected, the log and the reminder book. A send probes for a
 * user manager, clears the old timer of that id and makes a new one with systemd-run. Where that
 * isn't possible the reminder is just recorded. The book lives in a temporary folder and is opened
 * again for each check, so the checks see what was saved to disk, not what the service holds in
 * memory.
 */
using ArrowDuel.Desktop.Notifications;
using ArrowDuel.Engine;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Desktop.Tests.Notifications;

public sealed class DesktopNotificationsTests : IDisposable
{
    private static readonly ReminderIconFiles Icons = new("/data/icons/notification_512.png", "/data/icons/logo_1024.png");
    /// <summary>
    /// 21:00 at UTC+1 is 20:00 UTC, the hour the expected timers name.
    /// </summary>
    private static readonly DateTimeOffset Evening = new(2026, 12, 24, 21, 0, 0, TimeSpan.FromHours(1));

    private readonly string _folder = Directory.CreateTempSubdirectory("arrow-duel-reminders-").FullName;
    private readonly Log _log = new();
    private readonly MemoryLogSink _lines = new();

    public DesktopNotificationsTests() => _log.AddSink(_lines);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each call opens the book from the same folder, so a second service in one test finds the
    /// reminders that the first one left.
    /// </summary>
    private DesktopNotifications Service(ScriptedRunner runner, bool isLinux = true, ReminderMode mode = ReminderMode.On) =>
        new(ReminderBook.Open(_folder, _log.Error), runner, () => Icons, _log, isLinux, mode, "com.arrowduel.game");

    /// <summary>
    /// The reminder that repeats: every 7 days, at high importance, staying after a click because
    /// ShouldAutoCancel is false.
    /// </summary>
    private static void SendAngry(DesktopNotifications service, DateTimeOffset at, string title = "Zorvik is angry!")
    {
        service.RegisterChannel(new NotificationChannel("angry", "Angry", "desc", NotificationImportance.High, LockScreenVisibility.Public));
        service.SendNotification(new LocalNotification
        {
            Title = title, Text = "🎤 Come back! 🤘", FireTime = at, ShouldAutoCancel = false, RepeatInterval = TimeSpan.FromDays(7),
        }, "angry", 870128);
    }

    /// <summary>
    /// The reminder that shows once: low importance, no repeat interval, gone when clicked.
    /// </summary>
    private static void SendBf(DesktopNotifications service, DateTimeOffset at)
    {
        service.RegisterChannel(new NotificationChannel("bf", "BF", "desc", NotificationImportance.Low, LockScreenVisibility.Public));
        service.SendNotification(new LocalNotification { Title = "BF", Text = "hey", FireTime = at, ShouldAutoCancel = true }, "bf", 870124);
    }

    [Fact]
    public void With_a_user_manager_a_weekly_reminder_becomes_a_repeating_timer_that_calls_notify_send()
    {
        var runner = ScriptedRunner.WithUserManager("notify-send", "gdbus");
        SendAngry(Service(runner), Evening.AddDays(21));

        // Order matters: the old timer is stopped and its failed state reset before systemd-run
        // takes the same unit name. 24 December plus 21 days is 14 January, written in UTC. High
        // importance gives urgency "normal", and ShouldAutoCancel = false gives the resident hint.
        Assert.Equal(
            [
                ["/usr/bin/systemctl", "--user", "show-environment"],
                ["/usr/bin/systemctl", "--user", "stop", "arrow-duel-reminder-870128.timer"],
                ["/usr/bin/systemctl", "--user", "reset-failed", "arrow-duel-reminder-870128.timer", "arrow-duel-reminder-870128.service"],
                [
                    "/usr/bin/systemd-run", "--user", "--unit=arrow-duel-reminder-870128", "--description=Arrow Duel reminder 870128 (Angry)",
                    "--on-calendar=2027-01-14 20:00:00 UTC", "--timer-property=AccuracySec=1min", "--timer-property=OnUnitActiveSec=7d", "--",
                    "/usr/bin/notify-send", "--app-name=Arrow Duel", "--urgency=normal", "--category=x-arrow-duel.angry",
                    "--icon=/data/icons/notification_512.png", "--hint=string:image-path:/data/icons/logo_1024.png", "--hint=boolean:resident:true",
                    "--hint=string:desktop-entry:com.arrowduel.game", "--", "Zorvik is angry!", "🎤 Come back! 🤘",
                ],
            ],
            runner.Runs);
        var record = Assert.Single(ReminderBook.Open(_folder, _log.Error).Pending);
        Assert.Equal((870128, "user timer", 7, Evening.AddDays(21)), (record.Id, record.Scheduler, record.RepeatDays, record.FireTime));
        Assert.Contains("Reminders: scheduled as user timers (arrow-duel-reminder-<id>), shown with /usr/bin/notify-send", _lines.Lines.Select(l => l.Line));
    }

    [Fact]
    public void A_reminder_that_shows_once_at_low_importance_has_no_repeat_and_goes_when_clicked()
    {
        var runner = ScriptedRunner.WithUserManager("notify-send");
        SendBf(Service(runner), Evening.AddDays(1));

        // The systemd-run call comes last, after the probe and the clearing of the old timer.
        var timer = runner.Runs[^1];
        Assert.DoesNotContain(timer, a => a.StartsWith("--timer-property=OnUnitActiveSec", StringComparison.Ordinal));
        Assert.DoesNotContain("--hint=boolean:resident:true", timer);
        Assert.Contains("--urgency=low", timer);
        Assert.Contains("--on-calendar=2026-12-25 20:00:00 UTC", timer);
    }

    [Fact]
    public void Without_notify_send_the_timer_calls_the_notification_service_over_d_bus()
    {
        var runner = ScriptedRunner.WithUserManager("gdbus");
        // The title has a quote, a backslash and a dollar because the arguments are read twice:
        // gdbus parses them as quoted GVariant text, and systemd expands variables in a command
        // line. So ' becomes \', \ becomes \\ and $ becomes $$, and the user sees the title as it
        // was sent.
        SendAngry(Service(runner), Evening.AddDays(21), title: "It's \\ late, $HOME");

        var timer = runner.Runs[^1];
        Assert.Equal(
            [
                "--", "/usr/bin/gdbus", "call", "--session", "--dest=org.freedesktop.Notifications", "--object-path=/org/freedesktop/Notifications",
                "--method=org.freedesktop.Notifications.Notify", "'Arrow Duel'", "uint32 0", "'/data/icons/notification_512.png'",
                @"'It\'s \\ late, $$HOME'", "'🎤 Come back! 🤘'", "@as []",
                "{'urgency': <byte 1>, 'category': <'x-arrow-duel.angry'>, 'image-path': <'/data/icons/logo_1024.png'>, 'resident': <true>, 'desktop-entry': <'com.arrowduel.game'>}",
                "int32 -1",
            ],
            timer.SkipWhile(a => a != "--"));
    }

    [Fact]
    public void Sending_an_id_again_replaces_its_pending_timer_and_record()
    {
        var runner = ScriptedRunner.WithUserManager("notify-send");
        var service = Service(runner);
        SendAngry(service, Evening.AddDays(21));
        // The same id an hour later, so the timer and the record must be replaced, not added to.
        SendAngry(service, Evening.AddHours(1).AddDays(21));

        // The probe once; then each send stops the old timer before making the new one.
        Assert.Equal(["show-environment", "stop", "reset-failed", "systemd-run", "stop", "reset-failed", "systemd-run"],
            runner.Runs.Select(r => r[0].EndsWith("systemd-run", StringComparison.Ordinal) ? "systemd-run" : r[2]));
        var record = Assert.Single(ReminderBook.Open(_folder, _log.Error).Pending);
        Assert.Equal(Evening.AddHours(1).AddDays(21), record.FireTime);
    }

    /// <summary>
    /// Each row lacks one thing that a timer needs: Linux, systemd, a running user manager, or a
    /// program to show the notification.
    /// </summary>
    public static TheoryData<string, bool, ScriptedRunner> RecordedOnlyMachines => new()
    {
        { "windows or macos", false, ScriptedRunner.WithUserManager("notify-send") },
        { "no systemd", true, new ScriptedRunner("notify-send") },
        { "container", true, ScriptedRunner.WithoutUserManager() },
        { "nothing to show them", true, ScriptedRunner.WithUserManager() },
    };

    [Theory]
    [MemberData(nameof(RecordedOnlyMachines))]
    public void Without_a_scheduler_the_reminders_are_recorded_and_that_is_logged_once(string machine, bool isLinux, ScriptedRunner runner)
    {
        var service = Service(runner, isLinux);
        SendAngry(service, Evening.AddDays(21));
        SendBf(service, Evening.AddDays(1));

        Assert.False(runner.Runs.Any(r => r[0].EndsWith("systemd-run", StringComparison.Ordinal)), machine + ": a timer was made");
        Assert.All(ReminderBook.Open(_folder, _log.Error).Pending, r => Assert.Equal("recorded", r.Scheduler));
        Assert.Equal(2, ReminderBook.Open(_folder, _log.Error).Pending.Count);
        // Two reminders were sent but the line comes once, because it is about the machine and not
        // about one reminder.
        Assert.Single(_lines.Lines, l => l.Line.StartsWith("Reminders: recorded only in ", StringComparison.Ordinal));
        // Having no scheduler is a normal state, so it is logged but not as an error.
        Assert.Empty(_lines.Errors);
    }

    [Fact]
    public void A_timer_that_cannot_be_made_is_logged_and_recorded()
    {
        var runner = ScriptedRunner.WithUserManager("notify-send");
        // Every run but systemd-run succeeds, so the service believes in the user manager until
        // the timer itself is refused.
        runner.Answer = run => run[0].EndsWith("systemd-run", StringComparison.Ordinal) ? new ProcessResult(1, "", "Failed to start transient timer unit\n") : new(0, "", "");
        SendBf(Service(runner), Evening.AddDays(1));

        Assert.Equal("recorded", Assert.Single(ReminderBook.Open(_folder, _log.Error).Pending).Scheduler);
        // The message carries the exit code and the error text without its final line break.
        Assert.Contains(_lines.Errors, e => e.Contains("870124 was not made (exit 1: Failed to start transient timer unit)", StringComparison.Ordinal));
    }

    [Fact]
    public void Recorded_mode_never_makes_timers_and_off_cancels_what_is_pending()
    {
        var runner = ScriptedRunner.WithUserManager("notify-send");
        SendBf(Service(runner, mode: ReminderMode.Recorded), Evening.AddDays(1));
        Assert.DoesNotContain(runner.Runs, r => r[0].EndsWith("systemd-run", StringComparison.Ordinal));
        Assert.Single(ReminderBook.Open(_folder, _log.Error).Pending);

        // Cleared so that the checks below see the runs of the Off service alone.
        runner.Runs.Clear();
        SendBf(Service(runner, mode: ReminderMode.Off), Evening.AddDays(1));
        Assert.Empty(ReminderBook.Open(_folder, _log.Error).Pending);
        // The stop is sent although this reminder was recorded without a timer, so an earlier
        // timer of that id can't go on firing once reminders are off.
        Assert.Contains(["/usr/bin/systemctl", "--user", "stop", "arrow-duel-reminder-870124.timer"], runner.Runs);
        Assert.DoesNotContain(runner.Runs, r => r[0].EndsWith("systemd-run", StringComparison.Ordinal));
    }
}
