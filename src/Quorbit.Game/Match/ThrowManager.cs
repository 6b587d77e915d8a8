using System.Numerics;
using Quorbit.Engine.Animation;
using Quorbit.Engine.Audio;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Routines;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Tweening;
using Quorbit.Engine.UI;
using Quorbit.Game.Ads;
using Quorbit.Game.Content;
using Quorbit.Game.Content.Levels;
using Quorbit.Game.Feedback;
using Quorbit.Game.Flight;
using Quorbit.Game.Frontend;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Match;

/// <summary>
/// The one controller of the match scene: set-up, the throw cycle, score and meter, outcome and time
/// effects, one concern per file. Class-wide values carry a match across reloads of the scene.
/// </summary>
public sealed partial class ThrowManager : Behaviour, IDiscMatch, IAdsMatch
{
    // The values the match keeps across reloads of its scene, for the run (GameRun).
    private sealed class RunValues
    {
        public PlayMode m_Mode = PlayMode.LevelMode;
        public ThrowManager? instance;
        public int LastLevel = -1;
        public int CountRe;
        public bool SuperStart;
        public List<int> levelScore = new();
        public bool Free;
    }

    private static RunValues Run => GameRun.Of<RunValues>();

    public static PlayMode m_Mode { get => Run.m_Mode; set => Run.m_Mode = value; }
    public static ThrowManager? instance { get => Run.instance; set => Run.instance = value; }
    public static int LastLevel { get => Run.LastLevel; set => Run.LastLevel = value; }
    public static int CountRe { get => Run.CountRe; set => Run.CountRe = value; }
    public static bool SuperStart { get => Run.SuperStart; set => Run.SuperStart = value; }
    public static List<int> levelScore { get => Run.levelScore; set => Run.levelScore = value; }
    public static bool Free { get => Run.Free; set => Run.Free = value; }

    public VirtualJoystick m_joystick = null!;
    public ParabolaController Ball = null!;
    public float JoystickMovement = 10f;
    public PlacedTemplate player = null!;
    public PlacedTemplate PitchText = null!;
    public PlacedTemplate Pitch = null!;
    public List<SceneNode> players = new();
    public List<ThrowingPlayer> Tplays = new();
    public int NumberOfPlayers = 4;
    /// <summary>The distance between teammates down the pitch that a match starts with (the editor's pitch view lays them out by it).</summary>
    public const float DefaultTeammateSpacing = 20f;

    public float distanceBtwPlayers = DefaultTeammateSpacing;
    public SceneNode[] points = new SceneNode[3];
    public int count { get; private set; } = -1;
    public bool canCurve { get; private set; }
    public Quaternion rot = Angles.FromEuler(0f, 180f, 0f);
    /// <summary>Where the throw cycle stands; the design's flags below are views of it.</summary>
    public ThrowPhase Phase { get; private set; }

    /// <summary>The disc has left the hand (and, once the match is over, had left it at the end).</summary>
    public bool isAiming => CyclePhase == ThrowPhase.InFlight;
    public SceneObject[] enemies = [];
    /// <summary>The stick is pressed with the disc in hand (and, once over, was at the end).</summary>
    public bool aim => CyclePhase == ThrowPhase.Armed;
    public bool slowmo { get; private set; }
    public int CurrentLevel { get; private set; }

    /// <summary>The player level in play (My levels, or the editor's test-play), which keeps no progress; null for the game's own levels.</summary>
    private PlayerLevels? PlayerLevel => Host.Services.TryGet<PlayerLevels>(out var levels) && levels.Playing is not null ? levels : null;
    public Level? myLevel { get; private set; }
    public UiToggle Sound = null!;
    public SceneObject? WinPanel;
    public SceneObject? LosePanel;
    public UiText? LoseText;
    public UiText ScoreText = null!;
    public UiPulse Message = null!;
    public UiWindow? PauseWindow;
    public UiImage TutorialIcon = null!;
    public UiSlider ProgressSlider = null!;
    public int CoinstoAdd = 3;
    public Animator[] AudiToBeAnim = [];
    public AudioClip AmbientNoise = null!;
    public AudioClip WinCelebrationNoise = null!;
    public AudioClip WinSound = null!;
    public AudioClip LostSound = null!;
    public int WinAudio { get; private set; }
    public Camera cam = null!;
    public CameraFollow? cm;
    public bool GameStarted { get; private set; }
    public bool canPause { get; private set; } = true;
    public bool NewLevel { get; private set; }
    private bool _firstWinCoinsDue;
    public int currScore { get; private set; }
    public int Lscore { get; private set; }
    public float quorbitBar { get; private set; }
    public float SuperDecay = 2f;
    public bool ReadyToSuper { get; private set; }
    public ProgressBar Pbar = null!;
    public UiGroup? MeterEntrance;
    public UiImage SuperIcon = null!;
    public QuorbitEffects? DiscEffects;
    public Material Mat_Pitch = null!;
    public Material Mat_Ground = null!;
    public Material Mat_BorderLines = null!;
    public Material Mat_BorderWalls = null!;
    public bool NoThanks { get; private set; }
    public float PitchIncrease { get; private set; }
    public Routine? PitchChecker { get; private set; }
    public string[] WinRemarks = (string[])DefaultWinRemarks.Clone();
    public bool Invert;
    public Routine? Tuts { get; private set; }
    public int LevelHigscore { get; private set; }
    public bool HasTouched { get; private set; }
    public bool Instant { get; private set; }

    /// <summary>The text label of the speech bubble.</summary>
    public UiText MessageText = null!;

    private Tween? _tutorialSweep;
    private Tween? _iconScalePulse;
    private Tween? _iconColourPulse;

    /// <summary>Runs before every other behaviour of the scene, so that they all find the controller.</summary>
    public override int ExecutionOrder => -100;

    /// <summary>Resets the class-wide values, as a new run of the program does.</summary>
    public static void ResetRun() => GameRun.Reset<RunValues>();

    protected override void Awake()
    {
        instance = this;
        Host.Services.Set<IDiscMatch>(this);
        Host.Services.Set<IAdsMatch>(this);
        SceneCover.Of(Host).CoverChanged += OnCoverChanged;
        SceneCover.Of(Host).SceneChangeStarted += OnSceneChangeStarted;
        Host.Time.TimeScale = 1f;
    }

    protected override void OnDestroy()
    {
        // A scene left before the win panel: the saved coins still reach the balance the menus show.
        DeliverFirstWinCoins();
        if (instance == this) instance = null;
        Host.Services.Remove<IDiscMatch>(this);
        Host.Services.Remove<IAdsMatch>(this);
        SceneCover.Of(Host).CoverChanged -= OnCoverChanged;
        SceneCover.Of(Host).SceneChangeStarted -= OnSceneChangeStarted;
    }

    int IDiscMatch.CurrentLevel => CurrentLevel;

    // No pause while the loading screen covers the match: a pause under it would stop the scene change
    // for good and hide the pause window's buttons.
    private void OnCoverChanged(bool covered) => canPause = !covered;

    // The crowd's ambience goes on into a reload of the match and stops for any other scene.
    private void OnSceneChangeStarted(int buildNumber)
    {
        var ambience = AmbientNoise is { } clip ? Audio.GetMusicAudio(clip) : null;
        if (buildNumber == GameScenes.Match) ambience?.Play();
        else ambience?.Stop();
    }

    protected override void Start() => StartRoutine(SetUp());

    protected override void Update()
    {
        Steer();
        DrainMeter();
        Keys();
    }

    protected override void LateUpdate()
    {
        if (ProgressSlider is not null && Ball is not null) ProgressSlider.Value = Ball.Node.Position.Z;
    }
}
