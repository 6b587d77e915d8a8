namespace Quorbit.Engine.Services.Notifications;

/// <summary>The small icon shown beside a notification; the large icon is always the application's own.</summary>
public enum NotificationIcon
{
    Bell = 0,
    Message = 1,
}
