using System.Globalization;
using Quorbit.Desktop.Configuration;
using Quorbit.Desktop.Hosting;

namespace Quorbit.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // ICU is loaded for composing names only: numbers are written and read, and texts compared, the same under
        // every locale, as the level files, the settings and the saved game expect.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        // The editor's proofs run in a child process of the game, away from the window's scene.
        if (args is [Quorbit.Game.Proving.ProveCommand.Flag, var file]) return Quorbit.Game.Proving.ProveCommand.Run(file, Console.Out);
        var commandLine = new CommandLine();
        commandLine.Root.SetAction(parse =>
        {
            DesktopOptions options;
            try
            {
                options = commandLine.Resolve(parse, SettingsFile.Load(SettingsFile.DefaultPath()).ToOptions());
            }
            catch (SettingsException e)
            {
                Console.Error.WriteLine($"quorbit: {e.Message}");
                return 2;
            }
            return Launcher.Run(options, Console.Out, Console.Error);
        });
        var result = commandLine.Root.Parse(args);
        if (result.Errors.Count > 0)
        {
            // Reported here rather than by the parser, which would echo a mistyped option's value: it may be the private code.
            foreach (var line in CommandLine.SafeErrors(result, args)) Console.Error.WriteLine($"quorbit: {line}");
            Console.Error.WriteLine("quorbit: see --help");
            return 2;
        }
        return result.Invoke();
    }
}
