namespace Quorbit.Game.Automation;

/// <summary>A script line that cannot run; the message says which line and why.</summary>
public sealed class ScriptException(string source, int line, string reason)
    : Exception($"{source}:{line}: {reason}")
{
    public int Line { get; } = line;

    public string Reason { get; } = reason;
}
