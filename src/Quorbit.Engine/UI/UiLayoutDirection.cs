namespace Quorbit.Engine.UI;

public enum UiLayoutDirection
{
    /// <summary>Top to bottom.</summary>
    Vertical,
    /// <summary>Left to right.</summary>
    Horizontal,
    /// <summary>Cells of <see cref="UiLayoutGroup.CellSize"/>, left to right, then top to bottom.</summary>
    Grid,
}
