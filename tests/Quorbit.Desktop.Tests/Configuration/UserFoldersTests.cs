/*
 * Checks where the data, config and cache folders land under the XDG variables, and that the
 * game's paths and settings file follow them. Variables are read through a delegate over a
 * dictionary, so the real environment of the test process plays no part in the lookups.
 */
using Quorbit.Desktop.Configuration;

namespace Quorbit.Desktop.Tests.Configuration;

public sealed class UserFoldersTests
{
    /// <summary>
    /// A null, empty or relative variable falls back to HOME: for data, "relative/path" gives
    /// /home/ann/.local/share/quorbit, while /data/xdg gives /data/xdg/quorbit.
    /// </summary>
    [Theory]
    [InlineData("data", "/data/xdg", "/home/ann", "/data/xdg/quorbit")]
    [InlineData("data", null, "/home/ann", "/home/ann/.local/share/quorbit")]
    [InlineData("data", "", "/home/ann", "/home/ann/.local/share/quorbit")]
    [InlineData("data", "relative/path", "/home/ann", "/home/ann/.local/share/quorbit")]
    [InlineData("config", "/etc/xdg-ann", "/home/ann", "/etc/xdg-ann/quorbit")]
    [InlineData("config", "relative", "/home/ann", "/home/ann/.config/quorbit")]
    [InlineData("cache", "/var/cache/ann", "/home/ann", "/var/cache/ann/quorbit")]
    [InlineData("cache", null, "/home/ann", "/home/ann/.cache/quorbit")]
    public void Each_user_folder_follows_its_xdg_variable_and_ignores_a_relative_one(string kind, string? xdg, string home, string expected)
    {
        // Any kind other than data or config means cache, both here and in the switch below, so
        // the two must stay in step.
        string variable = kind switch { "data" => "XDG_DATA_HOME", "config" => "XDG_CONFIG_HOME", _ => "XDG_CACHE_HOME" };
        // A null value reads the same as a variable that is not set, since GetValueOrDefault gives
        // null for both.
        var env = new Dictionary<string, string?> { [variable] = xdg, ["HOME"] = home };
        Func<string, string?> read = name => env.GetValueOrDefault(name);
        string folder = kind switch { "data" => UserFolders.Data(read), "config" => UserFolders.Config(read), _ => UserFolders.Cache(read) };
        Assert.Equal(expected, folder);
    }

    [Fact]
    public void The_platform_paths_are_the_data_and_cache_folders_and_the_settings_file_sits_in_the_config_folder()
    {
        string root = Directory.CreateTempSubdirectory("quorbit-folders-").FullName;
        try
        {
            // Three different subfolders, so that reading the wrong variable shows up as a wrong
            // path.
            var env = new Dictionary<string, string?>
            {
                ["XDG_DATA_HOME"] = Path.Combine(root, "d"),
                ["XDG_CACHE_HOME"] = Path.Combine(root, "c"),
                ["XDG_CONFIG_HOME"] = Path.Combine(root, "s"),
                ["HOME"] = "/home/ann",
            };
            Func<string, string?> read = name => env.GetValueOrDefault(name);
            var paths = UserFolders.Paths(read);
            Assert.Equal(Path.Combine(root, "d", "quorbit"), paths.PersistentDataPath);
            Assert.Equal(Path.Combine(root, "c", "quorbit"), paths.TemporaryCachePath);
            Assert.Equal(Path.Combine(root, "s", "quorbit", "settings.json"), SettingsFile.DefaultPath(read));
        }
        finally
        {
            // Runs after a failed assertion too, so no temporary folder is left behind.
            Directory.Delete(root, recursive: true);
        }
    }
}
