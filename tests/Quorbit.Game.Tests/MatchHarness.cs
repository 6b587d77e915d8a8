using Quorbit.Engine.Loop;
using Quorbit.Game.Frontend;
using Quorbit.Game.Match;

namespace Quorbit.Game.Tests;

/// <summary>A headless game on a fresh host with its saved state in memory, driven frame by frame at 60 a second.</summary>
public sealed class MatchHarness : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    /// <param name="ads">The ads a run with ads has (the loss panel's video undo among them); none by default.</param>
    public MatchHarness(int seed = 1, string? levelFolder = null, Game.Ads.AdsSettings? ads = null)
    {
        Host = new GameHost(seed);
        Game = QuorbitGame.Install(Host, new QuorbitOptions { InMemoryStore = true, LevelFolder = levelFolder, Ads = ads });
        _ownsHost = true;
    }

    private readonly bool _ownsHost;

    /// <summary>The match helpers over a game installed elsewhere.</summary>
    public MatchHarness(QuorbitGame game)
    {
        Host = game.Host;
        Game = game;
    }

    public GameHost Host { get; }

    public QuorbitGame Game { get; }

    public ThrowManager Match => ThrowManager.instance ?? throw new InvalidOperationException("No match controller.");

    public void LoadMatch()
    {
        Host.Scenes.LoadAsync(GameScenes.Match);
        Frames(1);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.RunFrame(Frame);
    }

    public void Seconds(double seconds) => Frames((int)Math.Round(seconds / Frame));

    /// <summary>The one driver of a match from outside, on this harness's host.</summary>
    public MatchDriver Driver => _driver ??= new MatchDriver(Host, Frame);

    private MatchDriver? _driver;

    /// <summary>Runs until the disc rests in a hand ready to throw or the level is over, with no loading screen over it; false on the time limit.</summary>
    public bool UntilReady(double limitSeconds = 20) => Driver.UntilReady(limitSeconds) != MatchReadiness.Waiting;

    /// <summary>Presses the stick, holds it at <paramref name="x"/> for half a second, and lets go.</summary>
    public void Throw(float x) => Driver.Throw(x);

    /// <summary>Shuts the host down once, which releases the physics world; a harness over a game installed elsewhere leaves it to its owner.</summary>
    public void Dispose()
    {
        if (_ownsHost) Host.Shutdown();
    }
}
