using System.Globalization;
using ArrowDuel.Engine;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Desktop.Notifications;

/// <summary>
/// Local notifications on the desktop. On Linux with a user service manager each reminder id is
/// one user timer, so sending an id again replaces the pending one, and the desktop's notification
/// service shows it when it fires, with the game closed. Anywhere else the schedule is only
/// recorded in "reminders.json" (and said so once in the log). Either way the file tells what is pending.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications
{
    private readonly ReminderBook _book;
    private readonly IProcessRunner _runner;
    private readonly Func<ReminderIconFiles> _icons;
    private readonly Log _log;
    private readonly string? _desktopEntry;
    private readonly Dictionary<string, NotificationChannel> _channels = new();
    private Scheduler? _scheduler;

    private sealed record Scheduler(string? SystemdRun, string? Systemctl, Func<ReminderRecord, ReminderIconFiles, List<string>>? Show);

    /// <param name="icons">Writes the icon files on first use and says where they are.</param>
    /// <param name="desktopEntry">The game's desktop entry id, named to the notification service so that a click opens the game.</param>
    public DesktopNotifications(ReminderBook book, IProcessRunner runner, Func<ReminderIconFiles> icons, Log log, bool isLinux,
        ReminderMode mode = ReminderMode.On, string? desktopEntry = null)
    {
        (_book, _runner, _icons, _log, _desktopEntry) = (book, runner, icons, log, desktopEntry);
        (IsLinux, Mode) = (isLinux, mode);
    }

    public bool IsLinux { get; }
    public ReminderMode Mode { get; }

    public IReadOnlyDictionary<string, NotificationChannel> Channels => _channels;

    /// <summary>Whether reminders go to user timers here: Linux, a user service manager that answers, and a way to show them.</summary>
    public static string? WhyRecordedOnly(IProcessRunner runner, bool isLinux, out string? systemdRun, out string? systemctl, out string? notifySend, out string? gdbus)
    {
        systemdRun = systemctl = notifySend = gdbus = null;
        if (!isLinux) return "this system has no scheduler the game can use";
        systemdRun = runner.Find("systemd-run");
        systemctl = runner.Find("systemctl");
        if (systemdRun == null || systemctl == null) return "systemd-run or systemctl is not installed";
        var probe = runner.Run(systemctl, ["--user", "show-environment"]);
        if (!probe.Succeeded) return "no user service manager answers (" + FirstLine(probe.Error) + ")";
        notifySend = runner.Find("notify-send");
        gdbus = runner.Find("gdbus");
        if (notifySend == null && gdbus == null) return "neither notify-send nor gdbus is installed to show them";
        return null;
    }

    public void RegisterChannel(NotificationChannel channel) => _channels[channel.Id] = channel;

    public void SendNotification(LocalNotification notification, string channelId, int id)
    {
        var scheduler = _scheduler ??= ChooseScheduler();
        if (Mode == ReminderMode.Off)
        {
            // Turned off: what an earlier start left pending goes too.
            if (scheduler.Systemctl != null) foreach (var clear in ReminderCommands.Clear(id)) _runner.Run(scheduler.Systemctl, clear);
            _book.Remove(id);
            return;
        }
        var channel = _channels.GetValueOrDefault(channelId);
        var record = new ReminderRecord
        {
            Id = id,
            Channel = channelId,
            ChannelName = channel?.Name ?? channelId,
            Importance = (channel?.Importance ?? NotificationImportance.Default).ToString(),
            Title = notification.Title,
            Text = notification.Text,
            FireTime = notification.FireTime,
            RepeatDays = notification.RepeatInterval is { } every ? (int)Math.Round(every.TotalDays) : 0,
            AutoCancel = notification.ShouldAutoCancel,
            Scheduler = ReminderRecord.Recorded,
        };
        if (scheduler.Show != null && Schedule(scheduler, record)) record = record with { Scheduler = ReminderRecord.UserTimer };
        _book.Put(record);
    }

    private Scheduler ChooseScheduler()
    {
        var why = WhyRecordedOnly(_runner, IsLinux, out var systemdRun, out var systemctl, out var notifySend, out var gdbus);
        if (Mode == ReminderMode.Off)
        {
            _log.Info($"Reminders: off ({ReminderModes.Variable}=off); pending ones are cancelled");
            return new Scheduler(null, why == null ? systemctl : null, null);
        }
        if (Mode == ReminderMode.Recorded) why = $"{ReminderModes.Variable}=recorded";
        if (why != null)
        {
            _log.Info($"Reminders: recorded only in {_book.FilePath}: {why}");
            return new Scheduler(null, null, null);
        }
        _log.Info($"Reminders: scheduled as user timers ({ReminderCommands.UnitPrefix}<id>), shown with {notifySend ?? gdbus}");
        return new Scheduler(systemdRun, systemctl, notifySend != null
            ? (r, icons) => ReminderCommands.NotifySend(notifySend, r, icons, _desktopEntry)
            : (r, icons) => ReminderCommands.Gdbus(gdbus!, r, icons, _desktopEntry));
    }

    private bool Schedule(Scheduler scheduler, ReminderRecord record)
    {
        // What stops here may not exist (nothing pending yet): those answers are not errors.
        foreach (var clear in ReminderCommands.Clear(record.Id)) _runner.Run(scheduler.Systemctl!, clear);
        var result = _runner.Run(scheduler.SystemdRun!, ReminderCommands.Timer(record, scheduler.Show!(record, _icons())));
        if (result.Succeeded) return true;
        _log.Error(string.Create(CultureInfo.InvariantCulture,
            $"Reminders: the timer of {record.Id} was not made (exit {result.ExitCode}: {FirstLine(result.Error)}); it is recorded only"));
        return false;
    }

    private static string FirstLine(string text) => text.Split('\n', 2)[0].Trim();
}
