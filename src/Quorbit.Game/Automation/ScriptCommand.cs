namespace Quorbit.Game.Automation;

/// <summary>One line of a script: the command word and its arguments, with the line it came from.</summary>
public sealed record ScriptCommand(int Line, string Name, IReadOnlyList<string> Args);
