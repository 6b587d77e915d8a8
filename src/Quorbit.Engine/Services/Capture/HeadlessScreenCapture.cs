namespace Quorbit.Engine.Services.Capture;

/// <summary>Nothing is drawn headless: this capture returns a copy of the frame a test gave it, and counts the requests.</summary>
public sealed class HeadlessScreenCapture : IScreenCapture
{
    private CapturedFrame? _frame;

    public int CaptureCount { get; private set; }

    public void SetFrame(CapturedFrame? frame) => _frame = frame;

    public CapturedFrame? CaptureFrame()
    {
        CaptureCount++;
        return _frame is null ? null : new CapturedFrame(_frame.Width, _frame.Height, (byte[])_frame.Rgb.Clone());
    }
}
