using Quorbit.Engine.Maths;

namespace Quorbit.Engine.Services.Notifications;

/// <summary>A notification as it was sent; <see cref="DueRealTime"/> is in the host's real seconds since start.</summary>
public sealed record ScheduledNotification(
    int Id,
    double DelaySeconds,
    double DueRealTime,
    string Title,
    string Text,
    Color4 SmallIconColor,
    NotificationIcon Icon);
