using System.Numerics;
using System.Runtime.InteropServices;
using Quorbit.Engine.Loop;

namespace Quorbit.Engine.Input;

/// <summary>
/// The host's input, read from its source once per frame in the input phase, so that every reader in
/// the frame agrees: "pressed" and "released" hold for exactly the frame in which they happened. Add it
/// before the systems that read it (the interface canvas), since systems poll in the order they were added.
/// </summary>
public sealed class InputSystem : HostSystem
{
    public const string HorizontalAxis = "Horizontal";
    public const string VerticalAxis = "Vertical";

    private readonly InputFrame _frame = new();
    private readonly bool[] _keysWereDown = new bool[InputFrame.KeyCount];
    private readonly bool[] _keysPressed = new bool[InputFrame.KeyCount];
    private readonly bool[] _keysReleased = new bool[InputFrame.KeyCount];
    private readonly bool[] _buttonsWereDown = new bool[InputFrame.ButtonCount];
    private readonly bool[] _buttonsPressed = new bool[InputFrame.ButtonCount];
    private readonly bool[] _buttonsReleased = new bool[InputFrame.ButtonCount];
    private readonly Dictionary<string, AxisBinding> _axes = new(StringComparer.Ordinal);
    private readonly List<Touch> _touches = new();
    private readonly List<Touch> _previousTouches = new();
    private Vector2 _previousPointer;
    private bool _polledOnce;
    private string _typedText = "";

    public InputSystem(IInputSource source)
    {
        Source = source;
        DefineAxis(HorizontalAxis, AxisBinding.Horizontal());
        DefineAxis(VerticalAxis, AxisBinding.Vertical());
    }

    public IInputSource Source { get; }

    /// <summary>Window pixels from the top-left corner, y down.</summary>
    public Vector2 PointerPosition => _frame.PointerPosition;

    /// <summary>How far the pointer moved since the previous frame, in window pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel movement this frame; y is positive away from the player.</summary>
    public Vector2 Scroll => _frame.Scroll;

    /// <summary>Fingers down this frame, and those lifted since the previous one (phase Ended).</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Characters typed this frame, for text fields; empty on most frames.</summary>
    public string TypedText => _typedText;

    public bool AnyKeyPressed { get; private set; }

    public bool IsHeld(Key key) => _frame.KeysDown[(int)key];

    /// <summary>True in the one frame in which the key went down.</summary>
    public bool WasPressed(Key key) => _keysPressed[(int)key];

    /// <summary>True in the one frame in which the key came up.</summary>
    public bool WasReleased(Key key) => _keysReleased[(int)key];

    /// <summary>Pressed this frame, or held long enough that the key repeat fired: what a text field acts on.</summary>
    public bool WasPressedOrRepeated(Key key) => _keysPressed[(int)key] || _frame.KeysRepeated[(int)key];

    public bool IsHeld(PointerButton button) => _frame.ButtonsDown[(int)button];

    public bool WasPressed(PointerButton button) => _buttonsPressed[(int)button];

    public bool WasReleased(PointerButton button) => _buttonsReleased[(int)button];

    public float GamepadValue(GamepadAxis axis) => _frame.Axes[(int)axis];

    /// <summary>Adds or replaces a named axis.</summary>
    public void DefineAxis(string name, AxisBinding binding) => _axes[name] = binding;

    public bool HasAxis(string name) => _axes.ContainsKey(name);

    /// <summary>The value of a named axis, from −1 to 1, without smoothing.</summary>
    public float Axis(string name)
    {
        if (!_axes.TryGetValue(name, out var binding)) throw new ArgumentException($"No input axis is named '{name}'.", nameof(name));
        float keys = (AnyHeld(binding.Positive) ? 1f : 0f) - (AnyHeld(binding.Negative) ? 1f : 0f);
        float pad = 0f;
        if (binding.GamepadAxis is { } axis)
        {
            float raw = _frame.Axes[(int)axis];
            float size = MathF.Abs(raw);
            // Rescaled past the dead zone, so that the stick still reaches 1 at its rim.
            if (size > binding.DeadZone) pad = MathF.CopySign((size - binding.DeadZone) / (1f - binding.DeadZone), raw);
        }
        return MathF.Abs(pad) > MathF.Abs(keys) ? pad : keys;
    }

    public override void PollInput(GameTime time)
    {
        Array.Copy(_frame.KeysDown, _keysWereDown, _keysWereDown.Length);
        Array.Copy(_frame.ButtonsDown, _buttonsWereDown, _buttonsWereDown.Length);
        _frame.BeginPoll();
        Source.Poll(_frame);

        bool any = false;
        for (int i = 0; i < _keysPressed.Length; i++)
        {
            bool down = _frame.KeysDown[i];
            bool tapped = _frame.KeysTapped[i];
            _keysPressed[i] = (down && !_keysWereDown[i]) || tapped;
            _keysReleased[i] = (!down && _keysWereDown[i]) || (tapped && !down);
            if (i != (int)Key.None) any |= _keysPressed[i];
        }
        AnyKeyPressed = any;
        for (int i = 0; i < _buttonsPressed.Length; i++)
        {
            bool down = _frame.ButtonsDown[i];
            bool tapped = _frame.ButtonsTapped[i];
            _buttonsPressed[i] = (down && !_buttonsWereDown[i]) || tapped;
            _buttonsReleased[i] = (!down && _buttonsWereDown[i]) || (tapped && !down);
        }

        // The first poll has nothing to compare with: the pointer has not moved yet.
        PointerDelta = _polledOnce ? _frame.PointerPosition - _previousPointer : Vector2.Zero;
        _previousPointer = _frame.PointerPosition;
        _polledOnce = true;

        UpdateTouches();
        _typedText = _frame.Text.Count == 0 ? "" : new string(CollectionsMarshal.AsSpan(_frame.Text));
    }

    private bool AnyHeld(IReadOnlyList<Key> keys)
    {
        for (int i = 0; i < keys.Count; i++)
        {
            if (_frame.KeysDown[(int)keys[i]]) return true;
        }
        return false;
    }

    private void UpdateTouches()
    {
        _previousTouches.Clear();
        foreach (var t in _touches)
        {
            if (t.Phase != TouchPhase.Ended) _previousTouches.Add(t);
        }
        _touches.Clear();
        foreach (var (id, position) in _frame.TouchesDown)
        {
            int before = IndexOfTouch(_previousTouches, id);
            if (before < 0)
            {
                _touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
                continue;
            }
            var delta = position - _previousTouches[before].Position;
            _touches.Add(new Touch(id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        foreach (var old in _previousTouches)
        {
            if (IndexOfTouch(_touches, old.Id) < 0) _touches.Add(old with { Delta = Vector2.Zero, Phase = TouchPhase.Ended });
        }
    }

    private static int IndexOfTouch(List<Touch> touches, int id)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Id == id) return i;
        }
        return -1;
    }
}
