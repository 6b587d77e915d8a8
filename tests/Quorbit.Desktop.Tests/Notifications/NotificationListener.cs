/*
 * Plays the desktop's notification service on a D-Bus connection, so that tests can see what was
 * sent. StartAsync connects, registers the handler and claims the service name; HandleMethodAsync
 * then answers calls and fills the queues, which a test reads after WaitFor. The queues are
 * concurrent because calls may be handled on another thread than the test's.
 */
using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Quorbit.Desktop.Tests.Notifications;

/// <summary>Owns the desktop notification name on a bus and records every Notify it is sent, as a desktop would show it.</summary>
public sealed class NotificationListener : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection _connection;
    /// <summary>
    /// Raised before use, so the first id is 1; the notification protocol keeps 0 from being a
    /// valid id.
    /// </summary>
    private uint _next;

    private NotificationListener(DBusConnection connection) => _connection = connection;

    public ConcurrentQueue<(string App, string Title, string Text)> Shown { get; } = new();

    /// <summary>The icon each notification named, in the order shown.</summary>
    public ConcurrentQueue<string> Icons { get; } = new();

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    public static async Task<NotificationListener> StartAsync(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var listener = new NotificationListener(connection);
        // The handler goes in before the name is claimed, so a caller that finds the name also
        // finds something to answer it.
        connection.AddMethodHandler(listener);
        await connection.RequestNameAsync("org.freedesktop.Notifications");
        return listener;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.Notifications" || request.MemberAsString != "Notify")
        {
            // An error reply keeps the caller from waiting for an answer that would not come.
            context.ReplyUnknownMethodError();
            return default;
        }
        var reader = request.GetBodyReader();
        string app = reader.ReadString();
        // The id of a notification to replace; it is read only to get past it, as the fields must
        // be read in order. The actions, hints and timeout that follow are left unread.
        reader.ReadUInt32();
        string icon = reader.ReadString();
        string title = reader.ReadString();
        string text = reader.ReadString();
        // Queued before Shown, the queue WaitFor counts, so a test that has waited for a
        // notification finds its icon too.
        Icons.Enqueue(icon);
        Shown.Enqueue((app, title, text));
        using var writer = context.CreateReplyWriter("u");
        writer.WriteUInt32(++_next);
        context.Reply(writer.CreateMessage());
        return default;
    }

    /// <summary>Waits up to <paramref name="seconds"/> for <paramref name="count"/> notifications.</summary>
    public bool WaitFor(int count, double seconds = 10)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Shown.Count < count && clock.Elapsed.TotalSeconds < seconds) Thread.Sleep(20);
        // Counted afresh, so one that arrives during the last sleep still counts; running out of
        // time gives false and no exception.
        return Shown.Count >= count;
    }

    public void Dispose() => _connection.Dispose();
}
