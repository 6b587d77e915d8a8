/*
 * Runs the process from arguments to exit code. The command line is parsed and the settings loaded
 * and bound, then either an admin command runs to its end or the server runs until shutdown. Exit
 * code 0 means help or a normal shutdown, 2 an unusable command line or setting, and 1 a store or
 * I/O failure; an admin command supplies its own code.
 */
using Quorbit.Leaderboard.Admin;
using Quorbit.Leaderboard.Configuration;
using Quorbit.Leaderboard.Storage;
using Quorbit.Leaderboard.Web;

namespace Quorbit.Leaderboard;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var commandLine = CommandLine.Parse(args);
        if (commandLine.Error is not null)
        {
            Console.Error.WriteLine($"quorbit-leaderboard: {commandLine.Error}");
            return 2;
        }
        if (commandLine.Help)
        {
            Console.Write(CommandLine.HelpText());
            return 0;
        }
        try
        {
            var configuration = SettingsLoader.Load(commandLine);
            var settings = SettingsLoader.Bind(configuration);
            // Leftover command words mean an admin command, which returns here without starting
            // the server.
            if (commandLine.Command.Count > 0)
                return await AdminCommands.RunAsync(commandLine.Command, settings, Console.Out, Console.Error, CancellationToken.None);
            // Leaving the try block disposes the server, also when waiting fails, before a catch
            // below reports the error.
            await using var server = await LeaderboardServer.StartAsync(settings, configuration, Console.Out);
            await server.WaitForShutdownAsync();
            return 0;
        }
        catch (SettingsException e)
        {
            Console.Error.WriteLine($"quorbit-leaderboard: {e.Message}");
            return 2;
        }
        catch (Exception e) when (e is StoreException or System.Data.Common.DbException)
        {
            Console.Error.WriteLine($"quorbit-leaderboard: the store cannot be used: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A data folder that cannot be written, or an address already taken.
            Console.Error.WriteLine($"quorbit-leaderboard: cannot start: {e.Message}");
            return 1;
        }
    }
}
