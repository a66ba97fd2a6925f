namespace ArrowDuel.Game.platform;

/// <summary>The system's local notifications: channels, and notifications sent under explicit ids.</summary>
public interface ILocalNotifications
{
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules the notification on a channel; a pending one with the same id is replaced.</summary>
    void SendNotification(LocalNotification notification, string channelId, int id);
}
