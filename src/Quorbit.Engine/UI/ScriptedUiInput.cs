using System.Numerics;
using System.Text;
using Quorbit.Engine.Loop;

namespace Quorbit.Engine.UI;

/// <summary>
/// Input for headless runs and tests: press, move and release pointers, press keys and type between frames.
/// What is done between two frames is what the next frame sees; "went down", "went up", key presses and typed
/// text hold for that one frame. Pointer 0 is the mouse and stays listed; other ids are touches and leave the
/// list the frame after they are released.
/// </summary>
public sealed class ScriptedUiInput : HostSystem, IUiInput
{
    public const int MouseId = 0;

    private readonly List<UiPointer> _pointers = new();
    private readonly HashSet<UiKey> _pressed = new();
    private readonly HashSet<UiKey> _held = new();
    private readonly StringBuilder _typed = new();
    private bool _fresh;
    private string _typedThisFrame = "";

    public IReadOnlyList<UiPointer> Pointers => _pointers;

    public Vector2 ScrollDelta { get; private set; }

    public string TypedText => _typedThisFrame;

    public bool WasPressed(UiKey key) => _pressed.Contains(key);

    public bool IsHeld(UiKey key) => _held.Contains(key);

    public void PointerDown(Vector2 position, int id = MouseId)
    {
        BeginEdit();
        int i = IndexOf(id);
        var p = i < 0 ? new UiPointer(id, position, false, false, false) : _pointers[i];
        p = p with { Position = position, IsDown = true, WentDown = true };
        if (i < 0) _pointers.Add(p);
        else _pointers[i] = p;
    }

    public void MovePointer(Vector2 position, int id = MouseId)
    {
        BeginEdit();
        int i = IndexOf(id);
        if (i < 0) _pointers.Add(new UiPointer(id, position, false, false, false));
        else _pointers[i] = _pointers[i] with { Position = position };
    }

    public void PointerUp(int id = MouseId)
    {
        BeginEdit();
        int i = IndexOf(id);
        if (i < 0 || !_pointers[i].IsDown) return;
        _pointers[i] = _pointers[i] with { IsDown = false, WentUp = true };
    }

    public void Scroll(Vector2 notches)
    {
        BeginEdit();
        ScrollDelta += notches;
    }

    /// <summary>A key pressed and released before the next frame.</summary>
    public void PressKey(UiKey key)
    {
        BeginEdit();
        _pressed.Add(key);
    }

    public void HoldKey(UiKey key, bool held)
    {
        BeginEdit();
        if (held && _held.Add(key)) _pressed.Add(key);
        else if (!held) _held.Remove(key);
    }

    public void Type(string text)
    {
        BeginEdit();
        _typed.Append(text);
        _typedThisFrame = _typed.ToString();
    }

    public override void PollInput(GameTime time)
    {
        if (_fresh)
        {
            _fresh = false;
            return;
        }
        // Nothing was scripted since the last frame: last frame's edges are over.
        ClearEdges();
    }

    private void BeginEdit()
    {
        if (_fresh) return;
        ClearEdges();
        _fresh = true;
    }

    private void ClearEdges()
    {
        for (int i = _pointers.Count - 1; i >= 0; i--)
        {
            var p = _pointers[i];
            if (p.WentUp && p.Id != MouseId) { _pointers.RemoveAt(i); continue; }
            _pointers[i] = p with { WentDown = false, WentUp = false };
        }
        _pressed.Clear();
        _typed.Clear();
        _typedThisFrame = "";
        ScrollDelta = Vector2.Zero;
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].Id == id) return i;
        }
        return -1;
    }
}
