using System.CommandLine;
using System.CommandLine.Invocation;
using System.Reflection;

namespace Quorbit.Desktop.Configuration;

/// <summary>
/// The program's version and the commit it was built from. The build stamps both into the informational version
/// ("1.0.0+<commit>"); a build outside a git checkout has no commit and says so.
/// </summary>
public sealed class ProgramVersion : SynchronousCommandLineAction
{
    public static string Describe()
    {
        string informational = typeof(ProgramVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        int plus = informational.IndexOf('+');
        string version = plus < 0 ? informational : informational[..plus];
        string commit = plus < 0 || plus == informational.Length - 1 ? "unknown" : informational[(plus + 1)..];
        return $"quorbit {version} (commit {commit})";
    }

    public override int Invoke(ParseResult parseResult)
    {
        parseResult.InvocationConfiguration.Output.WriteLine(Describe());
        return 0;
    }

    /// <summary>Puts this in place of the parser's own version printer, which shows the bare informational version.</summary>
    public static void Install(RootCommand root)
    {
        foreach (var option in root.Options)
        {
            if (option is VersionOption version) version.Action = new ProgramVersion();
        }
    }
}
