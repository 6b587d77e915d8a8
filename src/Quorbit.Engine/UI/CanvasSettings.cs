namespace Quorbit.Engine.UI;

/// <summary>
/// How the canvas scales: interfaces are laid out for a reference resolution and scaled to the window.
/// <see cref="MatchWidthOrHeight"/> 0 scales with the window's width, 1 with its height, and values between blend
/// the two (in log space, so halving one and doubling the other cancel out at 0.5).
/// </summary>
public sealed record CanvasSettings
{
    public float ReferenceWidth { get; init; } = 1920f;
    public float ReferenceHeight { get; init; } = 1080f;
    public float MatchWidthOrHeight { get; init; } = 0.5f;

    /// <summary>
    /// Scale so that the whole reference rectangle always fits the window, growing the canvas along the longer
    /// side instead (wide windows get room at the sides, tall ones above and below); overrides
    /// <see cref="MatchWidthOrHeight"/>. Interfaces laid out for the reference then fit any aspect.
    /// </summary>
    public bool Expand { get; init; }

    /// <summary>The window size until the backend reports one.</summary>
    public int ScreenWidth { get; init; } = 1920;
    public int ScreenHeight { get; init; } = 1080;

    /// <summary>Give the focus to the control of highest selection priority whenever a scene has loaded.</summary>
    public bool FocusFirstOnSceneLoad { get; init; } = true;
}
