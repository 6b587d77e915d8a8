namespace Quorbit.Leaderboard.Storage;

/// <summary>A store that cannot be used as it is (for example a schema newer than this service).</summary>
public sealed class StoreException(string message) : Exception(message);
