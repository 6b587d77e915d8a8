namespace Quorbit.Game.Ads;

/// <summary>Whether this run has cleared the return reminders that earlier runs left pending; kept in the run's values.</summary>
internal sealed class EarlierReminders
{
    public bool Cleared;
}
