using Quorbit.Engine.Animation;
using Quorbit.Engine.Audio;
using Quorbit.Engine.Input;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Physics;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Services;
using Quorbit.Engine.Services.Shake;
using Quorbit.Engine.Storage;
using Quorbit.Engine.Tweening;
using Quorbit.Engine.UI;
using Quorbit.Game.Content;
using Quorbit.Game.Content.Figures;
using Quorbit.Game.Content.Scenes;
using Quorbit.Game.Feedback;
using Quorbit.Game.Frontend;
using Quorbit.Game.Hosting;
using Quorbit.Game.Match;
using Quorbit.Game.Online;
using Quorbit.Game.Progress;

namespace Quorbit.Game;

/// <summary>
/// The game on one host: its systems, scenes, level files, pictures, sounds and saved state. The program
/// (window or headless) installs it once, then loads a scene; everything else happens in the host's frames.
/// </summary>
public sealed class QuorbitGame
{
    public const int MatchSceneNumber = GameScenes.Match;

    private readonly bool _inMemory;
    private readonly bool _lockFolder;
    private string? _dataFolder;
    private PreferenceStore? _store;

    private QuorbitGame(GameHost host, QuorbitOptions options, PlayedSounds? recorder)
    {
        Host = host;
        Options = options;
        _dataFolder = options.DataFolder;
        _inMemory = options.InMemoryStore;
        _lockFolder = options.LockDataFolder;
        Pictures = SharedPictures.Value;
        Levels = new LevelLibrary(options.LevelFolder ?? LevelLibrary.DefaultDirectory, FigureTemplates.Arrangement)
        {
            MaterialNames = new HashSet<string>(MatchPalette.LevelMaterialNames, StringComparer.Ordinal),
            PictureNames = new HashSet<string>(Pictures.PictureNames, StringComparer.Ordinal),
        };
        Sounds = new GameSounds(recorder);
        _leaderboard = options.Leaderboard;
        _environment = options.Environment;
        Sharing = new Sharing(options.StorePageAddress);
        Developer = options.Developer;
        string catalogueFolder = options.CatalogueFolder ?? Shop.Catalogues.DefaultDirectory;
        _catalogues = new Lazy<Shop.Catalogues>(() => Shop.Catalogues.Load(catalogueFolder));
    }

    private readonly LeaderboardSettings? _leaderboard;
    private readonly Func<string, string?>? _environment;

    /// <summary>Screenshot sharing: one share at a time, the share file, the texts, and the shares made.</summary>
    public Sharing Sharing { get; }

    /// <summary>
    /// The leaderboard the client talks to, looked up afresh each time (a local service may have been started since);
    /// null when none is set up.
    /// </summary>
    public LeaderboardSettings? Leaderboard => LocalBoard.Resolve(_leaderboard, _environment);

    private readonly Lazy<Shop.Catalogues> _catalogues;

    /// <summary>The shop's costume and disc catalogues, read at their first use.</summary>
    public Shop.Catalogues Catalogues => _catalogues.Value;

    /// <summary>The developer's controls are shown (a command-line option; never for a player).</summary>
    public bool Developer { get; }

    public GameHost Host { get; }

    /// <summary>What the program started the game with.</summary>
    public QuorbitOptions Options { get; }

    public LevelLibrary Levels { get; }

    public Pictures Pictures { get; }

    public GameSounds Sounds { get; }

    /// <summary>The animation sets of the figures, shared by every scene of the run.</summary>
    public FigureClips Clips => SharedClips.Value;

    // Pictures and animation sets are never changed once made, so the hosts of a process share them.
    private static readonly Lazy<Pictures> SharedPictures = new(() => new Pictures());
    private static readonly Lazy<FigureClips> SharedClips = new(() => new FigureClips());

    public bool IsStoreOpen => _store is not null || Host.Services.Has<PreferenceStore>();

    /// <summary>
    /// The last level file that could not be read in a match, until the main menu has shown it
    /// (<see cref="TakeLevelError"/>); a scripted run ends at it.
    /// </summary>
    public LevelFormatException? LevelError { get; private set; }

    /// <summary>Whether a run without ads has cleared the return reminders earlier runs left pending.</summary>
    public bool RemindersCleared { get; set; }

    /// <summary>Set by a script, which ends its run at a level error and reports it as its one line; otherwise the log says it.</summary>
    public bool LevelErrorEndsRun { get; set; }

    public void ReportLevelError(LevelFormatException error)
    {
        LevelError = error;
        if (!LevelErrorEndsRun) Host.Log.Error("Level file " + error.Message);
    }

    public LevelFormatException? TakeLevelError()
    {
        var error = LevelError;
        LevelError = null;
        return error;
    }

    /// <summary>The saved state, opened at its first use.</summary>
    public PreferenceStore Store => _store ??= OpenStore();

    public static QuorbitGame Of(GameHost host) => host.Services.Get<QuorbitGame>();

    /// <summary>
    /// Composes a fresh host from the options' backends (<see cref="HostComposition"/>) and adds the game's
    /// scenes. Class-wide match values start afresh, as in a new run of the program.
    /// </summary>
    public static QuorbitGame Install(GameHost host, QuorbitOptions? options = null)
    {
        options ??= new QuorbitOptions();
        ThrowManager.ResetRun();
        ObjectPooler.instance = null;
        SoundHolder.instance = null;
        LoadingScreen.instance = null;
        Ads.AdsManager.instance = null;

        HostComposition.Compose(host, options.Backends ?? HostBackends.Headless);
        var recorder = host.Audio.Output as PlayedSounds;

        var game = new QuorbitGame(host, options, recorder);
        host.Services.Set(game);
        CoinSystem.StartRun(() => game.Store);
        GameScenes.Register(host);
        return game;
    }

    /// <summary>Moves the saved state to another folder; only before anything has read it.</summary>
    public bool TrySetDataFolder(string folder)
    {
        if (IsStoreOpen) return false;
        _dataFolder = Path.GetFullPath(folder);
        return true;
    }

    /// <summary>Asks for a scene by build number or name; false (with the reason) when there is none.</summary>
    public bool TryLoad(string scene, out string? why)
    {
        why = null;
        if (int.TryParse(scene, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int number))
        {
            if (Host.Scenes.IsRegistered(number))
            {
                Host.Scenes.LoadAsync(number);
                return true;
            }
            why = GameScenes.NoSuchScene(number);
            return false;
        }
        if (string.Equals(scene, "match", StringComparison.OrdinalIgnoreCase))
        {
            Host.Scenes.LoadAsync(MatchSceneNumber);
            return true;
        }
        if (string.Equals(scene, FlightRigScene.Name, StringComparison.OrdinalIgnoreCase))
        {
            Host.Scenes.LoadAsync(FlightRigScene.BuildNumber);
            return true;
        }
        why = $"there is no scene \"{scene}\"";
        return false;
    }

    private PreferenceStore OpenStore()
    {
        // A program that opened the store itself (a settings file's data folder) keeps it.
        if (Host.Services.TryGet<PreferenceStore>(out var given)) return given;
        PreferenceStore store;
        if (_inMemory && _dataFolder is null)
        {
            store = new PreferenceStore();
        }
        else
        {
            // The program names the user's folder; the game only keeps what it was given.
            string folder = _dataFolder ?? throw new InvalidOperationException("The game was given no data folder and no store in memory.");
            // Held for the rest of the process: the system lets it go when the process ends, however it ends.
            var folderLock = _lockFolder ? DataFolderLock.Acquire(folder) : null;
            store = PreferenceStore.Open(folder, Host.Log, folderLock: folderLock);
        }
        Host.AddPreferences(store);
        return store;
    }
}
