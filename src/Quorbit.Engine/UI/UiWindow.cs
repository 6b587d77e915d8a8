using System.Numerics;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.UI;

/// <summary>
/// The window widget: <see cref="OpenWindow"/> switches the window on and pops it in (scale from
/// <see cref="StartScale"/> with a slight overshoot, opacity from 0), then invokes <see cref="OnOpened"/>;
/// <see cref="CloseWindow"/> shrinks and fades it, switches it off and invokes <see cref="OnClosed"/>. Opening
/// focuses the window's control of highest selection priority; closing gives the focus back to what had it.
/// The animation runs in real seconds, so a pause window opens while time stands still. A window given an
/// <see cref="Animation"/> leaves its arrival and departure to it and is open or closed when it reports back.
/// </summary>
public sealed class UiWindow : Behaviour
{
    public float AnimationSeconds = 0.2f;
    public float StartScale = 0.8f;
    public bool FocusOnOpen = true;
    public IUiWindowAnimation? Animation;

    private Vector3? _baseScale;
    private UiGroup? _group;
    private State _state = State.Closed;
    private float _elapsed;
    private UiSelectable? _focusBefore;

    public UiEvent OnOpened { get; } = new();

    public UiEvent OnClosed { get; } = new();

    /// <summary>True from <see cref="OpenWindow"/> until <see cref="CloseWindow"/>.</summary>
    public bool IsOpen => _state is State.Opening or State.Open;

    public bool IsAnimating => _state is State.Opening or State.Closing;

    private Vector3 BaseScale => _baseScale ??= Node.LocalScale;

    private UiGroup Group => _group ??= GetComponent<UiGroup>() ?? Object.AddComponent<UiGroup>();

    public void OpenWindow()
    {
        if (IsOpen) return;
        _ = BaseScale;
        _state = State.Opening;
        _elapsed = 0f;
        if (Animation is null)
        {
            Node.LocalScale = BaseScale * StartScale;
            Group.Alpha = 0f;
        }
        Object.SetActive(true);
        if (Host.Services.TryGet<UiCanvas>(out var canvas))
        {
            _focusBefore = canvas.Focused;
            if (FocusOnOpen) canvas.FocusFirst(Node);
        }
        if (Animation is { } animation) animation.PlayOpen(() => FinishIf(State.Opening));
        else if (AnimationSeconds <= 0f) Finish();
    }

    public void CloseWindow()
    {
        if (!IsOpen) return;
        if (!Object.ActiveInHierarchy) { _state = State.Closed; return; }
        _state = State.Closing;
        _elapsed = 0f;
        if (Animation is { } animation) animation.PlayClose(() => FinishIf(State.Closing));
        else if (AnimationSeconds <= 0f) Finish();
    }

    protected override void Awake()
    {
        _ = BaseScale;
        // A window that the scene shows from the start counts as open.
        if (_state == State.Closed && Object.ActiveInHierarchy) _state = State.Open;
    }

    protected override void OnDisable()
    {
        // Switched off from outside (or its panel hidden): the window is closed, and the next open starts clean.
        if (_state == State.Closed) return;
        _state = State.Closed;
        Settle();
    }

    protected internal override void Update()
    {
        if (!IsAnimating || Animation is not null) return;
        _elapsed += Host.Time.UnscaledDeltaTime;
        float k = Math.Clamp(_elapsed / AnimationSeconds, 0f, 1f);
        if (_state == State.Opening)
        {
            Node.LocalScale = BaseScale * (StartScale + (1f - StartScale) * UiEase.OutBack(k));
            Group.Alpha = UiEase.OutQuad(k);
        }
        else
        {
            Node.LocalScale = BaseScale * (1f + (StartScale - 1f) * UiEase.InQuad(k));
            Group.Alpha = 1f - k;
        }
        if (k >= 1f) Finish();
    }

    // A report from an animation that a later open or close has overtaken changes nothing.
    private void FinishIf(State expected)
    {
        if (_state == expected) Finish();
    }

    private void Finish()
    {
        if (_state == State.Opening)
        {
            _state = State.Open;
            Settle();
            OnOpened.Invoke();
            return;
        }
        _state = State.Closed;
        Object.SetActive(false);
        Settle();
        if (Host.Services.TryGet<UiCanvas>(out var canvas))
        {
            var back = _focusBefore;
            _focusBefore = null;
            if (back is not null && !back.IsDestroyed && back.IsInteractable) canvas.SetFocus(back);
        }
        OnClosed.Invoke();
    }

    private void Settle()
    {
        Node.LocalScale = BaseScale;
        Group.Alpha = 1f;
    }

    private enum State { Closed, Opening, Open, Closing }
}
