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
using Quorbit.Game.Content.Levels;
using Quorbit.Game.Feedback;
using Quorbit.Game.Flight;
using Quorbit.Game.Frontend;
using Quorbit.Game.Hosting;
using Quorbit.Game.Leaderboard;
using Quorbit.Game.Match;
using Quorbit.Game.Progress;
using Quorbit.Game.Social;

namespace Quorbit.Game;

/// <summary>
/// The game on one host: its systems, scenes, level files, pictures, sounds and saved state. The program
/// (window or headless) installs it once, then loads a scene; everything else happens in the host's frames.
/// </summary>
public sealed class QuorbitGame
{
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
        _leaderboard = new LeaderboardLookup(options.Leaderboard, options.Environment);
        Sharing = new Sharing(options.StorePageAddress);
        Developer = options.Developer;
        string catalogueFolder = options.CatalogueFolder ?? Quorbit.Game.Content.Kit.Catalogues.DefaultDirectory;
        _catalogues = new Lazy<Quorbit.Game.Content.Kit.Catalogues>(() => Quorbit.Game.Content.Kit.Catalogues.Load(catalogueFolder));
    }

    private readonly LeaderboardLookup _leaderboard;

    /// <summary>Screenshot sharing: one share at a time, the share file, the texts, and the shares made.</summary>
    public Sharing Sharing { get; }

    /// <summary>
    /// The leaderboard the client talks to, looked up afresh each time (a local service may have been started since);
    /// null when none is set up.
    /// </summary>
    public LeaderboardSettings? Leaderboard => _leaderboard.Current;

    private readonly Lazy<Quorbit.Game.Content.Kit.Catalogues> _catalogues;

    /// <summary>The shop's costume and disc catalogues, read at their first use.</summary>
    public Quorbit.Game.Content.Kit.Catalogues Catalogues => _catalogues.Value;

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

    /// <summary>The last level file that could not be read in a match, until the main menu has shown it.</summary>
    public LevelFormatException? LevelError => Levels.LevelError;

    public void ReportLevelError(LevelFormatException error) => Levels.ReportLevelError(error);

    public LevelFormatException? TakeLevelError() => Levels.TakeLevelError();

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
        GameRun.Reset();

        HostComposition.Compose(host, options.Backends ?? HostBackends.Headless);
        var recorder = host.Audio.Output as PlayedSounds;

        var game = new QuorbitGame(host, options, recorder);
        host.Services.Set(game);
        game.OfferServices();
        CoinSystem.StartRun(() => game.Store);
        GameSceneBuilders.Register(host);
        // Every frame of the game lasts the same, in a window too (paced to the real time), so that a match can be played again.
        host.Time.LockedFrameSeconds = ReplayRecord.FrameSeconds;
        return game;
    }

    // Each folder reaches the part of the game it needs through the host, not through the whole game.
    private void OfferServices()
    {
        var services = Host.Services;
        services.Set(Levels);
        services.Set(Pictures);
        services.Set(Clips);
        services.Set(Sounds);
        services.Set(Sharing);
        services.Set(_catalogues);
        services.Set(_leaderboard);
        services.Set(new Community.CommunityFolder(() => _dataFolder));
        services.Set(new SavedState(() => Store));
        services.Set(new ReplayStore(() => Store, Host.Log));
        services.Set(new Ads.RatingLinks(Options.StorePageAddress, Options.SocialPageAddress));
        if (Options.Ads is { } ads) services.Set(ads);
        var video = new HouseVideo.HouseVideoPlayer(Host, (guest, levels) => Install(guest, new QuorbitOptions { InMemoryStore = true, LevelFolder = levels }));
        services.Set(video);
        services.Set<Ads.IHouseVideo>(video);
        if (Developer) services.Set(new Shop.DeveloperMode());
        services.Set(new Editor.ProverCommand(Options.ProverCommand));
        services.Set(new PlayerLevels(Levels, () => _inMemory && _dataFolder is null ? null : _dataFolder, ReplayStore.Of(Host)));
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
            Host.Scenes.LoadAsync(GameScenes.Match);
            return true;
        }
        if (string.Equals(scene, FlightRigScene.Name, StringComparison.OrdinalIgnoreCase))
        {
            Host.Scenes.LoadAsync(GameScenes.FlightRig);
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
