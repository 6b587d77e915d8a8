/*
 * Checks the two notification services that stand in for a phone's scheduler.
 * RecordingNotifications follows the host's clock and moves entries from Pending to Fired as
 * frames run, so those tests send, advance time and compare the lists. LoggingNotifications needs
 * no host and only writes lines to a GameLog. Both must refuse delays that are negative or not a
 * number.
 */
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Services;
using Quorbit.Engine.Services.Notifications;

namespace Quorbit.Engine.Tests.Services;

public sealed class NotificationTests
{
    private const double Day = 86400;
    private static readonly Color4 Blue = new(0f, 0f, 1f, 1f);

    [Fact]
    public void Sent_notifications_are_listed_until_they_fire_or_are_cancelled()
    {
        var host = new GameHost();
        var notifications = host.AddNotifications(new RecordingNotifications(host.Time));
        // Moves the clock off zero, so the due time (1.0 + 0.5 = 1.5) differs from the delay and
        // the two cannot be confused.
        host.RunFor(1.0);

        int first = host.Notifications.SendWithAppIcon(0.5, "Quorbit League", "Welcome", Blue, NotificationIcon.Message);
        int second = host.Notifications.SendWithAppIcon(Day, "Quorbit Mobile", "Another Day", Blue, NotificationIcon.Bell);
        Assert.NotEqual(first, second);
        Assert.Equal(2, notifications.Pending.Count);
        var welcome = notifications.Pending[0];
        Assert.Equal(("Quorbit League", "Welcome", Blue, NotificationIcon.Message, 0.5), (welcome.Title, welcome.Text, welcome.SmallIconColor, welcome.Icon, welcome.DelaySeconds));
        Assert.Equal(1.5, welcome.DueRealTime, 3);

        // Brings the clock to 1.6 s, past the first due time, while the second is still a day
        // away.
        host.RunFor(0.6);
        Assert.Equal(new[] { first }, notifications.Fired.Select(n => n.Id));
        Assert.Equal(new[] { second }, notifications.Pending.Select(n => n.Id));

        // Cancelling clears only what is pending; what has fired stays on record.
        host.Notifications.CancelAll();
        Assert.Empty(notifications.Pending);
        Assert.Single(notifications.Fired);
        Assert.Equal(1, notifications.CancelAllCount);
    }

    [Fact]
    public void Fired_notifications_follow_real_time_not_the_time_scale()
    {
        var host = new GameHost();
        var notifications = host.AddNotifications(new RecordingNotifications(host.Time));
        // Game time stands still from here on, so only real time can bring the notification due.
        host.Time.TimeScale = 0f;

        host.Notifications.SendWithAppIcon(1.0, "t", "x", Blue, NotificationIcon.Bell);
        host.RunFor(1.1);

        Assert.Single(notifications.Fired);
    }

    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    public void A_negative_delay_is_refused(double delay)
    {
        var host = new GameHost();
        host.AddNotifications(new RecordingNotifications(host.Time));
        // NaN needs its own case because the comparison NaN < 0 is false, so a plain check for
        // negative values would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Notifications.SendWithAppIcon(delay, "t", "x", Blue, NotificationIcon.Bell));
        var logging = new LoggingNotifications(new GameLog());
        Assert.Throws<ArgumentOutOfRangeException>(() => logging.SendWithAppIcon(delay, "t", "x", Blue, NotificationIcon.Bell));
    }

    [Fact]
    public void The_desktop_form_only_logs()
    {
        var log = new GameLog();
        var notifications = new LoggingNotifications(log);

        notifications.SendWithAppIcon(Day, "Quorbit Mobile", "Another Day crush enemies in Quorbit", Blue, NotificationIcon.Bell);
        notifications.SendWithAppIcon(2 * Day, "Quorbit Mobile", "Dont Forget to Play Quorbit Today", Blue, NotificationIcon.Bell);
        notifications.CancelAll();
        // Nothing is left to cancel, so this call must add no line: the full log below holds a
        // single cancellation.
        notifications.CancelAll();

        Assert.Equal(new[]
        {
            "Info Notification 1 in 86400 s (not shown on the desktop): Quorbit Mobile: Another Day crush enemies in Quorbit",
            "Info Notification 2 in 172800 s (not shown on the desktop): Quorbit Mobile: Dont Forget to Play Quorbit Today",
            "Info Cancelled 2 notifications.",
        }, log.Recent);
    }
}
