/*
 * Declares the program's options, merges their values over those of the settings file and words
 * the parse errors. The constructor registers the option fields with Root; a caller parses with
 * Root, shows what SafeErrors yields if the parse failed, and otherwise hands the result to
 * Resolve, which merges and then validates. The option fields are the shared state: each is the
 * key by which Resolve reads a value, so a new option needs a field, a place in Root's list and a
 * line in Resolve. Bad values that parse correctly surface as a SettingsException from Validate,
 * while malformed ones surface through SafeErrors.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace Quorbit.Desktop.Configuration;

/// <summary>
/// The program's command line. Every option is also a settings-file entry except the run controls
/// (headless, script, frames, capture, report, developer, max-fps); a value given here wins over the file's.
/// </summary>
public sealed class CommandLine
{
    /// <summary>
    /// The scene names accepted besides build numbers. Validate compares them exactly, so "Test" is
    /// refused. The next two are taken from the scenes' own constants and follow them if they are
    /// renamed, but the help text of --scene spells its names out and does not.
    /// </summary>
    public const string TestSceneName = "test";
    public const string RigSceneName = Quorbit.Game.Flight.FlightRigScene.Name;
    public const string IconSceneName = Icons.IconScene.Name;

    /// <summary>
    /// Options that also have a settings-file entry use nullable types: null means "not given",
    /// which lets Resolve fall back to the file. A plain int would read as 0 when absent and hide
    /// the file's value.
    /// </summary>
    private readonly Option<int?> _width = new("--width") { Description = "Window width in pixels (default 1280; settings file: windowWidth)." };
    private readonly Option<int?> _height = new("--height") { Description = "Window height in pixels (default 720; settings file: windowHeight)." };
    private readonly Option<bool?> _fullScreen = new("--fullscreen") { Description = "Start in full screen (settings file: fullScreen)." };
    private readonly Option<string?> _dataFolder = new("--data-dir") { Description = "Folder of the saved game (settings file: dataFolder).", HelpName = "PATH" };
    private readonly Option<string?> _scene = new("--scene") { Description = "Scene to start in: a build number, \"test\" for the renderer's test scene, or \"rig\" for the disc's keyboard flight rig (settings file: scene).", HelpName = "N" };
    /// <summary>
    /// A plain bool suffices here: the flag has no settings-file entry, so absent and false mean
    /// the same.
    /// </summary>
    private readonly Option<bool> _headless = new("--headless") { Description = "Run without a window or native libraries, 1/60 s a frame, silent sound, recorded outside services." };
    private readonly Option<string?> _script = new("--script") { Description = "Drive the run with a script file, one command a line; \"-\" reads standard input.", HelpName = "FILE" };
    private readonly Option<string?> _replay = new("--replay") { Description = "Watch a replay file (one exported from the game) at the start; a file that is not one is refused with the reason.", HelpName = "FILE" };
    private readonly Option<int?> _seed = new("--seed") { Description = "Seed of the game's randomness (default 0; settings file: seed)." };
    private readonly Option<string?> _leaderboardAddress = new("--leaderboard-url") { Description = "Base address of the online leaderboard service, plain form (default: the service on this computer, http://127.0.0.1:5080/, with the codes it wrote; settings file: leaderboardAddress).", HelpName = "URL" };
    private readonly Option<string?> _leaderboardSecureAddress = new("--leaderboard-secure-url") { Description = "Base address of the leaderboard service, secure (https) form (settings file: leaderboardSecureAddress).", HelpName = "URL" };
    private readonly Option<bool?> _leaderboardUseSecure = new("--leaderboard-secure") { Description = "Use the secure form of the leaderboard address (default: whenever one is set; settings file: leaderboardUseSecure)." };
    private readonly Option<string?> _publicCode = new("--leaderboard-public-code") { Description = "The leaderboard's public code, for reading scores (settings file: leaderboardPublicCode).", HelpName = "CODE" };
    private readonly Option<string?> _privateCode = new("--leaderboard-private-code") { Description = "The leaderboard's private code, for adding scores; secret, never shown (settings file: leaderboardPrivateCode, which keeps it out of the process list).", HelpName = "CODE" };
    private readonly Option<string?> _storePage = new("--store-url") { Description = "Address of the game's store page, opened by the rating window (settings file: storePageAddress).", HelpName = "URL" };
    private readonly Option<string?> _socialPage = new("--social-url") { Description = "Address of the studio's social page (settings file: socialPageAddress).", HelpName = "URL" };
    private readonly Option<string?> _adsGameId = new("--ads-game-id") { Description = "Game identifier given to the ads service (default \"house\", the game's own house ads; settings file: adsGameId).", HelpName = "ID" };
    private readonly Option<bool?> _adsTestMode = new("--ads-test-mode") { Description = "Initialise the ads service in test mode: every house ad's countdown lasts 1 s (settings file: adsTestMode)." };
    private readonly Option<bool?> _noAds = new("--no-ads") { Description = "Run without ads: no interstitials, rewarded videos or rating window (default: with ads; settings file: noAds)." };
    private readonly Option<int?> _frames = new("--frames") { Description = "Stop after this many frames.", HelpName = "N" };
    private readonly Option<string?> _capture = new("--capture") { Description = "Write the last drawn frame to this PNG file when the run ends (window only).", HelpName = "FILE" };
    private readonly Option<bool> _benchRender = new("--bench-render") { Description = "Measure the frame time of 300 primitives (or of the --scene given) drawn by the engine against raylib drawing the same primitives bare, print it and exit (--frames: frames per phase)." };
    private readonly Option<string?> _renderShots = new("--render-shots") { Description = "Render the pictures of the promotional share from the game's own levels into this folder, in a hidden window, and exit.", HelpName = "FOLDER" };
    private readonly Option<string?> _renderIcons = new("--render-icons") { Description = "Draw the program's icons (48, 128 and 256 px PNG files) with the game's own disc, in a hidden window, into this folder, and exit.", HelpName = "FOLDER" };
    private readonly Option<bool> _developer = new("--developer") { Description = "Show the developer's controls (the shop's key reset and free coins); for testing, never for players." };
    private readonly Option<int?> _maxFps = new("--max-fps") { Description = "Draw at most this many frames a second in the window (default: the game's own rate).", HelpName = "N" };
    private readonly Option<string?> _report = new("--report") { Description = "Test scene: append the joystick's axis to this file, one line a frame (\"-\" for standard output).", HelpName = "FILE" };

    /// <summary>
    /// Field initialisers run before this body, so the options exist by the time they are listed.
    /// An option left out of the list would be reported as unknown when typed.
    /// </summary>
    public CommandLine()
    {
        Root = new RootCommand("Quorbit: a 3D disc-throwing game. Settings are read from " + SettingsFile.DefaultPath() + "; the command line overrides them.")
        {
            _width, _height, _fullScreen, _dataFolder, _scene, _headless, _script, _replay, _seed,
            _leaderboardAddress, _leaderboardSecureAddress, _leaderboardUseSecure, _publicCode, _privateCode, _storePage, _socialPage, _adsGameId, _adsTestMode, _noAds,
            _frames, _capture, _report, _benchRender, _developer, _renderShots, _renderIcons, _maxFps,
        };
        // Needs Root to be built already, since it searches Root's options for the version option
        // that RootCommand adds by itself.
        ProgramVersion.Install(Root);
    }

    /// <summary>
    /// Parse with this very instance: Resolve looks values up by the option objects registered in
    /// it.
    /// </summary>
    public RootCommand Root { get; }

    /// <summary>The file's options with every option given on the command line laid over them, validated.</summary>
    public DesktopOptions Resolve(ParseResult parse, DesktopOptions fromFile)
    {
        // Copies the file's options and replaces the listed members, so those not listed, such as
        // WindowX and WindowY, keep the file's value. With windowWidth 1600 in the file, no
        // --width gives 1600 and --width 800 gives 800. Only null falls back: "--fullscreen false"
        // beats true in the file, and an empty private code replaces the file's code with an unset
        // one. Run controls take nothing from the file. Parse errors must be dealt with first,
        // because GetValue throws for a value that could not be converted.
        var o = fromFile with
        {
            WindowWidth = parse.GetValue(_width) ?? fromFile.WindowWidth,
            WindowHeight = parse.GetValue(_height) ?? fromFile.WindowHeight,
            FullScreen = parse.GetValue(_fullScreen) ?? fromFile.FullScreen,
            DataFolder = parse.GetValue(_dataFolder) ?? fromFile.DataFolder,
            Scene = parse.GetValue(_scene) ?? fromFile.Scene,
            Headless = parse.GetValue(_headless),
            ScriptPath = parse.GetValue(_script),
            ReplayPath = parse.GetValue(_replay),
            Seed = parse.GetValue(_seed) ?? fromFile.Seed,
            LeaderboardAddress = parse.GetValue(_leaderboardAddress) ?? fromFile.LeaderboardAddress,
            LeaderboardSecureAddress = parse.GetValue(_leaderboardSecureAddress) ?? fromFile.LeaderboardSecureAddress,
            LeaderboardUseSecure = parse.GetValue(_leaderboardUseSecure) ?? fromFile.LeaderboardUseSecure,
            LeaderboardPublicCode = parse.GetValue(_publicCode) ?? fromFile.LeaderboardPublicCode,
            LeaderboardPrivateCode = parse.GetValue(_privateCode) is { } code ? new SecretText(code) : fromFile.LeaderboardPrivateCode,
            StorePageAddress = parse.GetValue(_storePage) ?? fromFile.StorePageAddress,
            SocialPageAddress = parse.GetValue(_socialPage) ?? fromFile.SocialPageAddress,
            AdsGameId = parse.GetValue(_adsGameId) ?? fromFile.AdsGameId,
            AdsTestMode = parse.GetValue(_adsTestMode) ?? fromFile.AdsTestMode,
            NoAds = parse.GetValue(_noAds) ?? fromFile.NoAds,
            FrameLimit = parse.GetValue(_frames) ?? 0,
            CapturePath = parse.GetValue(_capture),
            ReportPath = parse.GetValue(_report),
            BenchRender = parse.GetValue(_benchRender),
            RenderShotsFolder = parse.GetValue(_renderShots),
            RenderIconsFolder = parse.GetValue(_renderIcons),
            Developer = parse.GetValue(_developer),
            MaxFrameRate = parse.GetValue(_maxFps) ?? 0,
        };
        // Runs on the merged result, so values from the file are held to the same rules, and a bad
        // one that the command line overrides does no harm: windowWidth 100 in the file passes
        // when --width 800 is given.
        Validate(o);
        return o;
    }

    /// <summary>
    /// The parse errors as lines to show, in the program's own words: the parser's would name .NET types and echo
    /// values whole. A value is shown cut short, except the private code's own value (given to its option, or after
    /// a mistyped option name, where it may be the code), which is masked.
    /// </summary>
    public static IEnumerable<string> SafeErrors(ParseResult parse, IReadOnlyList<string> args)
    {
        // Gathered before any message is built, because a word to be masked can turn up in more
        // than one of them. Shown matches whole words exactly. As this is an iterator, nothing
        // runs until the result is enumerated.
        var secrets = SecretWords(parse, args);
        string Shown(string value) => secrets.Contains(value) ? SecretText.Mask : Engine.Text.MessageText.Quote(value);
        // The unmatched words are listed together at the first error that concerns them; this flag
        // stops later errors from listing them again.
        bool unmatchedSaid = false;
        foreach (var error in parse.Errors)
        {
            // Errors tied to a known option are worded from the option and the number of values it
            // received.
            if (error.SymbolResult is OptionResult option)
            {
                string name = option.Option.Name;
                var tokens = option.Tokens;
                // "--width 1 --width 2" collects two values, "--width" alone none. With exactly
                // one, the value itself failed to convert: "--width abc" is answered with "takes a
                // whole number".
                if (tokens.Count > 1) yield return $"{name} is given {tokens.Count} values; give it one";
                else if (tokens.Count == 0) yield return $"{name} needs a value";
                else yield return $"{name} takes {KindOf(option.Option.ValueType)}, not {Shown(tokens[0].Value)}";
                continue;
            }
            // While unmatched words exist, an error not tied to an option is taken to be about
            // them. For "--foo bar" the first such error yields a line for each word and the rest
            // yield nothing.
            if (parse.UnmatchedTokens.Count > 0)
            {
                if (unmatchedSaid) continue;
                unmatchedSaid = true;
                foreach (var word in parse.UnmatchedTokens) yield return $"unknown option or argument {Shown(word)}";
                continue;
            }
            // Whatever remains has no wording of its own here, so the parser's message is used,
            // cut short.
            yield return Engine.Text.MessageText.Cut(error.Message);
        }
    }

    /// <summary>The words that must not be shown: the private code's value, and a word right after an option name the parser does not know.</summary>
    private static HashSet<string> SecretWords(ParseResult parse, IReadOnlyList<string> args)
    {
        // Walks the raw arguments rather than the parsed values, because a mistyped option has no
        // parsed value to look up.
        const string PrivateCode = "--leaderboard-private-code";
        var secrets = new HashSet<string>(StringComparer.Ordinal);
        var unmatched = new HashSet<string>(parse.UnmatchedTokens, StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // A value may be joined to its option by "=" or ":". In
            // "--leaderboard-private-code=abc" the separator is at index 26, so the name is the 26
            // characters before it and the value is "abc".
            int eq = a.IndexOfAny(['=', ':']);
            string name = eq > 0 ? a[..eq] : a;
            // The whole argument is compared, including any joined value, since the parser leaves
            // such a word unmatched in one piece.
            bool unknownOption = a.StartsWith('-') && unmatched.Contains(a);
            if (name == PrivateCode || unknownOption)
            {
                // A joined value is the rest of the word; otherwise the next argument is taken,
                // whatever it looks like. An option name that ends the line has no value to add.
                if (eq > 0) secrets.Add(a[(eq + 1)..]);
                else if (i + 1 < args.Count) secrets.Add(args[i + 1]);
                // SafeErrors shows an unmatched word whole, so masking only the part after the
                // separator would not match it. The cost is that the mistyped name is masked too.
                if (unknownOption && eq > 0) secrets.Add(a);
            }
        }
        // A name followed by a bare separator adds an empty word. Kept, it would make an empty
        // value given to another option show as masked.
        secrets.Remove("");
        return secrets;
    }

    /// <summary>
    /// Strips the nullable wrapper first, so int? and int share one wording, as do bool? and bool.
    /// </summary>
    private static string KindOf(Type type) => (Nullable.GetUnderlyingType(type) ?? type) switch
    {
        var t when t == typeof(int) => "a whole number",
        var t when t == typeof(bool) => "true or false",
        _ => "a text",
    };

    /// <summary>
    /// Throws at the first rule broken, so one problem is reported at a time. Optional values that
    /// are null skip their checks.
    /// </summary>
    private static void Validate(DesktopOptions o)
    {
        // Both bounds are allowed: 160 and 16384 pass, 159 and 16385 are refused.
        if (o.WindowWidth is < DesktopOptions.MinimumWindowSide or > DesktopOptions.MaximumWindowSide)
            throw new SettingsException($"window width {o.WindowWidth} is outside {DesktopOptions.MinimumWindowSide}..{DesktopOptions.MaximumWindowSide}");
        if (o.WindowHeight is < DesktopOptions.MinimumWindowSide or > DesktopOptions.MaximumWindowSide)
            throw new SettingsException($"window height {o.WindowHeight} is outside {DesktopOptions.MinimumWindowSide}..{DesktopOptions.MaximumWindowSide}");
        // Settles the form only: "-1" parses but fails the sign test and is refused here, while
        // "3" passes and is then looked up among the game's scenes further down.
        if (o.Scene is { } s && s != TestSceneName && s != RigSceneName && s != IconSceneName && !(int.TryParse(s, out int n) && n >= 0))
            throw new SettingsException($"scene \"{s}\" is neither a build number nor \"{TestSceneName}\", \"{RigSceneName}\" or \"{IconSceneName}\"");
        // Zero passes, as it is what Resolve stores when the option is absent and means no limit;
        // the frame limit below follows the same rule.
        if (o.MaxFrameRate < 0) throw new SettingsException($"max-fps {o.MaxFrameRate} is negative");
        // Refused as a script's load refuses it, rather than starting the menu as if nothing were asked.
        if (o.Scene is { } named && int.TryParse(named, out int number) && number >= 0 && !Game.Frontend.GameScenes.All.Contains(number))
            throw new SettingsException($"scene \"{named}\": {Game.Frontend.GameScenes.NoSuchScene(number)}");
        if (o.FrameLimit < 0) throw new SettingsException($"frames {o.FrameLimit} is negative");
        // The window-only options are tested one by one so that the message can name the one in
        // conflict.
        if (o.Headless && o.CapturePath is not null) throw new SettingsException("--capture needs a window; it cannot be used with --headless");
        if (o.Headless && o.RenderShotsFolder is not null) throw new SettingsException("--render-shots draws in a window; it cannot be used with --headless");
        if (o.Headless && o.RenderIconsFolder is not null) throw new SettingsException("--render-icons draws in a window; it cannot be used with --headless");
        if (o.Headless && o.BenchRender) throw new SettingsException("--bench-render measures the window; it cannot be used with --headless");
        // Null means no folder was given and is accepted. A blank one is not null, so it would
        // otherwise override the file's folder or stand in for the default.
        if (o.DataFolder is { } data && string.IsNullOrWhiteSpace(data))
            throw new SettingsException("the data folder is empty: give a folder with --data-dir PATH (or \"dataFolder\" in settings.json), or leave it out for the default");
        // "-" stands for standard input and has no path to examine.
        if (o.ScriptPath is { } script && script != "-")
        {
            // A regular file matches no case and passes. Only the kind of path is checked here;
            // the script's contents are not read.
            switch (Engine.Storage.UnixFiles.KindOf(script))
            {
                case Engine.Storage.PathKind.Folder: throw new SettingsException($"--script {script}: a folder, not a script file");
                case Engine.Storage.PathKind.Missing: throw new SettingsException($"--script {script}: no such file");
                // Read like a level file: a FIFO with no writer would block the start for ever.
                case Engine.Storage.PathKind.Other: throw new SettingsException($"--script {script}: not a regular file (a FIFO, device or link loop); to pipe a script in, use --script -");
            }
        }
    }
}
