using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;

namespace Quorbit.Engine.Services.Notifications;

/// <summary>
/// The desktop's stand-in: a desktop has no scheduler that would show a notification days later with the
/// game closed, so this one shows nothing and writes each request to the log.
/// </summary>
public sealed class LoggingNotifications(GameLog log) : INotificationService
{
    private readonly List<ScheduledNotification> _pending = new();
    private int _nextId;

    public IReadOnlyList<ScheduledNotification> Pending => _pending;

    public int SendWithAppIcon(double delaySeconds, string title, string text, Color4 smallIconColor, NotificationIcon icon)
    {
        NotificationArguments.Check(delaySeconds, title, text);
        _pending.Add(new ScheduledNotification(++_nextId, delaySeconds, delaySeconds, title, text, smallIconColor, icon));
        log.Info($"Notification {_nextId} in {delaySeconds:0.###} s (not shown on the desktop): {title}: {text}");
        return _nextId;
    }

    public void Cancel(int id) => _pending.RemoveAll(n => n.Id == id);

    public void CancelAll()
    {
        if (_pending.Count > 0) log.Info($"Cancelled {_pending.Count} notifications.");
        _pending.Clear();
    }
}
