using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorbit.Desktop.Rendering;

/// <summary>
/// A framebuffer of several samples a pixel that the world is drawn into and then resolved (averaged): copied into
/// the screen or a render texture, or read sample by sample by a shader that resolves as it draws, which saves the
/// post-processing a full-screen copy. It smooths edges whatever the window's own visual offers: Mesa's software
/// renderer under Xvfb ignores the window's multisampling hint, but multisampled framebuffer objects work there.
/// Raylib has no multisampled textures or renderbuffers, so their entry points are taken from the ones raylib has
/// already loaded.
/// </summary>
public sealed unsafe class MultisampleTarget : IDisposable
{
    private const uint Renderbuffer = 0x8D41;
    private const uint TextureMultisample = 0x9100;
    private const uint Texture0 = 0x84C0;
    private const uint FramebufferTarget = 0x8D40;
    private const uint ColorAttachment0Target = 0x8CE0;
    private const uint Rgba8 = 0x8058;
    private const uint Depth24 = 0x81A6;
    private const uint MaxSamplesQuery = 0x8D57;
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;
    private const int DepthAttachment = 100;
    private const int RenderbufferAttachment = 200;

    private readonly delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private readonly delegate* unmanaged<uint, uint, void> _bindRenderbuffer;
    private readonly delegate* unmanaged<uint, int, uint, int, int, void> _storageMultisample;
    private readonly delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private readonly delegate* unmanaged<int, uint*, void> _deleteFramebuffers;
    private readonly delegate* unmanaged<int, uint*, void> _genTextures;
    private readonly delegate* unmanaged<int, uint*, void> _deleteTextures;
    private readonly delegate* unmanaged<uint, uint, void> _bindTexture;
    private readonly delegate* unmanaged<uint, void> _activeTexture;
    private readonly delegate* unmanaged<uint, int, uint, int, int, byte, void> _textureMultisample;
    private readonly delegate* unmanaged<uint, uint, uint, uint, int, void> _framebufferTexture;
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
        _genTextures = (delegate* unmanaged<int, uint*, void>)Entry(library, "glad_glGenTextures");
        _deleteTextures = (delegate* unmanaged<int, uint*, void>)Entry(library, "glad_glDeleteTextures");
        _bindTexture = (delegate* unmanaged<uint, uint, void>)Entry(library, "glad_glBindTexture");
        _activeTexture = (delegate* unmanaged<uint, void>)Entry(library, "glad_glActiveTexture");
        _textureMultisample = (delegate* unmanaged<uint, int, uint, int, int, byte, void>)Entry(library, "glad_glTexImage2DMultisample");
        _framebufferTexture = (delegate* unmanaged<uint, uint, uint, uint, int, void>)Entry(library, "glad_glFramebufferTexture2D");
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
        && _deleteRenderbuffers != null && _deleteFramebuffers != null && _genTextures != null && _deleteTextures != null
        && _bindTexture != null && _activeTexture != null && _textureMultisample != null && _framebufferTexture != null;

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

    public int Width => _width;

    public int Height => _height;

    /// <summary>Ends drawing into the framebuffer; its samples stay for <see cref="ResolveInto"/> or <see cref="BindSamples"/>.</summary>
    public void End() => Raylib.EndTextureMode();

    /// <summary>Resolves the samples into framebuffer <paramref name="destination"/> (0 the screen), the same size.</summary>
    public void ResolveInto(uint destination)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, _framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, destination);
        Blit.Framebuffer(0, 0, _width, _height, 0, 0, _width, _height, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
    }

    /// <summary>
    /// Binds the samples as a multisampled texture to texture unit <paramref name="unit"/>, for a shader's
    /// <c>sampler2DMS</c>. Raylib binds only two-dimensional textures, so a unit above the ones its batches use
    /// keeps this binding until <see cref="UnbindSamples"/>.
    /// </summary>
    public void BindSamples(int unit)
    {
        _activeTexture(Texture0 + (uint)unit);
        _bindTexture(TextureMultisample, _colour);
        _activeTexture(Texture0);
    }

    public void UnbindSamples(int unit)
    {
        _activeTexture(Texture0 + (uint)unit);
        _bindTexture(TextureMultisample, 0);
        _activeTexture(Texture0);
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
        uint colour, depth;
        _genTextures(1, &colour);
        _colour = colour;
        _bindTexture(TextureMultisample, _colour);
        // Fixed sample positions, the same in every pixel, as a renderbuffer's would be.
        _textureMultisample(TextureMultisample, samples, Rgba8, width, height, 1);
        _bindTexture(TextureMultisample, 0);
        _genRenderbuffers(1, &depth);
        _depth = depth;
        _bindRenderbuffer(Renderbuffer, _depth);
        _storageMultisample(Renderbuffer, samples, Depth24, width, height);
        _bindRenderbuffer(Renderbuffer, 0);
        // Raylib attaches only two-dimensional textures; it leaves no framebuffer bound, so none is restored here.
        Rlgl.EnableFramebuffer(_framebuffer);
        _framebufferTexture(FramebufferTarget, ColorAttachment0Target, TextureMultisample, _colour, 0);
        Rlgl.DisableFramebuffer();
        Rlgl.FramebufferAttach(_framebuffer, _depth, (FramebufferAttachType)DepthAttachment, (FramebufferAttachTextureType)RenderbufferAttachment, 0);
        (_width, _height, _samples) = (width, height, samples);
        if (Rlgl.FramebufferComplete(_framebuffer)) return true;
        Release();
        return false;
    }

    private void Release()
    {
        if (_framebuffer == 0) return;
        uint colour = _colour, depth = _depth;
        _deleteTextures(1, &colour);
        _deleteRenderbuffers(1, &depth);
        uint fb = _framebuffer;
        _deleteFramebuffers(1, &fb);
        _framebuffer = _colour = _depth = 0;
        _width = _height = _samples = 0;
    }

    /// <summary>glad keeps each loaded entry point in an exported variable; its value is the function.</summary>
    private static nint Entry(nint library, string variable) =>
        NativeLibrary.TryGetExport(library, variable, out var address) ? Marshal.ReadIntPtr(address) : 0;
}
