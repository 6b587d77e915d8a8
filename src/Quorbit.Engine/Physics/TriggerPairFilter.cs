using Jitter2.Collision;

namespace Quorbit.Engine.Physics;

/// <summary>Jitter has no triggers; its broad phase asks this filter about every close pair, which is where overlaps are found.</summary>
internal sealed class TriggerPairFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => world.FilterPair(proxyA, proxyB);
}
