using System.Numerics;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;

namespace Quorbit.Game.LevelSelect;

/// <summary>
/// Keeps a panel, hung from the top of its parent, as tall as the list inside it needs and no taller than the
/// room between <see cref="Top"/> and <see cref="Bottom"/>: a short list gets a short panel, a long one scrolls.
/// </summary>
public sealed class FitToList : Behaviour
{
    public RectNode List = null!;

    /// <summary>Reference pixels between the panel's edge and the list's, top and bottom together.</summary>
    public float Insets;

    /// <summary>Room kept free above and below the panel, in reference pixels.</summary>
    public float Top;
    public float Bottom;

    // Late, after the list has been filled in and laid out this frame; the canvas places the panel next frame.
    protected override void LateUpdate()
    {
        var panel = GetComponent<RectNode>()!;
        if (Node.Parent?.Object.GetComponent<RectNode>() is not { } parent) return;
        float room = MathF.Max(0f, parent.LocalRect.Height - Top - Bottom);
        float height = MathF.Min(room, List.LocalRect.Height + Insets);
        panel.AnchorMin = new Vector2(0.5f, 1f);
        panel.AnchorMax = new Vector2(0.5f, 1f);
        panel.Pivot = new Vector2(0.5f, 1f);
        panel.AnchoredPosition = new Vector2(0f, -Top);
        panel.SizeDelta = new Vector2(panel.SizeDelta.X, height);
    }
}
