using System.Collections.Concurrent;
using System.Globalization;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Services.Notifications;

namespace Quorbit.Desktop.Notifications;

/// <summary>
/// Notifications on the desktop. One that falls due while the game runs is shown through the session bus's
/// notification service; those still pending when the game quits become timers of the user's systemd, so that
/// they show on their day. Cancelling all also stops the timers an earlier run left. Without a user systemd the
/// ones due after quitting are dropped, with one line in the log.
/// </summary>
public sealed class DesktopNotifications : HostSystem, INotificationService, IDisposable
{
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan DeliveryWait = TimeSpan.FromSeconds(2);

    private readonly GameLog _log;
    private readonly GameTime _time;
    private readonly SessionBusNotifier _bus;
    private readonly UserTimers _timers;
    private readonly List<ScheduledNotification> _pending = new();
    private readonly ConcurrentQueue<string> _faults = new();
    private readonly string _run = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture) + "-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
    private readonly List<Task> _deliveries = new();
    private Task? _stopTimers;
    private int _nextId;
    private bool _noBusLogged;
    private bool _busFaultLogged;

    public DesktopNotifications(GameLog log, GameTime time, SessionBusNotifier bus, UserTimers timers)
    {
        _log = log;
        _time = time;
        _bus = bus;
        _timers = timers;
    }

    public IReadOnlyList<ScheduledNotification> Pending => _pending;

    /// <summary>How many notifications were handed to the session bus, answered or not.</summary>
    public int Delivered { get; private set; }

    public int SendWithAppIcon(double delaySeconds, string title, string text, Color4 smallIconColor, NotificationIcon icon)
    {
        if (double.IsNaN(delaySeconds) || delaySeconds < 0) throw new ArgumentOutOfRangeException(nameof(delaySeconds), delaySeconds, "A notification delay cannot be negative.");
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(text);
        var sent = new ScheduledNotification(++_nextId, delaySeconds, _time.RealTimeSinceStart + delaySeconds, title, text, smallIconColor, icon);
        _pending.Add(sent);
        return sent.Id;
    }

    public void Cancel(int id) => _pending.RemoveAll(n => n.Id == id);

    public void CancelAll()
    {
        _pending.Clear();
        // Only an earlier run can have left timers: this run makes its own when it quits. The stop runs aside, so a
        // scene load does not wait for systemd.
        _stopTimers ??= Task.Run(() =>
        {
            if (_timers.IsAvailable && !_timers.StopAll(out string why)) _faults.Enqueue("Could not cancel the notifications left with systemd: " + why);
        });
    }

    public override void BeforeUpdate(GameTime time)
    {
        while (_faults.TryDequeue(out var fault)) _log.Warning(fault);
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].DueRealTime > time.RealTimeSinceStart) continue;
            Show(_pending[i]);
            _pending.RemoveAt(i--);
        }
    }

    /// <summary>Hands what is still pending to the user's systemd, with the time left of each.</summary>
    public override void Shutdown()
    {
        _stopTimers?.Wait(StopWait);
        Task.WaitAll(_deliveries.ToArray(), DeliveryWait);
        while (_faults.TryDequeue(out var fault)) _log.Warning(fault);
        if (_pending.Count == 0) return;
        if (!_timers.IsAvailable)
        {
            _log.Info($"{_pending.Count} notifications due after the game has quit are dropped: there is no user systemd to keep them.");
            _pending.Clear();
            return;
        }
        foreach (var n in _pending)
        {
            double left = Math.Max(0, n.DueRealTime - _time.RealTimeSinceStart);
            if (!_timers.Schedule(_run + "-" + n.Id.ToString(CultureInfo.InvariantCulture), left, n.Title, n.Text, out string why))
            {
                _log.Warning($"Could not leave notification {n.Id} with systemd: {why}");
            }
        }
        _pending.Clear();
    }

    public void Dispose() => _bus.Dispose();

    private void Show(ScheduledNotification n)
    {
        if (!_bus.HasBus)
        {
            if (!_noBusLogged) _log.Info("There is no session bus; notifications that fall due are not shown.");
            _noBusLogged = true;
            return;
        }
        Delivered++;
        _deliveries.RemoveAll(t => t.IsCompleted);
        _deliveries.Add(Deliver(n));
    }

    private async Task Deliver(ScheduledNotification n)
    {
        try
        {
            await _bus.NotifyAsync(n.Title, n.Text).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (_busFaultLogged) return;
            _busFaultLogged = true;
            _faults.Enqueue("The desktop's notification service did not take a notification: " + e.Message);
        }
    }
}
