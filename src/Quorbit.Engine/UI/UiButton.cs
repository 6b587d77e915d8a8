namespace Quorbit.Engine.UI;

/// <summary>A button: a click, or Enter/Space/south while focused, invokes <see cref="OnClick"/>.</summary>
public class UiButton : UiSelectable
{
    public UiEvent OnClick { get; } = new();

    public override void OnPointerClick(UiPointerEvent e) => Press();

    public override void OnSubmit() => Press();

    /// <summary>Presses the button as a click would, when it is interactable.</summary>
    public void Press()
    {
        if (!IsInteractable) return;
        OnPressed();
        OnClick.Invoke();
    }

    protected virtual void OnPressed() { }
}
