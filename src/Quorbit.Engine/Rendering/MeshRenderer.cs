using System.Numerics;

namespace Quorbit.Engine.Rendering;

/// <summary>A primitive mesh drawn at its node with one or more materials (several for meshes made of parts).</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Box;

    /// <summary>Hard edges: each face shaded by its own normal, the game's low-poly look.</summary>
    public bool FlatShaded { get; set; } = true;

    private int _boundsVersion = -1;
    private PrimitiveMesh _boundsMesh;
    private Bounds _bounds;

    /// <summary>Kept from the last read until the node (or a parent) moves or the mesh changes: most meshes stand still.</summary>
    public override Bounds Bounds
    {
        get
        {
            var node = Node;
            if (node.Version != _boundsVersion || Mesh != _boundsMesh)
            {
                _bounds = Bounds.Transform(Vector3.Zero, LocalExtents(Mesh), node.WorldMatrix);
                _boundsMesh = Mesh;
                _boundsVersion = node.Version;
            }
            return _bounds;
        }
    }

    /// <summary>Half the size of a mesh in local units; see <see cref="PrimitiveMesh"/>.</summary>
    public static Vector3 LocalExtents(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Capsule or PrimitiveMesh.LowCapsule or PrimitiveMesh.Cylinder => new Vector3(0.5f, 1f, 0.5f),
        PrimitiveMesh.Ring => new Vector3(0.5f, 0.05f, 0.5f),
        PrimitiveMesh.Plane => new Vector3(5f, 0f, 5f),
        PrimitiveMesh.Disc => new Vector3(0.5f, 0f, 0.5f),
        PrimitiveMesh.Quad => new Vector3(0.5f, 0.5f, 0f),
        _ => new Vector3(0.5f),
    };
}
