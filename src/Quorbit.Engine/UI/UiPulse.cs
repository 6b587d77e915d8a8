using System.Numerics;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.UI;

/// <summary>
/// The pulse widget, for speech bubbles, notices and badges. <see cref="PulseOnce"/> shows the element: it pops up
/// from nothing to its own scale, stays <see cref="HoldSeconds"/>, shrinks away and (with <see cref="HideAfterPulse"/>)
/// switches itself off. <see cref="StartPulsing"/> shows it and breathes its scale between its own and
/// <see cref="PulseScale"/> times that until <see cref="StopPulsing"/>. Times are real seconds, so a pulse goes on while
/// the game is paused.
/// </summary>
public sealed class UiPulse : Behaviour
{
    public float PulseScale = 1.15f;

    /// <summary>One breath of the continuous pulse, in real seconds.</summary>
    public float PulseSeconds = 0.8f;

    public float PopSeconds = 0.25f;
    public float HoldSeconds = 2f;
    public bool HideAfterPulse = true;

    private Vector3? _baseScale;
    private Mode _mode;
    private float _elapsed;

    public bool IsPulsing => _mode != Mode.None;

    public bool IsPulsingContinuously => _mode == Mode.Continuous;

    private Vector3 BaseScale => _baseScale ??= Node.LocalScale;

    public void PulseOnce()
    {
        _ = BaseScale;
        _mode = Mode.Once;
        _elapsed = 0f;
        Node.LocalScale = Vector3.Zero;
        Object.SetActive(true);
    }

    public void StartPulsing()
    {
        _ = BaseScale;
        if (_mode != Mode.Continuous) _elapsed = 0f;
        _mode = Mode.Continuous;
        Node.LocalScale = BaseScale;
        Object.SetActive(true);
    }

    /// <summary>Stops either pulse and puts the element back at its own scale; it stays shown.</summary>
    public void StopPulsing()
    {
        if (_mode == Mode.None) return;
        _mode = Mode.None;
        Node.LocalScale = BaseScale;
    }

    protected override void Awake() => _ = BaseScale;

    protected override void OnDisable()
    {
        if (_mode == Mode.None) return;
        _mode = Mode.None;
        Node.LocalScale = BaseScale;
    }

    protected internal override void Update()
    {
        if (_mode == Mode.None) return;
        _elapsed += Host.Time.UnscaledDeltaTime;
        if (_mode == Mode.Continuous)
        {
            float period = MathF.Max(0.01f, PulseSeconds);
            float k = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * (_elapsed % period) / period);
            Node.LocalScale = BaseScale * (1f + (PulseScale - 1f) * k);
            return;
        }
        float pop = MathF.Max(0.001f, PopSeconds);
        if (_elapsed < pop)
        {
            Node.LocalScale = BaseScale * UiEase.OutBack(_elapsed / pop);
        }
        else if (_elapsed < pop + HoldSeconds)
        {
            Node.LocalScale = BaseScale;
        }
        else if (_elapsed < 2f * pop + HoldSeconds)
        {
            Node.LocalScale = BaseScale * (1f - UiEase.InQuad((_elapsed - pop - HoldSeconds) / pop));
        }
        else
        {
            _mode = Mode.None;
            Node.LocalScale = BaseScale;
            if (HideAfterPulse) Object.SetActive(false);
        }
    }

    private enum Mode { None, Once, Continuous }
}
