using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorbit.Desktop.Rendering;

/// <summary>
/// A framebuffer of several samples a pixel that the world is drawn into and then resolved (averaged) into the
/// screen or a render texture. It smooths edges whatever the window's own visual offers: Mesa's software renderer
/// under Xvfb ignores the window's multisampling hint, but multisampled framebuffer objects work there. Raylib
/// has no multisampled renderbuffers, so their entry points are taken from the ones raylib has already loaded.
/// </summary>
public sealed unsafe class MultisampleTarget : IDisposable
{
    private const uint Renderbuffer = 0x8D41;
    private const uint Rgba8 = 0x8058;
    private const uint Depth24 = 0x81A6;
    private const uint MaxSamplesQuery = 0x8D57;
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;
    private const int ColorAttachment0 = 0;
    private const int DepthAttachment = 100;
    private const int RenderbufferAttachment = 200;

    private readonly delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private readonly delegate* unmanaged<uint, uint, void> _bindRenderbuffer;
    private readonly delegate* unmanaged<uint, int, uint, int, int, void> _storageMultisample;
    private readonly delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private readonly delegate* unmanaged<int, uint*, void> _deleteFramebuffers;
    /// <summary>Four samples a pixel: the most Mesa's software renderer offers, and enough for thin poles and lines.</summary>
    public const int PreferredSamples = 4;

    private uint _framebuffer, _colour, _depth;
    private int _width, _height, _samples;

    public MultisampleTarget()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out var library)) return;
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Entry(library, "glad_glGenRenderbuffers");
        _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Entry(library, "glad_glBindRenderbuffer");
        _storageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Entry(library, "glad_glRenderbufferStorageMultisample");
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Entry(library, "glad_glDeleteRenderbuffers");
        _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Entry(library, "glad_glDeleteFramebuffers");
        var getIntegerv = (delegate* unmanaged<uint, int*, void>)Entry(library, "glad_glGetIntegerv");
        if (getIntegerv != null)
        {
            int max = 0;
            getIntegerv(MaxSamplesQuery, &max);
            MaxSamples = max;
        }
    }

    /// <summary>The most samples a pixel the driver offers; 0 when multisampled framebuffers cannot be made here.</summary>
    public int MaxSamples { get; }

    public bool Available => MaxSamples > 1 && _genRenderbuffers != null && _bindRenderbuffer != null && _storageMultisample != null
        && _deleteRenderbuffers != null && _deleteFramebuffers != null;

    /// <summary>Samples a pixel of the framebuffer in use, 0 before the first <see cref="Begin"/>.</summary>
    public int Samples => _samples;

    /// <summary>
    /// Binds the framebuffer of <paramref name="samples"/> (clamped to what the driver offers) at the given size,
    /// as raylib's texture mode does, so that whatever is drawn next lands in it. False, with nothing bound, when
    /// multisampling is not available.
    /// </summary>
    public bool Begin(int width, int height, int samples)
    {
        samples = Math.Min(samples, MaxSamples);
        if (!Available || samples < 2 || width < 1 || height < 1) return false;
        if (!Ensure(width, height, samples)) return false;
        Raylib.BeginTextureMode(AsRenderTexture());
        return true;
    }

    /// <summary>Ends drawing into the framebuffer and resolves it into framebuffer <paramref name="destination"/> (0 the screen).</summary>
    public void ResolveInto(uint destination)
    {
        Raylib.EndTextureMode();
        Rlgl.BindFramebuffer(ReadFramebuffer, _framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, destination);
        Blit.Framebuffer(0, 0, _width, _height, 0, 0, _width, _height, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
    }

    public void Dispose() => Release();

    /// <summary>Raylib's texture mode reads only the framebuffer's id and size, so a render texture stands for it.</summary>
    private RenderTexture2D AsRenderTexture() => new()
    {
        Id = _framebuffer,
        Texture = new Texture2D { Width = _width, Height = _height, Mipmaps = 1 },
    };

    private bool Ensure(int width, int height, int samples)
    {
        if (_framebuffer != 0 && width == _width && height == _height && samples == _samples) return true;
        Release();
        _framebuffer = Rlgl.LoadFramebuffer();
        if (_framebuffer == 0) return false;
        uint* ids = stackalloc uint[2];
        _genRenderbuffers(2, ids);
        (_colour, _depth) = (ids[0], ids[1]);
        _bindRenderbuffer(Renderbuffer, _colour);
        _storageMultisample(Renderbuffer, samples, Rgba8, width, height);
        _bindRenderbuffer(Renderbuffer, _depth);
        _storageMultisample(Renderbuffer, samples, Depth24, width, height);
        _bindRenderbuffer(Renderbuffer, 0);
        Rlgl.FramebufferAttach(_framebuffer, _colour, (FramebufferAttachType)ColorAttachment0, (FramebufferAttachTextureType)RenderbufferAttachment, 0);
        Rlgl.FramebufferAttach(_framebuffer, _depth, (FramebufferAttachType)DepthAttachment, (FramebufferAttachTextureType)RenderbufferAttachment, 0);
        (_width, _height, _samples) = (width, height, samples);
        if (Rlgl.FramebufferComplete(_framebuffer)) return true;
        Release();
        return false;
    }

    private void Release()
    {
        if (_framebuffer == 0) return;
        uint* ids = stackalloc uint[2] { _colour, _depth };
        _deleteRenderbuffers(2, ids);
        uint fb = _framebuffer;
        _deleteFramebuffers(1, &fb);
        _framebuffer = _colour = _depth = 0;
        _width = _height = _samples = 0;
    }

    /// <summary>glad keeps each loaded entry point in an exported variable; its value is the function.</summary>
    private static nint Entry(nint library, string variable) =>
        NativeLibrary.TryGetExport(library, variable, out var address) ? Marshal.ReadIntPtr(address) : 0;
}
