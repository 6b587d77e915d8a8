namespace Quorbit.Game.Social;

/// <summary>A share the game handed to the share sheet: its subject, text and the file it shared.</summary>
public sealed record ShareRecord(string Subject, string Text, string File);
