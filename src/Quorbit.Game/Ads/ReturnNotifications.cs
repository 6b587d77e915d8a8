using Quorbit.Engine.Maths;
using Quorbit.Engine.Services.Notifications;

namespace Quorbit.Game.Ads;

/// <summary>The six reminders sent when the player leaves, one a day for six days.</summary>
public static class ReturnNotifications
{
    public const string Title = "Quorbit Mobile";
    public const double SecondsPerDay = 24 * 60 * 60;
    public const NotificationIcon Icon = NotificationIcon.Bell;

    public static readonly Color4 IconColour = new(0f, 0f, 1f, 1f);

    /// <summary>The message of day 1 first.</summary>
    public static readonly IReadOnlyList<string> Messages =
    [
        "Another Day crush enemies in Quorbit",
        "Dont Forget to Play Quorbit Today",
        "The World LeaderBoard is yours to conquer",
        "The Shop is full of collectable items",
        "Unlock cool customes and discs in the awesome Quorbit",
        "Lets go higher up rankings today",
    ];

    /// <summary>
    /// Cancels what earlier runs left pending, once in a run. A run with ads does it at every wake of its ads manager;
    /// a run without one does it here, at its first scene, so that reminders of a run with ads stop all the same.
    /// </summary>
    public static void ClearEarlierOnce(INotificationService notifications)
    {
        var earlier = Progress.GameRun.Of<EarlierReminders>();
        if (earlier.Cleared) return;
        notifications.CancelAll();
        earlier.Cleared = true;
    }

    /// <summary>Sends the six and returns their identifiers, day 1 first.</summary>
    public static int[] Send(INotificationService notifications)
    {
        var ids = new int[Messages.Count];
        for (int d = 1; d <= Messages.Count; d++)
        {
            ids[d - 1] = notifications.SendWithAppIcon(d * SecondsPerDay, Title, Messages[d - 1], IconColour, Icon);
        }
        return ids;
    }
}
