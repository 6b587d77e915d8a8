using Quorbit.Engine.Loop;

namespace Quorbit.Desktop.Hosting;

/// <summary>
/// What drives a run from outside the game (a script interpreter, a test): <see cref="BeforeFrame"/> is
/// called before every frame and ends the run by returning false; <see cref="AfterFrame"/> after the
/// frame has been drawn and before it is shown, so a capture there reads the finished frame.
/// </summary>
public sealed class FrameHooks
{
    public Func<GameHost, bool>? BeforeFrame { get; init; }

    public Action<GameHost>? AfterFrame { get; init; }

    public static FrameHooks None { get; } = new();
}
