namespace Quorbit.Desktop.Configuration;

/// <summary>The settings file or the command line holds something the program cannot use; the message says where.</summary>
public sealed class SettingsException(string message, Exception? inner = null) : Exception(message, inner);
