using System.Numerics;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.UI;

/// <summary>
/// Places the active children of its element one after another (a list, a row or a grid), in sibling order, and
/// can grow its own element to fit them, as the content of a scroll view needs. It sets the children's anchors,
/// positions and (when stretching or in a grid) sizes at every refresh of the canvas; their own sizes are kept otherwise.
/// </summary>
public sealed class UiLayoutGroup : Component
{
    public UiLayoutDirection Direction = UiLayoutDirection.Vertical;
    public float Spacing;
    public float PaddingLeft;
    public float PaddingRight;
    public float PaddingTop;
    public float PaddingBottom;

    /// <summary>Grid cells, in reference pixels.</summary>
    public Vector2 CellSize = new(100f, 100f);

    /// <summary>Grid columns; 0 fits as many as the width allows.</summary>
    public int Columns;

    /// <summary>Lists give children the full width (rows the full height) inside the padding.</summary>
    public bool StretchChildren = true;

    /// <summary>Grows or shrinks the element along the stacking direction to hold its children.</summary>
    public bool FitContent = true;

    /// <summary>Places the children inside <paramref name="self"/>'s current rectangle and returns the size the content needs.</summary>
    internal Vector2 Arrange(RectNode self)
    {
        var size = self.Size;
        float cursor = 0f;
        int index = 0;
        int columns = Columns > 0 ? Columns
            : Math.Max(1, (int)MathF.Floor((size.X - PaddingLeft - PaddingRight + Spacing) / MathF.Max(1f, CellSize.X + Spacing)));
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var childObj = Node.GetChild(i).Object;
            if (!childObj.ActiveSelf) continue;
            var child = childObj.GetComponent<RectNode>();
            if (child is null) continue;
            switch (Direction)
            {
                case UiLayoutDirection.Vertical: PlaceVertical(child, ref cursor); break;
                case UiLayoutDirection.Horizontal: PlaceHorizontal(child, ref cursor); break;
                default: PlaceInGrid(child, index, columns); break;
            }
            index++;
        }
        if (Direction == UiLayoutDirection.Grid)
        {
            int rows = (index + columns - 1) / columns;
            float h = PaddingTop + PaddingBottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing;
            float w = PaddingLeft + PaddingRight + Math.Min(index, columns) * CellSize.X + Math.Max(0, Math.Min(index, columns) - 1) * Spacing;
            return new Vector2(w, h);
        }
        float content = index == 0 ? 0f : cursor - Spacing;
        return Direction == UiLayoutDirection.Vertical
            ? new Vector2(size.X, PaddingTop + content + PaddingBottom)
            : new Vector2(PaddingLeft + content + PaddingRight, size.Y);
    }

    private void PlaceVertical(RectNode child, ref float cursor)
    {
        float h = child.SizeDelta.Y;
        float ax;
        if (StretchChildren)
        {
            child.AnchorMin = new Vector2(0f, 1f);
            child.AnchorMax = new Vector2(1f, 1f);
            child.SizeDelta = new Vector2(-(PaddingLeft + PaddingRight), h);
            ax = PaddingLeft - child.Pivot.X * (PaddingLeft + PaddingRight);
        }
        else
        {
            child.AnchorMin = child.AnchorMax = new Vector2(0f, 1f);
            ax = PaddingLeft + child.Pivot.X * child.SizeDelta.X;
        }
        child.AnchoredPosition = new Vector2(ax, -(PaddingTop + cursor) - (1f - child.Pivot.Y) * h);
        cursor += h + Spacing;
    }

    private void PlaceHorizontal(RectNode child, ref float cursor)
    {
        float w = child.SizeDelta.X;
        float ay;
        if (StretchChildren)
        {
            child.AnchorMin = Vector2.Zero;
            child.AnchorMax = new Vector2(0f, 1f);
            child.SizeDelta = new Vector2(w, -(PaddingTop + PaddingBottom));
            ay = PaddingBottom - child.Pivot.Y * (PaddingTop + PaddingBottom);
        }
        else
        {
            child.AnchorMin = child.AnchorMax = new Vector2(0f, 1f);
            ay = -PaddingTop - (1f - child.Pivot.Y) * child.SizeDelta.Y;
        }
        child.AnchoredPosition = new Vector2(PaddingLeft + cursor + child.Pivot.X * w, ay);
        cursor += w + Spacing;
    }

    private void PlaceInGrid(RectNode child, int index, int columns)
    {
        int col = index % columns, row = index / columns;
        child.AnchorMin = child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = CellSize;
        child.AnchoredPosition = new Vector2(
            PaddingLeft + col * (CellSize.X + Spacing) + child.Pivot.X * CellSize.X,
            -(PaddingTop + row * (CellSize.Y + Spacing)) - (1f - child.Pivot.Y) * CellSize.Y);
    }
}
