using Quorbit.Desktop.Text;
using Quorbit.Engine.Loop;
using Raylib_cs;

namespace Quorbit.Desktop.Rendering;

/// <summary>
/// The host's draw phase in the window: world, post-processing, then the canvas. The levels that smooth edges
/// draw the world into a multisampled framebuffer or through the edge filter, either resolved onto the screen
/// before bloom reads it; the canvas is drawn over it at one sample a pixel, its shapes carrying soft rims of
/// their own. The frame stays on the back buffer until the runner shows it after the frame, so end-of-frame
/// captures read what was drawn.
/// </summary>
public sealed class WindowFrame(WorldRenderer world, TextPainter text) : HostSystem, IDisposable
{
    private static readonly Color EmptyBackground = new(18, 20, 26, 255);

    private EdgeFilter? _edgeFilter;
    private Smoothing _drawing;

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

    public override void Draw(GameTime time)
    {
        Raylib.BeginDrawing();
        Targets?.Draw();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (WorldSource is { } source && source.TryGetCamera(w, h, out var camera))
        {
            World.BeginCollect();
            source.Collect(World);
            bool post = false;
            if (Post is { } p)
            {
                source.ConfigurePost(p);
                post = p.Begin(w, h);
            }
            BeginScene(w, h, source.Smoothing);
            World.BeginWorld(camera, w, h, Post?.Settings ?? PostSettings.Off);
            World.DrawBatches(source.Light);
            World.BeginFlat();
            source.DrawFlat(World, Text);
            World.EndWorld();
            EndScene();
            if (post) Post!.End(w, h);
            else Post?.DrawVignetteOverlay(w, h);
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
    /// Binds where the world is drawn for <paramref name="smoothing"/>: the multisampled framebuffer, the edge
    /// filter's texture or the screen itself (also where multisampling is not available). <see cref="EndScene"/>
    /// brings it onto the screen.
    /// </summary>
    public void BeginScene(int width, int height, Smoothing smoothing)
    {
        _drawing = smoothing switch
        {
            Smoothing.Multisample when Multisample.Begin(width, height, MultisampleTarget.PreferredSamples) => Smoothing.Multisample,
            Smoothing.EdgeFilter => Smoothing.EdgeFilter,
            _ => Smoothing.None,
        };
        if (_drawing == Smoothing.EdgeFilter) (_edgeFilter ??= new EdgeFilter()).Begin(width, height);
        SmoothingLastFrame = _drawing;
    }

    public void EndScene()
    {
        if (_drawing == Smoothing.Multisample) Multisample.ResolveInto(0);
        else if (_drawing == Smoothing.EdgeFilter) _edgeFilter!.End();
        _drawing = Smoothing.None;
    }

    public void Dispose()
    {
        Multisample.Dispose();
        _edgeFilter?.Dispose();
    }
}
