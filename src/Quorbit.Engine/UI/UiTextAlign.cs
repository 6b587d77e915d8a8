/*
 * Names the nine placements that UiText.AlignFactors turns into horizontal and vertical fractions.
 */
namespace Quorbit.Engine.UI;

public enum UiTextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
