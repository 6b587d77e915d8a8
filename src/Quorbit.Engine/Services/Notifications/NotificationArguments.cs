/*
 * Rejects bad arguments before a notification takes an identifier, so a refused send leaves the
 * sender's counter and pending list unchanged.
 */
namespace Quorbit.Engine.Services.Notifications;

internal static class NotificationArguments
{
    public static void Check(double delaySeconds, string title, string text)
    {
        // NaN needs its own test because NaN < 0 is false; zero passes.
        if (double.IsNaN(delaySeconds) || delaySeconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(delaySeconds), delaySeconds, "A notification delay cannot be negative.");
        }
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(text);
    }
}
