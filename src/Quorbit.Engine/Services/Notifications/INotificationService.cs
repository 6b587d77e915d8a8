using Quorbit.Engine.Maths;

namespace Quorbit.Engine.Services.Notifications;

/// <summary>
/// Local notifications scheduled with the system. They live outside the game: once sent they fire after
/// their delay whether or not the game still runs, unless cancelled first.
/// </summary>
public interface INotificationService
{
    /// <summary>
    /// Schedules a notification with the application icon, <paramref name="delaySeconds"/> from now, with sound,
    /// vibration and light. Returns its identifier.
    /// </summary>
    int SendWithAppIcon(double delaySeconds, string title, string text, Color4 smallIconColor, NotificationIcon icon);

    /// <summary>Cancels one notification by the identifier it was sent under, when it has not fired yet.</summary>
    void Cancel(int id);

    /// <summary>Cancels every notification this application has scheduled and that has not fired yet.</summary>
    void CancelAll();

    /// <summary>What this run has scheduled that has neither fired nor been cancelled, in the order sent.</summary>
    IReadOnlyList<ScheduledNotification> Pending { get; }
}
