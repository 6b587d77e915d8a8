using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Content;

/// <summary>Plain pieces of scenery shared by the pitch, the stands and the crowd.</summary>
public static class Scenery
{
    /// <summary>A piece of scenery; it casts no blob shadow, which only suits things standing free on the ground.</summary>
    public static MeshRenderer Box(GameHost host, SceneNode parent, string name, Vector3 position, Vector3 size, Material material, PrimitiveMesh mesh = PrimitiveMesh.Box)
    {
        var obj = host.CreateObject(name, parent);
        obj.Node.LocalPosition = position;
        obj.Node.LocalScale = size;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastShadows = false;
        return r;
    }
}
