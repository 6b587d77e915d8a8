using Quorbit.Engine.Loop;

namespace Quorbit.Engine.Rendering;

public static class RenderingHostExtensions
{
    /// <summary>Installs the render world (add it before the system that draws) and lists what is already enabled.</summary>
    public static RenderWorld AddRendering(this GameHost host)
    {
        var world = host.AddSystem(new RenderWorld(host));
        world.ListExisting(host);
        return world;
    }

    extension(GameHost host)
    {
        public RenderWorld Rendering => host.Services.Get<RenderWorld>();
    }
}
