using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.UI;

/// <summary>
/// A control that can hold the focus and take presses: the base of buttons, toggles, sliders and input fields.
/// When a screen opens, the control with the highest <see cref="SelectionPriority"/> takes the focus first (ties go
/// to the first in hierarchy order). Arrows move the focus to the nearest control in that direction, Tab to the
/// next in hierarchy order, and Enter, Space or the gamepad's south button press the focused control.
/// </summary>
public abstract class UiSelectable : Behaviour, IUiPressHandler
{
    public bool Interactable = true;
    public int SelectionPriority;

    /// <summary>The graphic tinted for the control's state; the graphic on the same object when none is set.</summary>
    public UiGraphic? TargetGraphic;

    public UiColorTint Colors = UiColorTint.Default;

    private RectNode? _rect;

    public RectNode Rect => _rect ??= Object.GetComponent<RectNode>() ?? Object.AddComponent<RectNode>();

    /// <summary>Interactable itself, switched on, and under no group that switches interaction off.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && Rect.GroupInteractable;

    public bool IsPressed { get; private set; }

    public bool IsHovered { get; internal set; }

    public bool IsFocused => Canvas?.Focused == this;

    protected UiCanvas? Canvas => Host.Services.TryGet<UiCanvas>(out var canvas) ? canvas : null;

    /// <summary>Gives this control the focus.</summary>
    public void Select() => Canvas?.SetFocus(this);

    public virtual void OnPointerDown(UiPointerEvent e) => IsPressed = true;

    public virtual void OnPointerUp(UiPointerEvent e) => IsPressed = false;

    public virtual void OnPointerClick(UiPointerEvent e) { }

    /// <summary>Enter, Space or the gamepad's south button while this control has the focus.</summary>
    public virtual void OnSubmit() { }

    /// <summary>An arrow while this control has the focus; return true to keep it (a slider moving its value).</summary>
    public virtual bool OnMove(UiNavDirection direction) => false;

    /// <summary>Keys and typed characters while focused, before navigation; return true when the control used them.</summary>
    public virtual bool OnKeys(IUiInput input) => false;

    protected internal virtual void OnFocus() { }

    protected internal virtual void OnBlur() { }

    protected override void Awake()
    {
        _ = Rect;
        TargetGraphic ??= GetComponent<UiGraphic>();
    }

    protected override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        if (TargetGraphic is not null) TargetGraphic.Tint = Colors.Normal;
    }

    protected internal override void Update()
    {
        if (TargetGraphic is null) return;
        var target = !IsInteractable ? Colors.Disabled
            : IsPressed ? Colors.Pressed
            : IsHovered ? Colors.Highlighted
            : IsFocused ? Colors.Focused
            : Colors.Normal;
        float t = Colors.FadeSeconds <= 0f ? 1f : Host.Time.UnscaledDeltaTime / Colors.FadeSeconds;
        var from = TargetGraphic.Tint;
        TargetGraphic.Tint = t >= 1f ? target : new Color4(
            MathsExtra.MoveTowards(from.R, target.R, t),
            MathsExtra.MoveTowards(from.G, target.G, t),
            MathsExtra.MoveTowards(from.B, target.B, t),
            MathsExtra.MoveTowards(from.A, target.A, t));
    }
}
