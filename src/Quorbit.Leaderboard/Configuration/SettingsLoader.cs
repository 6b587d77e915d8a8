using Microsoft.Extensions.Configuration;

namespace Quorbit.Leaderboard.Configuration;

/// <summary>Layers the settings file under the command line, so that the command line wins.</summary>
public static class SettingsLoader
{
    public static string DefaultSettingsFile()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(root, DataFolder.FolderName, "settings.json");
    }

    /// <exception cref="SettingsException">the file given is missing or unreadable, or a value is unusable</exception>
    public static IConfigurationRoot Load(CommandLine commandLine)
    {
        var builder = new ConfigurationBuilder();
        // A relative path is the operator's, so it is taken from the working folder, not from beside the program.
        var file = Path.GetFullPath(commandLine.SettingsFile ?? DefaultSettingsFile());
        if (commandLine.SettingsFile is not null && !File.Exists(file))
            throw new SettingsException($"settings file {file} does not exist.");
        if (File.Exists(file)) builder.AddJsonFile(file, optional: false, reloadOnChange: false);
        builder.AddInMemoryCollection(commandLine.Overrides);
        try
        {
            return builder.Build();
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or IOException)
        {
            throw new SettingsException($"settings file {file} cannot be read: {e.Message}");
        }
    }

    public static LeaderboardSettings Bind(IConfiguration configuration)
    {
        var settings = new LeaderboardSettings();
        try
        {
            // Keys absent from the configuration leave the property initialisers' defaults in
            // place.
            configuration.Bind(settings);
        }
        catch (InvalidOperationException e)
        {
            throw new SettingsException($"a setting has the wrong kind of value: {e.Message}");
        }
        var problem = settings.Problem();
        if (problem is not null) throw new SettingsException(problem);
        return settings;
    }
}
