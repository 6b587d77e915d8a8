namespace Quorbit.Engine.UI;

/// <summary>
/// A switch: a click, or Enter/Space/south while focused, flips <see cref="IsOn"/>. Every change of state through
/// <see cref="IsOn"/> invokes <see cref="OnValueChanged"/> with the new state. The <see cref="Checkmark"/> graphic
/// is drawn only while on.
/// </summary>
public class UiToggle : UiSelectable
{
    public UiGraphic? Checkmark;

    private bool _isOn;
    private UiToggleGroup? _group;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public UiToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
            if (_isOn) _group?.TurnOthersOff(this);
        }
    }

    public void SetIsOnWithoutNotify(bool on) => Set(on, notify: false);

    public override void OnPointerClick(UiPointerEvent e) => Flip();

    public override void OnSubmit() => Flip();

    protected override void Awake()
    {
        base.Awake();
        ApplyState();
    }

    // Settings given after the toggle was added (its checkmark, a widget's colours) show from the first frame.
    protected internal override void Start() => ApplyState();

    protected override void OnDestroy() => _group?.Remove(this);

    /// <summary>Shows the state; runs after every change, notified or not.</summary>
    protected virtual void ApplyState()
    {
        if (Checkmark is not null) Checkmark.Enabled = _isOn;
    }

    private void Flip()
    {
        if (!IsInteractable) return;
        if (_isOn && _group is { AllowSwitchOff: false }) return;
        IsOn = !_isOn;
    }

    private void Set(bool on, bool notify)
    {
        if (_isOn == on) return;
        _isOn = on;
        if (on) _group?.TurnOthersOff(this);
        ApplyState();
        if (notify) OnValueChanged.Invoke(on);
    }
}
