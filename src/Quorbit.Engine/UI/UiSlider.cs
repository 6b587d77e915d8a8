/*
 * Turns pointer positions, focus moves and assignments from code into one stored number. Each
 * write, a change of range or rounding included, ends in Set, which constrains the number,
 * re-anchors the fill and handle, and raises OnValueChanged only if the number changed and the
 * caller asked for it. A pointer position becomes a fraction of the track first and then passes
 * through NormalizedValue and Value. Direction, FillRect and HandleRect are plain fields, so
 * assigning one after Awake shows at the next call that reaches UpdateVisuals.
 */
using System.Numerics;
using Quorbit.Engine.Maths;

namespace Quorbit.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, set by code or by pressing and dragging along the slider. The value
/// is always clamped to the range (and rounded with <see cref="WholeNumbers"/>); changing the range clamps it
/// again. The fill stretches from the start to the value, the handle sits at the value. Left and right (up and down
/// for vertical sliders) move the value by a tenth of the range, or by 1 for whole numbers, while focused.
/// </summary>
public sealed class UiSlider : UiSelectable, IUiDragHandler
{
    public UiSliderDirection Direction = UiSliderDirection.LeftToRight;
    public RectNode? FillRect;
    public RectNode? HandleRect;

    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        // The bound is stored before Set, which clamps against it. With the maximum still 1, a
        // minimum of 5 turns a value of 0 into 1; a maximum of 10 then makes it 5, and both steps
        // notify.
        set { _min = value; Set(_value, notify: true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, notify: true); }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, notify: true); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum.</summary>
    public float NormalizedValue
    {
        get => MathsExtra.InverseLerp(_min, _max, _value);
        set => Value = MathsExtra.Lerp(_min, _max, value);
    }

    bool IUiDragHandler.UseDragThreshold => false;

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(UiPointerEvent e)
    {
        base.OnPointerDown(e);
        SetFromPointer(e.Position);
    }

    public void OnBeginDrag(UiPointerEvent e) { }

    public void OnDrag(UiPointerEvent e) => SetFromPointer(e.Position);

    public void OnEndDrag(UiPointerEvent e) { }

    public override bool OnMove(UiNavDirection direction)
    {
        bool horizontal = Direction is UiSliderDirection.LeftToRight or UiSliderDirection.RightToLeft;
        int sign = direction switch
        {
            UiNavDirection.Right when horizontal => 1,
            UiNavDirection.Left when horizontal => -1,
            UiNavDirection.Up when !horizontal => 1,
            UiNavDirection.Down when !horizontal => -1,
            _ => 0,
        };
        // A move across the slider's axis is left to focus navigation.
        if (sign == 0) return false;
        // Reversed sliders grow leftwards or downwards, so the flip keeps the handle moving the
        // way the arrow points.
        if (Direction is UiSliderDirection.RightToLeft or UiSliderDirection.TopToBottom) sign = -sign;
        float step = _wholeNumbers ? 1f : (_max - _min) * 0.1f;
        Value = _value + sign * step;
        return true;
    }

    protected override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    private void SetFromPointer(Vector2 screen)
    {
        if (!IsInteractable) return;
        // The handle's anchors are fractions of its parent, so measuring there puts the handle
        // under the pointer.
        var track = HandleRect?.Node.Parent?.Object.GetComponent<RectNode>() ?? Rect;
        if (!track.TryScreenToLocal(screen, out var local)) return;
        var r = track.LocalRect;
        float t = Direction switch
        {
            UiSliderDirection.LeftToRight => (local.X - r.X) / r.Width,
            UiSliderDirection.RightToLeft => (r.XMax - local.X) / r.Width,
            UiSliderDirection.BottomToTop => (local.Y - r.Y) / r.Height,
            _ => (r.YMax - local.Y) / r.Height,
        };
        // A track of zero length divides by zero; the value then stays as it was.
        if (float.IsFinite(t)) NormalizedValue = MathsExtra.Clamp01(t);
    }

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        // Whole bounds are taken inside the range: 0.5 to 3.7 allows 1 to 3. The inner Max keeps
        // Math.Clamp from throwing when no whole number fits, as in 0.2 to 0.8, which gives 1.
        if (_wholeNumbers) v = Math.Clamp(MathF.Round(v), MathF.Ceiling(lo), MathF.Max(MathF.Ceiling(lo), MathF.Floor(hi)));
        // The fraction can change while the value does not, after a new range for instance, so the
        // visuals are still refreshed.
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool reversed = Direction is UiSliderDirection.RightToLeft or UiSliderDirection.TopToBottom;
        int axis = Direction is UiSliderDirection.LeftToRight or UiSliderDirection.RightToLeft ? 0 : 1;
        if (FillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // At 0.25 a reversed fill spans 0.75 to 1, a normal one 0 to 0.25.
            if (reversed) SetAxis(ref min, axis, 1f - n);
            else SetAxis(ref max, axis, n);
            FillRect.SetAnchors(min, max);
        }
        if (HandleRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float at = reversed ? 1f - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            HandleRect.SetAnchors(min, max);
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
