using Quorbit.Engine.Maths;
using Quorbit.Engine.UI;

namespace Quorbit.Game.Frontend;

/// <summary>The front end's colours and sizes, in reference pixels of the 1920 × 1080 canvas.</summary>
public static class MenuStyle
{
    public static readonly Color4 Ink = new(0.05f, 0.07f, 0.13f, 1f);
    public static readonly Color4 Shade = new(0.04f, 0.06f, 0.12f, 0.84f);
    public static readonly Color4 WindowShadow = new(0f, 0f, 0.02f, 0.5f);
    public static readonly Color4 Panel = new(0.10f, 0.13f, 0.22f, 0.96f);
    public static readonly Color4 PanelEdge = new(0.30f, 0.38f, 0.60f, 1f);
    public static readonly Color4 Button = new(0.18f, 0.24f, 0.40f, 1f);
    public static readonly Color4 Accent = new(1f, 0.55f, 0.12f, 1f);
    public static readonly Color4 Danger = new(0.74f, 0.18f, 0.16f, 1f);
    public static readonly Color4 Gold = new(1f, 0.82f, 0.22f, 1f);

    /// <summary>Numbers of points: a light violet, never the coins' gold.</summary>
    public static readonly Color4 PointsText = new(0.8f, 0.72f, 1f, 1f);
    public static readonly Color4 Text = new(0.97f, 0.97f, 1f, 1f);
    public static readonly Color4 Muted = new(0.70f, 0.74f, 0.86f, 1f);
    public static readonly Color4 Off = new(0.28f, 0.32f, 0.44f, 1f);

    /// <summary>The rim round text that stands over the 3D world.</summary>
    public static readonly Color4 Rim = new(0.03f, 0.04f, 0.08f, 1f);

    public const float ButtonHeight = 92f;

    /// <summary>
    /// The label colour for a fill: dark ink on light fills (gold, orange, green), white on dark ones, whichever
    /// stands further from the fill. White on gold reads at less than 2:1.
    /// </summary>
    public static Color4 TextOn(Color4 fill) => Luminance(fill) > 0.18 ? Ink : Text;

    private static double Luminance(Color4 c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(float channel)
    {
        double v = Math.Clamp(channel, 0f, 1f);
        return v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }
    public const float ButtonFont = 44f;
    public const float Corner = 22f;

    /// <summary>Tints for buttons on dark panels: a clear lift on hover and focus, so keyboard and gamepad players see where they are.</summary>
    public static readonly UiColorTint ButtonTint = new(
        new Color4(1f, 1f, 1f, 1f),
        new Color4(1.25f, 1.25f, 1.25f, 1f),
        new Color4(0.8f, 0.8f, 0.8f, 1f),
        new Color4(1.35f, 1.35f, 1.35f, 1f),
        new Color4(0.6f, 0.6f, 0.6f, 0.5f),
        0.08f);
}
