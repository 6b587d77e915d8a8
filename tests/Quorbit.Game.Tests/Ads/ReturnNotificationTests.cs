/*
 * Checks the six daily reminders that are left pending in the notification service when the game
 * is paused or shut down, and the moments that clear them. Each test builds its own AdsHarness,
 * starts the main menu, drives the host through pauses, a shutdown or a scene change, and then
 * reads Pending. AssertTheSix compares that list with Expected index by index, so the order counts
 * as well as the contents.
 */
using Quorbit.Engine.Services.Notifications;
using Quorbit.Game.Ads;
using Quorbit.Game.Frontend;

namespace Quorbit.Game.Tests.Ads;

[Collection("Match")]
public sealed class ReturnNotificationTests
{
    /// <summary>
    /// The texts are compared character for character, so a change of spelling on one side only
    /// makes the tests fail.
    /// </summary>
    private static readonly (double Days, string Text)[] Expected =
    [
        (1, "Another Day crush enemies in Quorbit"),
        (2, "Dont Forget to Play Quorbit Today"),
        (3, "The World LeaderBoard is yours to conquer"),
        (4, "The Shop is full of collectable items"),
        (5, "Unlock cool customes and discs in the awesome Quorbit"),
        (6, "Lets go higher up rankings today"),
    ];

    private static void AssertTheSix(IReadOnlyList<ScheduledNotification> pending)
    {
        Assert.Equal(6, pending.Count);
        for (int i = 0; i < 6; i++)
        {
            // Days become seconds here: the third entry must have a delay of 3 * 86400 = 259200.
            Assert.Equal(Expected[i].Days * 86400, pending[i].DelaySeconds);
            Assert.Equal(("Quorbit Mobile", Expected[i].Text), (pending[i].Title, pending[i].Text));
            Assert.Equal(new Engine.Maths.Color4(0f, 0f, 1f, 1f), pending[i].SmallIconColor);
            Assert.Equal(NotificationIcon.Bell, pending[i].Icon);
        }
    }

    [Fact]
    public void Two_pauses_leave_the_six_of_the_second_and_a_resume_within_a_day_keeps_them()
    {
        using var h = new AdsHarness();
        h.Front.Start(GameScenes.MainMenu);
        var notifications = h.Services.Notifications;
        h.Front.Host.SetApplicationPaused(true);
        // ToArray takes the ids now; a lazy query would only run in the later assertion, after the
        // second pause.
        var first = notifications.Pending.Select(n => n.Id).ToArray();
        h.Front.Host.SetApplicationPaused(false);
        h.Front.Seconds(1);
        h.Front.Host.SetApplicationPaused(true);
        AssertTheSix(notifications.Pending);
        // Both pauses schedule equal texts and delays, so only the ids show that the first six
        // were replaced.
        Assert.DoesNotContain(notifications.Pending, n => first.Contains(n.Id));
        h.Front.Host.SetApplicationPaused(false);
        h.Front.Seconds(2);
        // DelaySeconds is still the full delay after two seconds, so it holds the delay as
        // scheduled, not the time left.
        AssertTheSix(notifications.Pending);
        Assert.Empty(notifications.Fired);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_start_clears_the_reminders_an_earlier_run_left_with_ads_or_without(bool withAds)
    {
        using var h = new AdsHarness(withAds: withAds);
        var notifications = h.Services.Notifications;
        // What the last run left pending with the system, before this run's first scene.
        for (int d = 1; d <= 6; d++) notifications.SendWithAppIcon(d * 86400, "Quorbit Mobile", "left", new Engine.Maths.Color4(0f, 0f, 1f, 1f), NotificationIcon.Bell);
        h.Front.Start(GameScenes.MainMenu);
        Assert.Empty(notifications.Pending);
    }

    [Fact]
    public void Scheduling_leaves_other_notifications_alone_and_every_wake_clears_all()
    {
        using var h = new AdsHarness();
        h.Front.Start(GameScenes.MainMenu);
        var notifications = h.Services.Notifications;
        int welcome = notifications.SendWithAppIcon(30, "Quorbit", "Welcome", new Engine.Maths.Color4(0f, 0f, 1f, 1f), NotificationIcon.Bell);
        h.Front.Host.SetApplicationPaused(true);
        h.Front.Host.SetApplicationPaused(false);
        h.Front.Host.SetApplicationPaused(true);
        // Two pauses leave 6 + 1 = 7 and not 13: each pause replaces its own six and spares the
        // welcome.
        Assert.Equal(7, notifications.Pending.Count);
        Assert.Contains(notifications.Pending, n => n.Id == welcome);

        // The copy in the next scene wakes, clears everything pending and goes; one manager stays.
        h.BackToMenu();
        Assert.Empty(notifications.Pending);
        Assert.Single(h.Front.Host.FindComponents<AdsManager>(includeInactive: true), m => !m.IsDestroyed);
    }

    [Fact]
    public void Quitting_schedules_the_six()
    {
        using var h = new AdsHarness();
        h.Front.Start(GameScenes.MainMenu);
        // No pause comes first, so the six can only come from the shutdown.
        h.Front.Host.Shutdown();
        AssertTheSix(h.Services.Notifications.Pending);
    }
}
