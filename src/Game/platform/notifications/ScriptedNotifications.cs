namespace ArrowDuel.Game.platform;

/// <summary>Local notifications kept in memory: for tests, and for runs that must not schedule anything.</summary>
public sealed class ScriptedNotifications : ILocalNotifications
{
    public Dictionary<string, NotificationChannel> Channels { get; } = new();

    /// <summary>What is pending under each id: the last notification sent with it, and its channel.</summary>
    public SortedDictionary<int, (LocalNotification Notification, string ChannelId)> Pending { get; } = new();

    /// <summary>Every call in order, channels and notifications alike.</summary>
    public List<string> Calls { get; } = new();

    public void RegisterChannel(NotificationChannel channel)
    {
        Channels[channel.Id] = channel;
        Calls.Add("channel " + channel.Id);
    }

    public void SendNotification(LocalNotification notification, string channelId, int id)
    {
        Pending[id] = (notification, channelId);
        Calls.Add($"send {id} on {channelId}");
    }
}
