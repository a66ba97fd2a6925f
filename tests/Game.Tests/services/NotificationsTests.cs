/*
 * Checks which reminders a start hands to the notification device, when they fire and in which
 * language. The harness gets a scripted device that records channels, sends and pending
 * notifications, and a manual clock that fixes the moment of scheduling. Scheduling happens a few
 * frames after the start and only once the localised texts are ready, so each test steps before it
 * reads the device. Sharing one device and clock between two games imitates a second launch on the
 * same phone.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.localization;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.services;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

public sealed class NotificationsTests
{
    /// <summary>
    /// The first test sets no clock and still expects fire times counted from this instant, so it
    /// has to match the time at which the harness's own clock starts.
    /// </summary>
    private static readonly DateTimeOffset ChristmasEve = new(2026, 12, 24, 20, 0, 0, TimeSpan.Zero);

    [Fact]
    public void A_start_schedules_the_five_reminders_each_on_its_own_channel()
    {
        using var game = GameHarness.Start();
        var manager = game.Runtime.FindComponents<NotificationManager>().Single();
        game.Step(2);

        var sent = game.Notifications;
        Assert.Equal(
            ["channel bf", "send 870124 on bf", "channel opponent", "send 870125 on opponent", "channel hello", "send 870126 on hello",
             "channel return", "send 870127 on return", "channel angry", "send 870128 on angry"],
            sent.Calls);
        Assert.Equal(1, game.InfoLines.Count(l => l == "start NotificationManager"));

        // id, channel, name, importance, title, text, days, auto-cancel, repeat
        var table = new (int, string, string, NotificationImportance, string, string, int, bool, TimeSpan?)[]
        {
            (870124, "bf", "BF", NotificationImportance.Low, "BF is warming up", "Hey! My mic is still warm. One more battle?", 1, true, null),
            (870125, "opponent", "OPPONENT", NotificationImportance.Low, "Zorvik wants a rematch", "I've been practising every night. Think you can still beat me?", 3, true, null),
            (870126, "hello", "Hello", NotificationImportance.High, "Hello there!", "It's been a week! New high scores are waiting for you.", 7, true, null),
            (870127, "return", "Return", NotificationImportance.High, "Come back and play", "The stage feels empty without you. Come back and keep the rhythm going!", 14, true, null),
            (870128, "angry", "Angry", NotificationImportance.High, "Zorvik is angry!", "You ran away from our duel! Come back and face me!", 21, false, TimeSpan.FromDays(7)),
        };
        foreach (var (id, channelId, name, importance, title, text, days, autoCancel, repeat) in table)
        {
            var channel = sent.Channels[channelId];
            // The channel's description is the plain text; the notification below carries the same
            // text between two emoji.
            Assert.Equal(new NotificationChannel(channelId, name, text, importance, LockScreenVisibility.Public), channel with { });
            Assert.False(channel.CanBypassDnd || channel.CanShowBadge || channel.EnableLights || channel.EnableVibration);
            Assert.Empty(channel.VibrationPattern);
            Assert.Equal("", channel.Group);

            var (notification, onChannel) = sent.Pending[id];
            Assert.Equal(channelId, onChannel);
            Assert.Equal(title, notification.Title);
            Assert.Equal("🎤 " + text + " 🤘", notification.Text);
            // Whole days are added to the moment of the start: the last reminder, 21 days on,
            // fires on 14 January 2027 at 20:00 UTC.
            Assert.Equal(ChristmasEve.AddDays(days), notification.FireTime);
            Assert.Equal(autoCancel, notification.ShouldAutoCancel);
            // Null means the reminder fires once. Only the last one has an interval, a week, and
            // it is also the one that is not cancelled automatically.
            Assert.Equal(repeat, notification.RepeatInterval);
            Assert.Equal(("notification_512", "logo_1024"), (notification.SmallIcon, notification.LargeIcon));
            Assert.Equal(new Color(1, 0, 1, 1), notification.Color);
        }
        Assert.Same(sent.Pending[870128].Notification, manager.notificationAngry);
        Assert.Same(sent.Pending[870124].Notification, manager.notificationBF);
    }

    [Fact]
    public void Two_starts_within_an_hour_leave_five_reminders_timed_from_the_second()
    {
        // Both games use this device and clock, so what the first scheduled is still pending when
        // the second starts. The first is disposed before the clock moves.
        var device = new ScriptedNotifications();
        var clock = new ManualClock(ChristmasEve);
        using (var first = GameHarness.Start(o => { o.Notifications = device; o.Clock = clock; }))
            first.Step(2);

        clock.Now = ChristmasEve.AddMinutes(50);
        using var second = GameHarness.Start(o => { o.Notifications = device; o.Clock = clock; });
        second.Step(2);

        // The ids are fixed, so the second start replaces each pending entry instead of adding to
        // it: five remain, not ten, all counted from 20:50.
        Assert.Equal([870124, 870125, 870126, 870127, 870128], device.Pending.Keys);
        Assert.Equal(new[] { 1, 3, 7, 14, 21 }.Select(d => ChristmasEve.AddMinutes(50).AddDays(d)), device.Pending.Values.Select(p => p.Notification.FireTime));
    }

    [Fact]
    public void Fire_times_keep_the_local_time_of_day_in_the_device_time_zone()
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test/Plus5", TimeSpan.FromHours(5), "Plus 5", "Plus 5");
        using var game = GameHarness.Start(o => o.Clock = new ManualClock(ChristmasEve, zone));
        game.Step(2);

        var bf = game.Notifications.Pending[870124].Notification.FireTime;
        // 20:00 UTC is 01:00 on 25 December at UTC+5; one day later is 26 December, 01:00 local
        // time.
        Assert.Equal(new DateTimeOffset(2026, 12, 26, 1, 0, 0, TimeSpan.FromHours(5)), bf);
    }

    [Theory]
    [InlineData(SystemLanguage.Spanish, "BF está calentando")]
    [InlineData(SystemLanguage.Japanese, "BF is warming up")]
    public void Texts_follow_the_device_language_with_english_where_there_is_no_file(SystemLanguage language, string expectedTitle)
    {
        using var game = new GameHarness();
        game.AppInfo.SystemLanguage = language;
        game.Boot();
        game.Step(2);

        var bf = game.Notifications.Pending[870124].Notification;
        Assert.Equal(expectedTitle, bf.Title);
        Assert.Equal("🎤 " + LocalizationManager.instance!.GetLocalizedValue("notification_1") + " 🤘", bf.Text);
        // The expected text above comes from the same lookup as the real one, so a missing key
        // would match itself. This line rules that out.
        Assert.DoesNotContain(LocalizationManager.DefaultMissingText, bf.Text);
    }

    [Fact]
    public void Nothing_is_scheduled_before_the_language_file_has_been_read()
    {
        using var game = GameHarness.Start();
        var texts = LocalizationManager.instance!;
        // Kept so that the same texts can be put back once the wait has been observed.
        var read = texts.localizedText;
        (texts.localizedText, texts.isReady) = (new(), false);
        game.Step(5);
        Assert.Empty(game.Notifications.Calls);
        // The manager has started, so the empty call list is due to its waiting for the texts. One
        // frame after they return, the reminders are scheduled.
        Assert.Contains("start NotificationManager", game.InfoLines);

        (texts.localizedText, texts.isReady) = (read, true);
        game.Step();
        Assert.Equal("BF is warming up", game.Notifications.Pending[870124].Notification.Title);
    }

    [Fact]
    public void A_restart_into_the_start_scene_schedules_them_again()
    {
        var clock = new ManualClock(ChristmasEve);
        using var game = GameHarness.Start(o => o.Clock = clock);
        game.Step(2);
        // Moving the clock lets the second round be told from the first by its fire times.
        clock.Now = ChristmasEve.AddHours(2);

        game.App.RestartGame();
        game.Step(3);

        // Calls keeps the sends of both rounds, 5 + 5, although the pending entries are replaced.
        Assert.Equal(10, game.Notifications.Calls.Count(c => c.StartsWith("send", StringComparison.Ordinal)));
        Assert.Equal(ChristmasEve.AddHours(2).AddDays(21), game.Notifications.Pending[870128].Notification.FireTime);
    }
}
