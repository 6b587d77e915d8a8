/*
 * Swells the button along half a sine wave: a pointer press or submit restarts a timer, which
 * Update advances in unscaled time until the resting scale is restored.
 */
using System.Numerics;

namespace Quorbit.Engine.UI;

/// <summary>The button widget: a button that punches its scale up by <see cref="PunchScale"/> and back when pressed, in real seconds.</summary>
public sealed class UiButtonWidget : UiButton
{
    public float PunchScale = 0.1f;
    public float PunchSeconds = 0.25f;

    /// <summary>
    /// Captured at the first punch and kept, so restarting midway never takes a swollen scale as
    /// the base.
    /// </summary>
    private Vector3? _baseScale;
    private float _elapsed = -1f;

    public bool IsPunching => _elapsed >= 0f;

    private Vector3 BaseScale => _baseScale ??= Node.LocalScale;

    public override void OnPointerDown(UiPointerEvent e)
    {
        base.OnPointerDown(e);
        if (IsInteractable) Punch();
    }

    public override void OnSubmit()
    {
        // Starts before the click handlers run, so if one disables the button, OnDisable still
        // ends this punch.
        if (IsInteractable) Punch();
        base.OnSubmit();
    }

    public void Punch()
    {
        _ = BaseScale;
        _elapsed = 0f;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!IsPunching) return;
        _elapsed = -1f;
        Node.LocalScale = BaseScale;
    }

    protected internal override void Update()
    {
        base.Update();
        if (!IsPunching) return;
        _elapsed += Host.Time.UnscaledDeltaTime;
        float k = PunchSeconds <= 0f ? 1f : _elapsed / PunchSeconds;
        if (k >= 1f)
        {
            _elapsed = -1f;
            Node.LocalScale = BaseScale;
            return;
        }
        // With the defaults, 0.125 s gives k = 0.5, the peak of 1.1 times the base.
        Node.LocalScale = BaseScale * (1f + PunchScale * MathF.Sin(MathF.PI * k));
    }
}
