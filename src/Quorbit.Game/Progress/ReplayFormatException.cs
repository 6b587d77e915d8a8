namespace Quorbit.Game.Progress;

/// <summary>A replay file that cannot be used; <see cref="Exception.Message"/> is one line naming the file and why.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
