namespace Quorbit.Engine.Services.Capture;

/// <summary>Reads back the frame drawn last.</summary>
public interface IScreenCapture
{
    /// <summary>
    /// The whole screen as drawn in this frame's Draw phase, or null when nothing can be read. Ask from an
    /// end-of-frame routine (after <c>Wait.EndOfFrame</c>), so that the frame is complete.
    /// </summary>
    CapturedFrame? CaptureFrame();
}
