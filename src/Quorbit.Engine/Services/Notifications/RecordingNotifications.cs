using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;

namespace Quorbit.Engine.Services.Notifications;

/// <summary>
/// The headless notification service. It keeps what is scheduled; as the host's real time passes a
/// notification's due time it moves to <see cref="Fired"/>, as the system would have shown it.
/// </summary>
public sealed class RecordingNotifications(GameTime time) : HostSystem, INotificationService
{
    private readonly List<ScheduledNotification> _pending = new();
    private readonly List<ScheduledNotification> _fired = new();
    private int _nextId;

    public IReadOnlyList<ScheduledNotification> Pending => _pending;

    public IReadOnlyList<ScheduledNotification> Fired => _fired;

    public int CancelAllCount { get; private set; }

    public int SendWithAppIcon(double delaySeconds, string title, string text, Color4 smallIconColor, NotificationIcon icon)
    {
        NotificationArguments.Check(delaySeconds, title, text);
        var sent = new ScheduledNotification(++_nextId, delaySeconds, time.RealTimeSinceStart + delaySeconds, title, text, smallIconColor, icon);
        _pending.Add(sent);
        return sent.Id;
    }

    public void Cancel(int id) => _pending.RemoveAll(n => n.Id == id);

    public void CancelAll()
    {
        CancelAllCount++;
        _pending.Clear();
    }

    public override void BeforeUpdate(GameTime frameTime)
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].DueRealTime > frameTime.RealTimeSinceStart) continue;
            _fired.Add(_pending[i]);
            _pending.RemoveAt(i--);
        }
    }
}
