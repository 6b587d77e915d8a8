namespace Quorbit.Engine.Storage;

/// <summary>The saved state cannot be used at all (unreadable, not a file, held by another game): the program reports it and stops, touching nothing.</summary>
public sealed class PreferenceStoreException(string message) : IOException(message);
