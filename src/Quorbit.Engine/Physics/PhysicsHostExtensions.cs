using Quorbit.Engine.Loop;

namespace Quorbit.Engine.Physics;

public static class PhysicsHostExtensions
{
    /// <summary>Installs the physics world once; later calls return the same one.</summary>
    public static PhysicsWorld AddPhysics(this GameHost host) =>
        host.Services.TryGet(out PhysicsWorld world) ? world : host.AddSystem(new PhysicsWorld(host));

    extension(GameHost host)
    {
        public PhysicsWorld Physics => host.Services.Get<PhysicsWorld>();
    }
}
