namespace Quorbit.Leaderboard.Storage;

/// <summary>A board as stored: its private code only as a SHA-256 hash.</summary>
public sealed record BoardRecord(long Id, string Name, string PublicCode, byte[] PrivateHash);
