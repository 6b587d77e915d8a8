/*
 * These tests check, inside the test process, how defaults, the settings file and the command line
 * combine into DesktopOptions, and how bad input is worded. Resolve parses arguments and lays them
 * over the options it is given; WriteSettings makes the file that SettingsFile.Load reads. Much of
 * the checking is about the private leaderboard code, which must not show up in formatted options
 * or in error messages.
 */
using Quorbit.Desktop.Configuration;

namespace Quorbit.Desktop.Tests.Configuration;

public sealed class OptionsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-options-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Parse errors fail the test here, so a SettingsException seen by a caller comes from the
    /// resolving step: the argument was well formed but its value was not usable.
    /// </summary>
    private static DesktopOptions Resolve(DesktopOptions fromFile, params string[] args)
    {
        var cl = new CommandLine();
        var parse = cl.Root.Parse(args);
        Assert.Empty(parse.Errors);
        return cl.Resolve(parse, fromFile);
    }

    /// <summary>
    /// The file name is fixed, so a second call in the same test replaces the first file.
    /// </summary>
    private string WriteSettings(string json)
    {
        string path = Path.Combine(_folder, "settings.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void The_command_line_overrides_the_file_and_the_file_overrides_the_defaults()
    {
        var file = SettingsFile.Load(WriteSettings("""
            { "windowWidth": 1600, "windowHeight": 900, "fullScreen": true, "dataFolder": "/srv/save",
              "leaderboardAddress": "http://file.invalid/", "leaderboardPrivateCode": "from-file", "adsTestMode": true, "scene": "3" }
            """)).ToOptions();

        // With no arguments the file's values must come through untouched by the command line's
        // own defaults.
        var onlyFile = Resolve(file);
        Assert.Equal((1600, 900, true, "/srv/save", "3", true), (onlyFile.WindowWidth, onlyFile.WindowHeight, onlyFile.FullScreen, onlyFile.DataFolder, onlyFile.Scene, onlyFile.AdsTestMode));
        Assert.Equal("from-file", onlyFile.LeaderboardPrivateCode.Reveal());

        // The file turns fullScreen and adsTestMode on, so the explicit "false" shows that the
        // command line can also switch a setting off. Height and address are left out here and
        // must keep the file's values.
        var both = Resolve(file, "--width", "800", "--fullscreen", "false", "--leaderboard-private-code", "from-cli", "--scene", "test", "--ads-test-mode", "false", "--seed", "7");
        Assert.Equal((800, 900, false, "test", false, 7), (both.WindowWidth, both.WindowHeight, both.FullScreen, both.Scene, both.AdsTestMode, both.Seed));
        Assert.Equal("from-cli", both.LeaderboardPrivateCode.Reveal());
        Assert.Equal("http://file.invalid/", both.LeaderboardAddress);

        var defaults = Resolve(new DesktopOptions());
        Assert.Equal((1280, 720, false, false), (defaults.WindowWidth, defaults.WindowHeight, defaults.FullScreen, defaults.Headless));
    }

    /// <summary>
    /// Each value parses but is refused when resolved: "10" is a whole number yet no usable width,
    /// and "menu" is text yet no scene, though "test" and "3" are accepted elsewhere.
    /// </summary>
    [Theory]
    [InlineData("--width", "10")]
    [InlineData("--height", "99999")]
    [InlineData("--scene", "menu")]
    [InlineData("--scene", "-1")]
    [InlineData("--scene", "99")]
    [InlineData("--frames", "-3")]
    public void Values_the_program_cannot_use_are_refused_with_the_reason(string option, string value)
    {
        var e = Assert.Throws<SettingsException>(() => Resolve(new DesktopOptions(), option, value));
        Assert.Contains(value, e.Message);
    }

    [Fact]
    public void The_private_code_never_appears_when_options_are_formatted()
    {
        var options = Resolve(new DesktopOptions(), "--leaderboard-private-code", "hunter2-secret", "--leaderboard-public-code", "pub-123");
        Assert.DoesNotContain("hunter2-secret", options.ToString());
        // The public code does appear, which shows that the text really lists the options and the
        // private code is masked, not just left out with the rest.
        Assert.Contains("pub-123", options.ToString());
        Assert.Contains(SecretText.Mask, options.ToString());
        Assert.DoesNotContain("hunter2-secret", $"{options.LeaderboardPrivateCode}");
        // A copy made by "with" must mask the code as well.
        Assert.DoesNotContain("hunter2-secret", (options with { Seed = 1 }).ToString());
        // An unset code has its own wording, so the text tells a missing code from a hidden one.
        Assert.Equal("(not set)", new DesktopOptions().LeaderboardPrivateCode.ToString());
    }

    [Fact]
    public void A_mistyped_option_does_not_make_the_error_echo_the_code_after_it()
    {
        // The code comes in twice: as a loose argument after a misspelt option, and joined by "="
        // to the correct one. The trailing "stray" gives the parser one more thing to complain
        // about.
        string[] args = ["--leaderboard-privat-code", "hunter2-secret", "--leaderboard-private-code=hunter3-secret", "stray"];
        var parse = new CommandLine().Root.Parse(args);
        var errors = string.Join("\n", CommandLine.SafeErrors(parse, args));
        Assert.NotEmpty(errors);
        Assert.DoesNotContain("hunter2-secret", errors);
        Assert.DoesNotContain("hunter3-secret", errors);
    }

    /// <summary>
    /// A value equal to the private code is masked even where another option was given it, as with
    /// "tiny" for --seed. The mask covers that value and not every match in the sentence: with the
    /// code "e", the words "--seed takes a whole number" stay intact. A loose argument after an
    /// unknown option is masked too, even "5" after --bogus, since it could be a code whose option
    /// was mistyped.
    /// </summary>
    [Theory]
    [InlineData("--seed t", "--seed takes a whole number, not \"t\"")]
    [InlineData("--seed 1 --seed 2", "--seed is given 2 values; give it one")]
    [InlineData("--height tall", "--height takes a whole number, not \"tall\"")]
    [InlineData("--leaderboard-private-code tiny --seed tiny", "--seed takes a whole number, not ***")]
    [InlineData("--leaderboard-private-code=e --seed=e", "--seed takes a whole number, not ***")]
    [InlineData("--leaderboard-privat-code tiny", "unknown option or argument \"--leaderboard-privat-code\"\nunknown option or argument ***")]
    [InlineData("--bogus 5", "unknown option or argument \"--bogus\"\nunknown option or argument ***")]
    [InlineData("--width x --leaderboard-private-code t", "--width takes a whole number, not \"x\"")]
    public void Parse_errors_are_said_in_plain_words_and_mask_only_the_private_codes_value(string arguments, string expected)
    {
        string[] args = arguments.Split(' ');
        var parse = new CommandLine().Root.Parse(args);
        Assert.Equal(expected, string.Join("\n", CommandLine.SafeErrors(parse, args)));
    }

    [Fact]
    public void A_long_value_is_cut_in_a_parse_error()
    {
        // A hundred thousand digits are no valid int, so the value lands in the error. The message
        // must shorten it and still close the quotation mark after the ellipsis.
        string[] args = ["--seed", new string('9', 100_000)];
        var line = Assert.Single(CommandLine.SafeErrors(new CommandLine().Root.Parse(args), args));
        Assert.True(line.Length < 120, line);
        Assert.EndsWith("…\"", line);
    }

    [Theory]
    [InlineData("{ \"windowWidth\": \"wide\" }", "\"windowWidth\" must be a whole number")]
    [InlineData("{ \"noAds\": 3 }", "\"noAds\" must be true or false")]
    [InlineData("{ \"scene\": 5 }", "\"scene\" must be a valid text in double quotes")]
    [InlineData("{ \"dataFolder\": \"\\ud800\" }", "\"dataFolder\" must be a valid text in double quotes")]
    [InlineData("[]", "the file must hold one JSON object")]
    [InlineData("{ \"LONG\": 1 }", "unknown setting \"kkkkkkkkkk")]
    public void A_settings_file_entry_of_the_wrong_kind_is_named_in_plain_words_on_one_short_line(string json, string reason)
    {
        var e = Assert.Throws<SettingsException>(() => SettingsFile.Load(WriteSettings(json.Replace("LONG", new string('k', 50_000)))));
        Assert.Contains(reason, e.Message);
        // A "System." here would mean that a .NET type name had leaked from the JSON reader's own
        // message.
        Assert.DoesNotContain("System.", e.Message);
        Assert.DoesNotContain("\n", e.Message);
        // The limit grows with the temporary folder's path because the message names the file; 150
        // characters are left for everything else.
        Assert.True(e.Message.Length < _folder.Length + 150, e.Message);
    }

    [Fact]
    public void A_malformed_settings_file_is_reported_with_its_path_and_place_but_not_its_values()
    {
        // The secret sits in a valid entry before the faulty one, so an error that quoted the
        // surrounding text would expose it.
        string path = WriteSettings("{ \"leaderboardPrivateCode\": \"hunter2-secret\", \"windowWidth\": \"wide\" }");
        var e = Assert.Throws<SettingsException>(() => SettingsFile.Load(path));
        Assert.Contains(path, e.Message);
        Assert.Contains("windowWidth", e.Message);
        Assert.DoesNotContain("hunter2-secret", e.Message);

        var unknown = Assert.Throws<SettingsException>(() => SettingsFile.Load(WriteSettings("{ \"windowWidht\": 3 }")));
        Assert.Contains("windowWidht", unknown.Message);
    }

    /// <summary>
    /// Only an absolute XDG_CONFIG_HOME is used. An empty or relative one falls back to .config
    /// under HOME.
    /// </summary>
    [Theory]
    [InlineData("/cfg", "/home/ann", "/cfg/quorbit/settings.json")]
    [InlineData("", "/home/ann", "/home/ann/.config/quorbit/settings.json")]
    [InlineData("relative/cfg", "/home/ann", "/home/ann/.config/quorbit/settings.json")]
    public void The_settings_file_lives_in_the_users_config_folder(string xdg, string home, string expected)
    {
        // The lookup is passed in as a function, so the test need not change the environment of
        // its own process.
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, SettingsFile.DefaultPath(k => env.GetValueOrDefault(k)));
    }
}
