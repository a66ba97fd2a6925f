using System.Globalization;

namespace ArrowDuel.Desktop.Notifications;

/// <summary>The two picture files a reminder shows: the small icon and the large one.</summary>
public sealed record ReminderIconFiles(string Small, string Large);

/// <summary>
/// The argument vectors of the user timers: one transient timer per reminder id, named after it,
/// that shows the reminder through the desktop's notification service when it fires.
/// </summary>
public static class ReminderCommands
{
    public const string AppName = "Arrow Duel";
    public const string UnitPrefix = "arrow-duel-reminder-";

    public static string Unit(int id) => UnitPrefix + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Stops the pending timer of the id (and its last run), so that a new one can take the name.</summary>
    public static IReadOnlyList<string>[] Clear(int id) =>
    [
        ["--user", "stop", Unit(id) + ".timer"],
        ["--user", "reset-failed", Unit(id) + ".timer", Unit(id) + ".service"],
    ];

    /// <summary>systemd-run's arguments: a calendar timer at the fire time (UTC), repeating when asked, running the show command.</summary>
    public static List<string> Timer(ReminderRecord r, IReadOnlyList<string> show)
    {
        var args = new List<string>
        {
            "--user",
            "--unit=" + Unit(r.Id),
            $"--description={AppName} reminder {r.Id} ({r.ChannelName})",
            "--on-calendar=" + r.FireTime.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC",
            "--timer-property=AccuracySec=1min",
        };
        // Once it has fired, again each interval after its last showing.
        if (r.RepeatDays > 0) args.Add($"--timer-property=OnUnitActiveSec={r.RepeatDays}d");
        args.Add("--");
        // The service manager expands "$NAME" in a service's command line when it runs it; "$$" is a plain "$".
        args.AddRange(show.Select(a => a.Replace("$", "$$", StringComparison.Ordinal)));
        return args;
    }

    /// <summary>notify-send with the reminder's title, text, icons, urgency and channel, and the game's desktop entry when it has one.</summary>
    public static List<string> NotifySend(string program, ReminderRecord r, ReminderIconFiles icons, string? desktopEntry = null)
    {
        var args = new List<string>
        {
            program,
            "--app-name=" + AppName,
            "--urgency=" + Urgency(r.Importance),
            "--category=" + Category(r),
            "--icon=" + icons.Small,
            "--hint=string:image-path:" + icons.Large,
        };
        // Without auto-cancel it stays in the notification area after it is clicked.
        if (!r.AutoCancel) args.Add("--hint=boolean:resident:true");
        // The notification service opens the game through its entry when the reminder is clicked.
        if (desktopEntry != null) args.Add("--hint=string:desktop-entry:" + desktopEntry);
        args.AddRange(["--", r.Title, r.Text]);
        return args;
    }

    /// <summary>The same through the freedesktop notification service's D-Bus call, for desktops without notify-send.</summary>
    public static List<string> Gdbus(string program, ReminderRecord r, ReminderIconFiles icons, string? desktopEntry = null)
    {
        var entry = desktopEntry != null ? $", 'desktop-entry': <{Quoted(desktopEntry)}>" : "";
        var hints = $"{{'urgency': <byte {UrgencyLevel(r.Importance)}>, 'category': <{Quoted(Category(r))}>, "
                    + $"'image-path': <{Quoted(icons.Large)}>, 'resident': <{(r.AutoCancel ? "false" : "true")}>{entry}}}";
        return
        [
            program, "call", "--session",
            "--dest=org.freedesktop.Notifications",
            "--object-path=/org/freedesktop/Notifications",
            "--method=org.freedesktop.Notifications.Notify",
            Quoted(AppName), "uint32 0", Quoted(icons.Small), Quoted(r.Title), Quoted(r.Text), "@as []", hints, "int32 -1",
        ];
    }

    /// <summary>Low and less importance is "low"; default and high are "normal" (critical ones never expire).</summary>
    public static string Urgency(string importance) => UrgencyLevel(importance) == 0 ? "low" : "normal";

    private static int UrgencyLevel(string importance) => importance is "None" or "Min" or "Low" ? 0 : 1;

    /// <summary>The channel as a vendor category, so a desktop can group or silence each kind.</summary>
    public static string Category(ReminderRecord r) => "x-arrow-duel." + r.Channel;

    // A string in GVariant text: quoted, with backslashes and quotes escaped.
    private static string Quoted(string s) => "'" + s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("'", "\\'", StringComparison.Ordinal) + "'";
}
