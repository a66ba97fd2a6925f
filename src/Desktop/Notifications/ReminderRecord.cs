using System.Text.Json.Serialization;

namespace ArrowDuel.Desktop.Notifications;

/// <summary>One pending reminder as "reminders.json" keeps it.</summary>
public sealed record ReminderRecord
{
    public int Id { get; init; }
    public string Channel { get; init; } = "";
    public string ChannelName { get; init; } = "";
    public string Importance { get; init; } = "";
    public string Title { get; init; } = "";
    public string Text { get; init; } = "";
    public DateTimeOffset FireTime { get; init; }

    /// <summary>Days between repeats; 0 shows once.</summary>
    public int RepeatDays { get; init; }

    public bool AutoCancel { get; init; }

    /// <summary>Who holds it: <see cref="UserTimer"/> (the service manager shows it) or <see cref="Recorded"/> (only this file).</summary>
    public string Scheduler { get; init; } = "";

    public const string UserTimer = "user timer";
    public const string Recorded = "recorded";
}

internal sealed class ReminderFileModel
{
    public int Version { get; set; } = 1;
    public List<ReminderRecord>? Reminders { get; set; }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true)]
[JsonSerializable(typeof(ReminderFileModel))]
internal sealed partial class ReminderJsonContext : JsonSerializerContext;
