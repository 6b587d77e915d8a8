using Tmds.DBus.Protocol;

namespace Quorbit.Desktop.Notifications;

/// <summary>
/// Shows a notification at once through the desktop's notification service, <c>org.freedesktop.Notifications</c>
/// on the session bus, with the game's icon when one is given (a file). The connection is made at the first
/// notification and kept.
/// </summary>
public sealed class SessionBusNotifier(string? address, string? iconPath = null) : IDisposable
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string AppName = "Quorbit";

    private readonly SemaphoreSlim _connecting = new(1, 1);
    private DBusConnection? _connection;

    /// <summary>The session bus of the user's login, or null when there is none.</summary>
    public static string? SessionAddress => DBusAddress.Session;

    public bool HasBus => !string.IsNullOrEmpty(address);

    /// <summary>Sends the notification and returns the identifier the service gave it.</summary>
    public async Task<uint> NotifyAsync(string title, string text)
    {
        var connection = await ConnectAsync().ConfigureAwait(false);
        return await connection.CallMethodAsync(NotifyMessage(connection, title, text, iconPath), static (Message reply, object? _) => reply.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
    }

    /// <summary>The icon as the notification service takes it: a file:// address.</summary>
    public static string IconAddress(string? iconPath) => iconPath is null ? "" : new Uri(Path.GetFullPath(iconPath)).AbsoluteUri;

    private static MessageBuffer NotifyMessage(DBusConnection connection, string title, string text, string? iconPath)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(ServiceName, ObjectPath, ServiceName, "Notify", "susssasa{sv}i", MessageFlags.None);
        writer.WriteString(AppName);
        writer.WriteUInt32(0);
        writer.WriteString(IconAddress(iconPath));
        writer.WriteString(title);
        writer.WriteString(text);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("urgency");
        writer.WriteVariantByte(1);
        writer.WriteDictionaryEnd(hints);
        // The service's own default for how long it stays.
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    public void Dispose()
    {
        _connection?.Dispose();
        _connecting.Dispose();
    }

    private async Task<DBusConnection> ConnectAsync()
    {
        if (_connection is { } ready) return ready;
        if (!HasBus) throw new InvalidOperationException("There is no session bus (DBUS_SESSION_BUS_ADDRESS is not set).");
        await _connecting.WaitAsync().ConfigureAwait(false);
        try
        {
            if (_connection is { } other) return other;
            var connection = new DBusConnection(address!);
            try
            {
                await connection.ConnectAsync().ConfigureAwait(false);
            }
            catch
            {
                connection.Dispose();
                throw;
            }
            _connection = connection;
            return connection;
        }
        finally
        {
            _connecting.Release();
        }
    }
}
