using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;

namespace Quorbit.Engine.Services.Notifications;

/// <summary>
/// The desktop's stand-in: a desktop has no scheduler that would show a notification days later with the
/// game closed, so this one shows nothing and writes each request to the log.
/// </summary>
public sealed class LoggingNotifications(GameLog log) : INotificationService
{
    private int _nextId;
    private int _scheduled;

    public int SendWithAppIcon(double delaySeconds, string title, string text, Color4 smallIconColor, NotificationIcon icon)
    {
        NotificationArguments.Check(delaySeconds, title, text);
        _scheduled++;
        log.Info($"Notification {++_nextId} in {delaySeconds:0.###} s (not shown on the desktop): {title}: {text}");
        return _nextId;
    }

    public void CancelAll()
    {
        if (_scheduled > 0) log.Info($"Cancelled {_scheduled} notifications.");
        _scheduled = 0;
    }
}
