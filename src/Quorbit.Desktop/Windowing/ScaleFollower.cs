namespace Quorbit.Desktop.Windowing;

/// <summary>
/// Keeps the framed window the same physical size when it meets a monitor of another scale factor: the window is
/// resized by the ratio of the scales, and since the canvas lays out in the window's pixels and the fonts are baked
/// per pixel size, the interface comes out the same size and as sharp as before.
/// </summary>
public sealed class ScaleFollower(float startScale)
{
    /// <summary>Changes smaller than this are rounding in the window system's report, not another monitor.</summary>
    private const float Tolerance = 0.01f;

    public float Scale { get; private set; } = startScale > 0f ? startScale : 1f;

    /// <summary>The window's new size for <paramref name="scale"/> now, or null while the scale stays.</summary>
    public (int Width, int Height)? Follow(float scale, int width, int height)
    {
        if (scale <= 0f || float.IsNaN(scale) || MathF.Abs(scale - Scale) < Tolerance) return null;
        float ratio = scale / Scale;
        Scale = scale;
        return ((int)MathF.Round(width * ratio), (int)MathF.Round(height * ratio));
    }
}
