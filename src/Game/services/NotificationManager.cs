using System.Collections;
using ArrowDuel.Engine;
using ArrowDuel.Game.localization;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.services;

/// <summary>
/// Schedules the five reminders that invite the player back, 1, 3, 7, 14 and 21 days from now (the
/// last one weekly after that), each on its own channel. Every start sends the same ids again,
/// which replaces the pending ones and pushes them all forward.
/// </summary>
public sealed class NotificationManager : Component
{
    public int idNotificationBF = 870124;
    public int idNotificationOpponent = 870125;
    public int idNotificationHello = 870126;
    public int idNotificationReturn = 870127;
    public int idNotificationAngry = 870128;

    // The last notification built for each id; nothing reads them later.
    public LocalNotification? notificationBF;
    public LocalNotification? notificationOpponent;
    public LocalNotification? notificationHello;
    public LocalNotification? notificationReturn;
    public LocalNotification? notificationAngry;

    public const string SmallIcon = "notification_512";
    public const string LargeIcon = "logo_1024";

    /// <summary>Magenta.</summary>
    public static readonly Color AccentColor = new(1f, 0f, 1f, 1f);

    public override void Start()
    {
        Log.Info("start NotificationManager");
        StartCoroutine(Schedule());
    }

    private IEnumerator Schedule()
    {
        // Texts looked up before the language file has been read would all say "Localized text not found".
        if (LocalizationManager.instance is not { isReady: true })
            yield return Wait.Until(() => LocalizationManager.instance is { isReady: true });
        var texts = LocalizationManager.instance!;
        var service = Runtime.Platform().Notifications;
        var clock = Runtime.Platform().Clock;

        foreach (var row in Rows())
        {
            service.RegisterChannel(new NotificationChannel(row.Channel, row.ChannelName, texts.GetLocalizedValue(row.TextKey),
                row.Importance, LockScreenVisibility.Public));
            var notification = new LocalNotification
            {
                Title = texts.GetLocalizedValue(row.TitleKey),
                Text = "🎤 " + texts.GetLocalizedValue(row.TextKey) + " 🤘",
                FireTime = DaysFromNow(clock, row.Days),
                SmallIcon = SmallIcon,
                LargeIcon = LargeIcon,
                ShouldAutoCancel = row.AutoCancel,
                Color = AccentColor,
                RepeatInterval = row.Repeats ? new TimeSpan(7, 0, 0, 0) : null,
            };
            row.Keep(notification);
            service.SendNotification(notification, row.Channel, row.Id);
        }
    }

    private sealed record Row(int Id, string Channel, string ChannelName, NotificationImportance Importance, string TitleKey, string TextKey,
        int Days, bool AutoCancel, bool Repeats, Action<LocalNotification> Keep);

    private IEnumerable<Row> Rows() =>
    [
        new(idNotificationBF, "bf", "BF", NotificationImportance.Low, "bf", "notification_1", 1, true, false, n => notificationBF = n),
        new(idNotificationOpponent, "opponent", "OPPONENT", NotificationImportance.Low, "opponent", "notification_3", 3, true, false, n => notificationOpponent = n),
        new(idNotificationHello, "hello", "Hello", NotificationImportance.High, "hello", "notification_7", 7, true, false, n => notificationHello = n),
        new(idNotificationReturn, "return", "Return", NotificationImportance.High, "return", "notification_14", 14, true, false, n => notificationReturn = n),
        new(idNotificationAngry, "angry", "Angry", NotificationImportance.High, "angry", "notification_21", 21, false, true, n => notificationAngry = n),
    ];

    // The same local time of day that many days on, read afresh for each notification; the offset
    // is the one in force on that day.
    private static DateTimeOffset DaysFromNow(TimeProvider clock, int days)
    {
        var local = clock.GetLocalNow().DateTime.AddDays(days);
        return new DateTimeOffset(local, clock.LocalTimeZone.GetUtcOffset(local));
    }
}
