using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorbit.Desktop.Rendering;

/// <summary>
/// Turns multisampling of the window's framebuffer on and off. The window is opened with four samples a pixel,
/// which cannot change afterwards; the graphics level switches their use (GL_MULTISAMPLE) through the OpenGL
/// entry points raylib has already loaded. Where the native library does not publish them, sampling stays on.
/// </summary>
public sealed unsafe class GlMultisample
{
    private const uint Multisample = 0x809D;

    private readonly delegate* unmanaged<uint, void> _enable;
    private readonly delegate* unmanaged<uint, void> _disable;
    private bool? _on;

    public GlMultisample()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out var library)) return;
        _enable = (delegate* unmanaged<uint, void>)Entry(library, "glad_glEnable");
        _disable = (delegate* unmanaged<uint, void>)Entry(library, "glad_glDisable");
    }

    /// <summary>True when the switch reaches OpenGL on this platform.</summary>
    public bool Available => _enable != null && _disable != null;

    public bool? IsOn => _on;

    public void Set(bool on)
    {
        if (_on == on || !Available) return;
        // raylib batches drawing; what is already queued must be drawn with the old setting.
        Rlgl.DrawRenderBatchActive();
        if (on) _enable(Multisample);
        else _disable(Multisample);
        _on = on;
    }

    /// <summary>glad keeps each loaded entry point in an exported variable; its value is the function.</summary>
    private static nint Entry(nint library, string variable) =>
        NativeLibrary.TryGetExport(library, variable, out var address) ? Marshal.ReadIntPtr(address) : 0;
}
