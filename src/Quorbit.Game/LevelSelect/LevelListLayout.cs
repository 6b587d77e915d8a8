using System.Numerics;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;

namespace Quorbit.Game.LevelSelect;

/// <summary>
/// Lays out the level select's list on the element it sits on: level entries in rows of <see cref="Columns"/>
/// cells, centred; any other child (a season label, a notice) on a full-width line of its own height. The element
/// is anchored to the top of its parent and grows to hold the list, as a scroll view's content needs.
/// </summary>
public sealed class LevelListLayout : Component
{
    public int Columns = 5;

    /// <summary>Reference pixels.</summary>
    public Vector2 CellSize = new(260f, 150f);

    public Vector2 Spacing = new(24f, 24f);

    /// <summary>Space between a row of entries and the line after it.</summary>
    public float SectionGap = 36f;

    public float PaddingTop = 24f;
    public float PaddingBottom = 32f;
    public float PaddingSides = 24f;

    public void Arrange()
    {
        var self = Object.GetComponent<RectNode>()!;
        float gridWidth = Columns * CellSize.X + (Columns - 1) * Spacing.X;
        float y = PaddingTop;
        int column = 0;
        bool inRow = false;
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var child = Node.GetChild(i).Object;
            if (!child.ActiveSelf || child.GetComponent<RectNode>() is not { } rect) continue;
            if (child.GetComponent<LevelEntry>() is not null)
            {
                if (inRow && column == Columns)
                {
                    y += CellSize.Y + Spacing.Y;
                    column = 0;
                }
                inRow = true;
                rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
                rect.Pivot = new Vector2(0.5f, 1f);
                rect.SizeDelta = CellSize;
                rect.AnchoredPosition = new Vector2(-gridWidth * 0.5f + CellSize.X * 0.5f + column * (CellSize.X + Spacing.X), -y);
                column++;
                continue;
            }
            if (inRow)
            {
                y += CellSize.Y + SectionGap;
                inRow = false;
                column = 0;
            }
            float h = rect.SizeDelta.Y;
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = new Vector2(1f, 1f);
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.SizeDelta = new Vector2(-2f * PaddingSides, h);
            rect.AnchoredPosition = new Vector2(0f, -y);
            y += h + Spacing.Y;
        }
        if (inRow) y += CellSize.Y;
        self.SizeDelta = new Vector2(self.SizeDelta.X, y + PaddingBottom);
    }
}
