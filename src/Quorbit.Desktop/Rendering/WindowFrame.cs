using Quorbit.Desktop.Text;
using Quorbit.Engine.Loop;
using Raylib_cs;

namespace Quorbit.Desktop.Rendering;

/// <summary>
/// The host's draw phase in the window: world, post-processing, then the canvas. The frame stays on the
/// back buffer until the runner shows it after the frame, so end-of-frame captures read what was drawn.
/// </summary>
public sealed class WindowFrame(WorldRenderer world, TextPainter text) : HostSystem
{
    private static readonly Color EmptyBackground = new(18, 20, 26, 255);

    public WorldRenderer World { get; } = world;

    public TextPainter Text { get; } = text;

    public IWorldSource? WorldSource { get; set; }

    public IOverlaySource? Overlay { get; set; }

    public PostProcessor? Post { get; set; }

    public GlMultisample Multisample { get; } = new();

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
            Multisample.Set(source.MultiSamples > 0);
            World.BeginCollect();
            source.Collect(World);
            bool post = false;
            if (Post is { } p)
            {
                source.ConfigurePost(p);
                post = p.Begin(w, h);
            }
            World.BeginWorld(camera, w, h, Post?.Settings ?? PostSettings.Off);
            World.DrawBatches(source.Light);
            World.BeginFlat();
            source.DrawFlat(World, Text);
            World.EndWorld();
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
}
