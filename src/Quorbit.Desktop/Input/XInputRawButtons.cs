using System.Numerics;
using static Quorbit.Desktop.Input.X11Native;

namespace Quorbit.Desktop.Input;

/// <summary>
/// Every mouse button and touch on an X11 display, from XInput2's raw events selected on the root window
/// (which any client may select) on a connection of its own. raylib compares button states once a frame, so
/// a press and its release between two frames (an instant click, a touchpad tap) never reach it; the server
/// sends raw events for each of them. Raw events carry no window: the input source keeps those that the
/// window's place and focus say are its own.
/// </summary>
public sealed unsafe class XInputRawButtons : IRawButtons
{
    private readonly nint _display;
    private readonly nint _root;
    private readonly int _opcode;
    private readonly byte[] _event = new byte[EventSize];
    private readonly RawEventReader _reader = new();
    private bool _disposed;

    private XInputRawButtons(nint display, nint root, int opcode)
    {
        _display = display;
        _root = root;
        _opcode = opcode;
    }

    /// <summary>Opens the reader on the display named by DISPLAY; null, with the reason, where there is none or it lacks XInput 2.2.</summary>
    public static XInputRawButtons? TryOpen(out string reason)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "no X11 display (DISPLAY is not set)";
            return null;
        }
        nint display;
        try
        {
            display = XOpenDisplay(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = $"the X libraries could not be loaded ({e.Message})";
            return null;
        }
        if (display == 0)
        {
            reason = "the X display could not be opened";
            return null;
        }
        try
        {
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _))
            {
                XCloseDisplay(display);
                reason = "the X server has no XInput extension";
                return null;
            }
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 2))
            {
                XCloseDisplay(display);
                reason = $"the X server offers XInput {major}.{minor}, not 2.2";
                return null;
            }
            nint root = XDefaultRootWindow(display);
            byte* bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            foreach (int type in new[] { XIRawButtonPress, XIRawButtonRelease, XIRawTouchBegin, XIRawTouchEnd }) bits[type >> 3] |= (byte)(1 << (type & 7));
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            if (XISelectEvents(display, root, &mask, 1) != 0)
            {
                XCloseDisplay(display);
                reason = "the X server refused the raw button events";
                return null;
            }
            XFlush(display);
            reason = "";
            return new XInputRawButtons(display, root, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            XCloseDisplay(display);
            reason = $"libXi could not be loaded ({e.Message})";
            return null;
        }
    }

    public void Drain(List<RawButtonEvent> into)
    {
        if (_disposed) return;
        int first = into.Count;
        fixed (byte* ev = _event)
        {
            while (XPending(_display) > 0)
            {
                XNextEvent(_display, ev);
                if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != _opcode || !XGetEventData(_display, ev)) continue;
                try
                {
                    int type = *(int*)(ev + CookieEventType);
                    byte* raw = *(byte**)(ev + CookieData);
                    _reader.Read(type, *(int*)(raw + RawDetail), *(int*)(raw + RawFlags), into);
                }
                finally
                {
                    XFreeEventData(_display, ev);
                }
            }
        }
        if (into.Count == first) return;
        // Raw events carry no position: the pointer now (a frame at most after them) and the focus now stand for theirs.
        XQueryPointer(_display, _root, out _, out _, out int x, out int y, out _, out _, out _);
        XGetInputFocus(_display, out nint focus, out _);
        // Focus on the root window sends keys to the window under the pointer, as PointerRoot does: a window that
        // held the focus and closed leaves it there (reverting to its parent) when no window manager runs.
        bool followsPointer = focus == PointerRoot || focus == 0 || focus == _root;
        for (int i = first; i < into.Count; i++) into[i] = into[i] with { ScreenPosition = new Vector2(x, y), FocusFollowsPointer = followsPointer };
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        XCloseDisplay(_display);
    }
}
