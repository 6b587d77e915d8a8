namespace Quorbit.Game.Editor;

/// <summary>How to start the game again in its proving mode: the program and its first arguments, or this program when null.</summary>
public sealed record ProverCommand(IReadOnlyList<string>? Command)
{
    /// <summary>The flag that starts the program in its proving mode, with the level file after it.</summary>
    public const string Flag = "--prove-level";

    /// <summary>Starts each output line of the record of the proof's best line, before its result line.</summary>
    public const string RecordWord = "record";

    public IReadOnlyList<string> Resolve() => Command ?? OfThisProcess();

    /// <summary>The running program: its own executable, or the runtime and the program's assembly when started through "dotnet".</summary>
    public static string[] OfThisProcess()
    {
        string process = Environment.ProcessPath ?? throw new InvalidOperationException("The program's own path is unknown.");
        if (!string.Equals(Path.GetFileNameWithoutExtension(process), "dotnet", StringComparison.Ordinal)) return [process];
        string assembly = System.Reflection.Assembly.GetEntryAssembly()?.Location ?? throw new InvalidOperationException("The program's assembly is unknown.");
        return [process, assembly];
    }
}
