using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quorbit.Engine.Physics;

/// <summary>Queries of the world as the last step left it; a static or kinematic collider moved since is seen where the step put it.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>The nearest collider along the ray; <see cref="RaycastHit.Distance"/> is in world units.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.MaxValue, int layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-12f || _disposed) return false;
        WakeAllDormant();
        Vector3 dir = direction / length;
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        if (!_world.DynamicTree.RayCast(PhysicsConvert.ToJ(origin), PhysicsConvert.ToJ(dir), maxDistance, _rayFilter, null, out var proxy, out var normal, out float lambda)) return false;
        if (proxy is null || Lookup(proxy) is not { } collider) return false;
        hit = new RaycastHit(collider, origin + dir * lambda, PhysicsConvert.ToVector(normal), lambda);
        return true;
    }

    /// <summary>Fills <paramref name="results"/> with the colliders that overlap the sphere, in registration order.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = true)
    {
        results.Clear();
        if (!(radius > 0f) || _disposed) return 0;
        WakeAllDormant();
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        _querySphere.Radius = radius;
        var jCenter = PhysicsConvert.ToJ(center);
        var box = new JBoundingBox(PhysicsConvert.ToJ(center - new Vector3(radius)), PhysicsConvert.ToJ(center + new Vector3(radius)));
        _proxies.Clear();
        _world.DynamicTree.Query(_proxies, box);
        var identity = JQuaternion.Identity;
        foreach (var proxy in _proxies)
        {
            if (proxy is not RigidBodyShape shape || Lookup(proxy) is not { } c || !Accepts(c) || shape.RigidBody is not { } body) continue;
            var orientation = body.Orientation;
            var position = body.Position;
            if (NarrowPhase.Overlap(_querySphere, shape, identity, orientation, jCenter, position)) results.Add(c);
        }
        _proxies.Clear();
        results.Sort(static (a, b) => a.Serial.CompareTo(b.Serial));
        return results.Count;
    }

    private bool Accepts(Collider c) => ((_queryMask >> c.Object.Layer) & 1) != 0 && (_queryTriggers || !c.IsTrigger);
}
