namespace ArrowDuel.Desktop.Notifications;

/// <summary>What becomes of the reminders; ARROWDUEL_REMINDERS chooses it.</summary>
public enum ReminderMode
{
    /// <summary>User timers where the system has them, else recorded only.</summary>
    On,

    /// <summary>Recorded in the data folder only, never handed to the system.</summary>
    Recorded,

    /// <summary>None: nothing is scheduled and pending ones are cancelled.</summary>
    Off,
}

public static class ReminderModes
{
    public const string Variable = "ARROWDUEL_REMINDERS";

    /// <summary>"", "on", "recorded" or "off" (letter case ignored); null for anything else.</summary>
    public static ReminderMode? Parse(string? value) => (value ?? "").Trim().ToLowerInvariant() switch
    {
        "" or "on" => ReminderMode.On,
        "recorded" => ReminderMode.Recorded,
        "off" => ReminderMode.Off,
        _ => null,
    };
}
