namespace Quorbit.Game.Proving;

/// <summary>How to start this program again in its proving mode.</summary>
public static class ProverCommand
{
    /// <summary>The running program: its own executable, or the runtime and the program's assembly when started through "dotnet".</summary>
    public static string[] OfThisProcess()
    {
        string process = Environment.ProcessPath ?? throw new InvalidOperationException("The program's own path is unknown.");
        if (!string.Equals(Path.GetFileNameWithoutExtension(process), "dotnet", StringComparison.Ordinal)) return [process];
        string assembly = System.Reflection.Assembly.GetEntryAssembly()?.Location ?? throw new InvalidOperationException("The program's assembly is unknown.");
        return [process, assembly];
    }
}
