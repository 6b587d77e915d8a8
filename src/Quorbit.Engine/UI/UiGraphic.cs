using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.UI;

/// <summary>
/// Something the canvas draws in its element's rectangle: an image or a text. A graphic that is a raycast target
/// catches the pointer, for itself or for the controls above it, and hides what lies below from the pointer.
/// </summary>
public abstract class UiGraphic : Component
{
    public Color4 Color = Color4.White;
    public bool RaycastTarget = true;

    private RectNode? _rect;

    /// <summary>Set by a control that tints this graphic for its hover, press and disabled states.</summary>
    public Color4 Tint { get; internal set; } = Color4.White;

    public RectNode Rect => _rect ??= Object.GetComponent<RectNode>() ?? Object.AddComponent<RectNode>();

    /// <summary>The colour to draw with: own colour times the tint, its opacity times every group's above.</summary>
    public Color4 EffectiveColor
    {
        get
        {
            var c = Color;
            var t = Tint;
            return new Color4(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A * Rect.GroupAlpha);
        }
    }

    // A graphic always has a rectangle, so that the canvas finds it when it walks the tree.
    protected override void Awake() => _ = Rect;

    /// <summary>Whether the graphic is on a canvas and switched on; renderers skip the rest.</summary>
    public bool IsDrawn => IsActiveAndEnabled && Rect.Root is not null;
}
