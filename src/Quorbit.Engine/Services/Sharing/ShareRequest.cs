namespace Quorbit.Engine.Services.Sharing;

/// <summary>A share as it was asked for, with the file's bytes as they stood at that moment (null when there was no file).</summary>
public sealed record ShareRequest(string FilePath, string Subject, string Text, byte[]? FileBytes);
