using Quorbit.Engine.Input;
using static Quorbit.Desktop.Input.X11Native;

namespace Quorbit.Desktop.Input;

/// <summary>
/// Turns XInput2 raw events into button events: buttons 1, 2 and 3 are left, middle and right; the first finger
/// on a touch screen is the left button (as the windowing library reads a touch), later fingers are left out;
/// a button event the server made up from a touch is left out too, since the touch itself counts.
/// </summary>
public sealed class RawEventReader
{
    private int _touch = -1;

    public void Read(int type, int detail, int flags, List<RawButtonEvent> into)
    {
        switch (type)
        {
            case XIRawButtonPress or XIRawButtonRelease:
                if ((flags & XIPointerEmulated) != 0) return;
                PointerButton? button = detail switch { 1 => PointerButton.Left, 2 => PointerButton.Middle, 3 => PointerButton.Right, _ => null };
                if (button is { } b) into.Add(new RawButtonEvent(b, type == XIRawButtonPress, default, false));
                return;
            case XIRawTouchBegin when _touch < 0:
                _touch = detail;
                into.Add(new RawButtonEvent(PointerButton.Left, true, default, false));
                return;
            case XIRawTouchEnd when detail == _touch:
                _touch = -1;
                into.Add(new RawButtonEvent(PointerButton.Left, false, default, false));
                return;
        }
    }
}
