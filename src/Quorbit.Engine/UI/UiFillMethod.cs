namespace Quorbit.Engine.UI;

public enum UiFillMethod
{
    None,
    Horizontal,
    Vertical,
    /// <summary>A pie that grows round the centre from <see cref="UiImage.FillOrigin"/>.</summary>
    Radial360,
}
