using Quorbit.Engine.Loop;

namespace Quorbit.Desktop.Hosting;

/// <summary>
/// Runs a host without a window: no native library is touched, every frame lasts exactly
/// <see cref="FrameDeltaSeconds"/>, so a run with the same seed and the same inputs repeats exactly.
/// </summary>
public sealed class HeadlessRunner(GameHost host)
{
    public const double FrameDeltaSeconds = 1.0 / 60.0;

    public GameHost Host { get; } = host;

    public long FramesRun { get; private set; }

    /// <summary>One frame of <see cref="FrameDeltaSeconds"/>.</summary>
    public void Step()
    {
        Host.RunFrame(FrameDeltaSeconds);
        FramesRun++;
    }

    /// <summary>
    /// Runs frames until the hooks end the run, the game quits, or <paramref name="frameLimit"/> frames
    /// have run (0: no limit), then shuts the host down once.
    /// </summary>
    public void Run(FrameHooks hooks, int frameLimit = 0)
    {
        try
        {
            while (!Host.IsQuitRequested && (frameLimit <= 0 || FramesRun < frameLimit))
            {
                if (hooks.BeforeFrame is { } before && !before(Host)) break;
                Step();
                hooks.AfterFrame?.Invoke(Host);
            }
        }
        finally
        {
            Host.Shutdown();
        }
    }
}
