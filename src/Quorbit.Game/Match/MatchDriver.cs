using Quorbit.Engine.Loop;
using Quorbit.Game.Frontend;

namespace Quorbit.Game.Match;

/// <summary>
/// Drives a match from outside as a player would: until it is ready, throw at a stick position for a hold time.
/// The script interpreter, the tests, the level checker and the benchmarks all go through it, so that they share
/// one idea of "ready".
/// </summary>
public sealed class MatchDriver(GameHost host, double frameSeconds = MatchDriver.FrameSeconds)
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>How long a throw holds the stick at its position before letting go, as a player's quick flick.</summary>
    public const double ThrowHoldSeconds = 0.5;

    public const double DefaultReadySeconds = 20;

    public GameHost Host { get; } = host;

    /// <summary>Called after every frame the driver runs, for a watcher that follows the match frame by frame.</summary>
    public Action? AfterStep { get; init; }

    /// <summary>The frames run through this driver.</summary>
    public long Frames { get; private set; }

    /// <summary>
    /// The disc rests in a hand ready to throw, or the level is over, and the loading screen does not cover the
    /// match; <see cref="MatchReadiness.Waiting"/> otherwise.
    /// </summary>
    public static MatchReadiness Readiness
    {
        get
        {
            var match = ThrowManager.instance;
            if (match is null || LoadingScreen.instance is { IsShowing: true }) return MatchReadiness.Waiting;
            if (match.IsOver) return match.IsWon ? MatchReadiness.Won : MatchReadiness.Lost;
            return match.canCurve && !match.isAiming ? MatchReadiness.ReadyToThrow : MatchReadiness.Waiting;
        }
    }

    public static bool IsReady => Readiness != MatchReadiness.Waiting;

    public ThrowManager Match => ThrowManager.instance ?? throw new InvalidOperationException("No match controller.");

    /// <summary>Runs frames until the match is ready (or over); <see cref="MatchReadiness.Waiting"/> when <paramref name="limitSeconds"/> ran out first.</summary>
    public MatchReadiness UntilReady(double limitSeconds = DefaultReadySeconds)
    {
        long limit = FramesFor(limitSeconds);
        for (long i = 0; i < limit; i++)
        {
            var readiness = Readiness;
            if (readiness != MatchReadiness.Waiting) return readiness;
            Step();
        }
        return MatchReadiness.Waiting;
    }

    /// <summary>Presses the stick, holds it at <paramref name="x"/> for <paramref name="holdSeconds"/>, and lets go.</summary>
    public void Throw(float x, double holdSeconds = ThrowHoldSeconds)
    {
        var stick = Match.m_joystick;
        stick.Press();
        stick.Steer(x);
        Run(holdSeconds);
        stick.Release();
    }

    public void Run(double seconds)
    {
        for (long i = FramesFor(seconds); i > 0; i--) Step();
    }

    public void Step()
    {
        Host.RunFrame(frameSeconds);
        Frames++;
        AfterStep?.Invoke();
    }

    private long FramesFor(double seconds) => (long)Math.Round(seconds / frameSeconds);
}
