using ArrowDuel.Engine;

namespace ArrowDuel.Game.platform;

public enum NotificationImportance
{
    None,
    Min,
    Low,
    Default,
    High,
}

public enum LockScreenVisibility
{
    Secret,
    Private,
    Public,
}

/// <summary>A channel of the system's notification settings; registering an existing id updates it.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance, LockScreenVisibility LockScreenVisibility)
{
    public string Group { get; init; } = "";
    public bool CanBypassDnd { get; init; }
    public bool CanShowBadge { get; init; }
    public bool EnableLights { get; init; }
    public bool EnableVibration { get; init; }
    public long[] VibrationPattern { get; init; } = [];
}

/// <summary>A notification to show at a local date and time; everything not set stays at the service's default.</summary>
public sealed record LocalNotification
{
    public string Title { get; init; } = "";
    public string Text { get; init; } = "";

    /// <summary>When it shows: the device's local date and time, with that moment's offset.</summary>
    public DateTimeOffset FireTime { get; init; }

    public string SmallIcon { get; init; } = "";
    public string LargeIcon { get; init; } = "";

    /// <summary>Tapping it removes it from the notification shade.</summary>
    public bool ShouldAutoCancel { get; init; }

    public Color? Color { get; init; }

    /// <summary>It shows again after each such interval; none shows once.</summary>
    public TimeSpan? RepeatInterval { get; init; }
}
