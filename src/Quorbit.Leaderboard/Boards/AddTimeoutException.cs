namespace Quorbit.Leaderboard.Boards;

/// <summary>An add the store did not finish in time (a lock held elsewhere, a store that hangs); it was not applied.</summary>
public sealed class AddTimeoutException(TimeSpan timeout)
    : TimeoutException($"the store did not take the add within {timeout.TotalSeconds:0.#} s, try again later");
