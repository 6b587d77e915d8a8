namespace Quorbit.Leaderboard.Configuration;

/// <summary>A setting that keeps the service from starting; its message is one line for the operator.</summary>
public sealed class SettingsException(string message) : Exception(message);
