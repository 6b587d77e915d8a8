using System.Runtime.InteropServices;

namespace Quorbit.Desktop.Input;

/// <summary>
/// The few Xlib and XInput2 calls the raw button reader needs, on a display connection of its own (raylib's
/// windowing library keeps its connection to itself). Layouts are those of the 64-bit Linux headers.
/// </summary>
public static unsafe partial class X11Native
{
    private const string Xlib = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    public const int GenericEvent = 35;
    public const int XIAllMasterDevices = 1;
    public const int XIRawButtonPress = 15;
    public const int XIRawButtonRelease = 16;
    public const int XIRawTouchBegin = 22;
    public const int XIRawTouchEnd = 24;
    /// <summary>Set on a raw button event that the server made up from a touch, which is read as a touch already.</summary>
    public const int XIPointerEmulated = 1 << 16;
    public const nint PointerRoot = 1;

    /// <summary>An XEvent is a union of 24 longs.</summary>
    public const int EventSize = 24 * 8;

    // XGenericEventCookie: type, serial, send_event, display, extension, evtype, cookie, data.
    public const int CookieExtension = 32;
    public const int CookieEventType = 36;
    public const int CookieData = 48;

    // XIRawEvent: type, serial, send_event, display, extension, evtype, time, deviceid, sourceid, detail, flags, ...
    public const int RawDetail = 56;
    public const int RawFlags = 60;

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(Xlib)]
    public static partial nint XOpenDisplay(nint name);

    [LibraryImport(Xlib)]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport(Xlib)]
    public static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(Xlib)]
    public static partial int XPending(nint display);

    [LibraryImport(Xlib)]
    public static partial int XNextEvent(nint display, byte* ev);

    [LibraryImport(Xlib)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool XGetEventData(nint display, byte* cookie);

    [LibraryImport(Xlib)]
    public static partial void XFreeEventData(nint display, byte* cookie);

    [LibraryImport(Xlib)]
    public static partial int XFlush(nint display);

    [LibraryImport(Xlib)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool XQueryPointer(nint display, nint window, out nint root, out nint child, out int rootX, out int rootY,
        out int windowX, out int windowY, out uint mask);

    [LibraryImport(Xlib)]
    public static partial int XGetInputFocus(nint display, out nint focus, out int revertTo);

    [LibraryImport(Xi)]
    public static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    public static partial int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
