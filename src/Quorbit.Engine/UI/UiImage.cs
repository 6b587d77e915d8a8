using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;

namespace Quorbit.Engine.UI;

/// <summary>
/// An image: a sprite, or a plain colour when there is none; rounded corners for panels; a partial fill for bars
/// and radial timers. Fill origins: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right,
/// 2 top, 3 left.
/// </summary>
public sealed class UiImage : UiGraphic
{
    public Sprite? Sprite;

    /// <summary>Corner radius in reference pixels; 0 draws square corners.</summary>
    public float CornerRadius;

    public UiFillMethod FillMethod = UiFillMethod.None;
    public int FillOrigin;
    public bool FillClockwise = true;

    /// <summary>Shrinks the drawn picture to the sprite's aspect, centred in the rectangle.</summary>
    public bool PreserveAspect;

    private float _fillAmount = 1f;

    /// <summary>How much of the image is shown, from 0 to 1 (clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : MathsExtra.Clamp01(value);
    }

    /// <summary>Corner radius in window pixels, never more than half the shorter side.</summary>
    public float ScreenCornerRadius
    {
        get
        {
            var size = Rect.ScreenSize;
            float scale = Rect.Size.X == 0f ? 0f : size.X / Rect.Size.X;
            return MathF.Min(CornerRadius * scale, 0.5f * MathF.Min(size.X, size.Y));
        }
    }

    /// <summary>The part of the rectangle drawn, in the element's own space (canvas units from the pivot, y up).</summary>
    public UiRect DrawRect
    {
        get
        {
            var r = Rect.LocalRect;
            if (!PreserveAspect || Sprite is null || r.Height <= 0f) return r;
            float aspect = Sprite.Aspect, rectAspect = r.Width / r.Height;
            if (rectAspect > aspect)
            {
                float w = r.Height * aspect;
                return new UiRect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
            }
            float h = r.Width / aspect;
            return new UiRect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
        }
    }

    /// <summary>
    /// For horizontal and vertical fills, the shown part as fractions of the image (0..1, y up); the whole image otherwise.
    /// </summary>
    public UiRect FillFraction => FillMethod switch
    {
        UiFillMethod.Horizontal => FillOrigin == 1 ? new UiRect(1f - _fillAmount, 0f, _fillAmount, 1f) : new UiRect(0f, 0f, _fillAmount, 1f),
        UiFillMethod.Vertical => FillOrigin == 1 ? new UiRect(0f, 1f - _fillAmount, 1f, _fillAmount) : new UiRect(0f, 0f, 1f, _fillAmount),
        _ => new UiRect(0f, 0f, 1f, 1f),
    };

    /// <summary>
    /// For a radial fill, where the pie starts and how far it sweeps, in screen degrees (0 pointing right, growing
    /// clockwise on screen); the sweep is negative for a counter-clockwise fill.
    /// </summary>
    public (float StartDegrees, float SweepDegrees) RadialArc
    {
        get
        {
            float start = (FillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
            float sweep = 360f * _fillAmount;
            return (start, FillClockwise ? sweep : -sweep);
        }
    }
}
