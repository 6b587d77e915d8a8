using Quorbit.Desktop.Text;
using Quorbit.Engine.Loop;
using Raylib_cs;

namespace Quorbit.Desktop.Rendering;

/// <summary>
/// The host's draw phase in the window: world, post-processing, then the canvas. The levels that smooth edges
/// draw the world into a multisampled framebuffer or through the edge filter; the post-processing resolves the
/// samples as it reads them for bloom, or copies them onto the screen when it has nothing to do. The canvas is
/// drawn over it at one sample a pixel, its shapes carrying soft rims of their own. The frame stays on the back
/// buffer until the runner shows it after the frame, so end-of-frame captures read what was drawn.
/// </summary>
public sealed class WindowFrame(WorldRenderer world, TextPainter text) : HostSystem, IDisposable
{
    private static readonly Color EmptyBackground = new(18, 20, 26, 255);

    private bool _multisampled, _throughScene;
    private int _width, _height;

    public WorldRenderer World { get; } = world;

    public TextPainter Text { get; } = text;

    public IWorldSource? WorldSource { get; set; }

    public IOverlaySource? Overlay { get; set; }

    public PostProcessor? Post { get; set; }

    public MultisampleTarget Multisample { get; } = new();

    /// <summary>How the world was smoothed in the last frame that drew one.</summary>
    public Smoothing SmoothingLastFrame { get; private set; }

    /// <summary>Draws the cameras that render into textures, before the window's own view uses their pictures.</summary>
    public TargetTextureRenderer? Targets { get; set; }

    /// <summary>Draws the pictures of the hosts running beside this one.</summary>
    public GuestTargetRenderer? Guests { get; set; }

    public override void Draw(GameTime time)
    {
        Raylib.BeginDrawing();
        Targets?.Draw();
        Guests?.Draw();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (WorldSource is { } source && source.TryGetCamera(w, h, out var camera))
        {
            World.BeginCollect();
            source.Collect(World);
            if (Post is { } p) source.ConfigurePost(p);
            BeginScene(w, h, source.Smoothing);
            World.BeginWorld(camera, w, h, Post?.Settings ?? PostSettings.Off);
            World.DrawBatches(source.Light);
            World.BeginFlat();
            source.DrawFlat(World, Text);
            World.EndWorld();
            EndScene();
        }
        else
        {
            Raylib.ClearBackground(EmptyBackground);
        }
        Overlay?.DrawOverlay(w, h, Text);
        // raylib keeps 2D drawing in a batch until the frame is shown; flushed here, a capture after drawing sees it.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Binds where the world is drawn for <paramref name="smoothing"/> and the post-processing: the multisampled
    /// framebuffer, the post-processing's scene texture (for the edge filter or bloom) or the screen itself (also
    /// where multisampling is not available). <see cref="EndScene"/> brings it onto the screen.
    /// </summary>
    /// <param name="effects">False draws without bloom and vignette, whatever the post-processing's settings.</param>
    public void BeginScene(int width, int height, Smoothing smoothing, bool effects = true)
    {
        (_width, _height) = (width, height);
        bool edgeFilter = smoothing == Smoothing.EdgeFilter;
        _throughScene = Post is { } p && p.Begin(width, height, edgeFilter, effects);
        _multisampled = smoothing == Smoothing.Multisample && Multisample.Begin(width, height, MultisampleTarget.PreferredSamples);
        if (!_multisampled && _throughScene) Post!.BeginScene();
        SmoothingLastFrame = _multisampled ? Smoothing.Multisample : edgeFilter && _throughScene ? Smoothing.EdgeFilter : Smoothing.None;
    }

    /// <summary>Lets the post-processing resolve the samples (if any) and bring the scene onto the screen.</summary>
    public void EndScene()
    {
        if (_multisampled) Multisample.End();
        else if (_throughScene) Post!.EndScene();
        var samples = _multisampled ? Multisample : null;
        if (Post is { } post) post.End(_width, _height, samples);
        else samples?.ResolveInto(0);
        _multisampled = _throughScene = false;
    }

    public void Dispose() => Multisample.Dispose();
}
