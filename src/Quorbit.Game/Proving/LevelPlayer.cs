using Quorbit.Engine.Loop;
using Quorbit.Game;
using Quorbit.Game.Frontend;
using Quorbit.Game.Match;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Proving;

/// <summary>
/// Plays a line of throws on a level through the real match scene of one headless game, each line from a
/// fresh load of the level (as "retry from the start" gives a player) with the randomness reseeded, so a
/// line plays the same every time. Each throw is the match driver's: the stick pressed, held at its value for
/// <see cref="MatchDriver.ThrowHoldSeconds"/> and let go, as a player would.
/// </summary>
public sealed class LevelPlayer(int level, string? levelFolder, int seed) : IDisposable
{
    public const double Frame = MatchDriver.FrameSeconds;
    private const double ReadyLimitSeconds = 30;

    public int Level { get; } = level;

    /// <summary>The fullest the quorbit meter stood during the last line played.</summary>
    public float MaxMeter { get; private set; }

    /// <summary>The fullest the meter stood on any line this player has played.</summary>
    public float HighestMeter { get; private set; }

    /// <summary>The meter when the last line's final throw had been caught (0 when it was not).</summary>
    public float MeterAtEnd { get; private set; }

    /// <summary>Whether a catch of the last line handed over a charged disc with a throw still to make.</summary>
    public bool Charged { get; private set; }

    private GameHost? _host;
    private QuorbitGame? _game;

    /// <summary>The host the lines are played on, made at the first line.</summary>
    public GameHost? Host => _host;

    /// <summary>The match the last line was played in, as it stood at the line's end (its recording included).</summary>
    public ThrowManager? Match { get; private set; }

    public void Dispose() => _host?.Shutdown();

    /// <summary>Plays <paramref name="line"/> and returns how its last throw ended, and the score booked so far.</summary>
    public (ThrowResult Result, int Score, int Teammates) Play(IReadOnlyList<float> line)
    {
        if (_host is null)
        {
            _host = new GameHost(seed);
            _game = QuorbitGame.Install(_host, new QuorbitOptions { InMemoryStore = true, LevelFolder = levelFolder });
        }
        var host = _host;
        MaxMeter = 0f;
        MeterAtEnd = 0f;
        Charged = false;
        Match = null;
        var driver = new MatchDriver(host, Frame) { AfterStep = Track };
        ThrowManager.ResetRun();
        host.Time.TimeScale = 1f;
        host.Random.Reseed(seed);
        _game!.Store.WriteInt(SavedKeys.Level, Level);
        host.Scenes.LoadAsync(GameScenes.Match);
        driver.Step();
        var result = Ready(driver);
        if (result != ThrowResult.Caught) return (result, 0, 0);
        Match = driver.Match;
        foreach (float stick in line)
        {
            var m = driver.Match;
            int before = m.count;
            driver.Throw(stick);
            result = Ready(driver);
            if (result == ThrowResult.Caught && m.count == before) result = ThrowResult.Stuck;
            if (result != ThrowResult.Caught) return (result, Score(m), m.NumberOfPlayers);
        }
        var last = driver.Match;
        MeterAtEnd = last.quorbitBar;
        return (ThrowResult.Caught, Score(last), last.NumberOfPlayers);
    }

    private static int Score(ThrowManager m)
    {
        int sum = 0;
        foreach (int s in ThrowManager.levelScore) sum += s;
        // The segment of the teammate holding the disc holds only its hand-over's 10 until that throw flies.
        return m.IsWon ? m.Lscore : sum;
    }

    /// <summary>Runs to the next hand-over or the end; a hand-over of a charged disc is noted.</summary>
    private ThrowResult Ready(MatchDriver driver)
    {
        var result = Result(driver.UntilReady(ReadyLimitSeconds));
        if (result == ThrowResult.Caught) Charged |= driver.Match.Ball.superCharged;
        return result;
    }

    private void Track()
    {
        if (ThrowManager.instance is not { } m) return;
        MaxMeter = MathF.Max(MaxMeter, m.quorbitBar);
        HighestMeter = MathF.Max(HighestMeter, MaxMeter);
    }

    private static ThrowResult Result(MatchReadiness readiness) => readiness switch
    {
        MatchReadiness.ReadyToThrow => ThrowResult.Caught,
        MatchReadiness.Won => ThrowResult.Won,
        MatchReadiness.Lost => ThrowResult.Lost,
        _ => ThrowResult.Stuck,
    };
}
