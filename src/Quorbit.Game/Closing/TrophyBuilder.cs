using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Feedback;

namespace Quorbit.Game.Closing;

/// <summary>A gold cup on a dark plinth, about 2.7 units tall with its base on y = 0, turning slowly on show.</summary>
public static class TrophyBuilder
{
    public static readonly Color4 Gold = new(1f, 0.76f, 0.2f);
    public static readonly Color4 GoldGlow = new(0.32f, 0.2f, 0.02f);

    public static SceneObject Build(GameHost host, string name, SceneNode parent)
    {
        var gold = new Material("Trophy Gold", Gold);
        gold.SetColor(Material.EmissionColor, GoldGlow);
        var plinth = new Material("Trophy Plinth", new Color4(0.12f, 0.1f, 0.12f));

        var root = host.CreateObject(name, parent);
        var cup = host.CreateObject("Cup", root.Node);
        cup.AddComponent(new Turntable());
        Piece(host, root.Node, PrimitiveMesh.Box, new Vector3(0f, 0.2f, 0f), new Vector3(1.1f, 0.4f, 1.1f), plinth, flat: true);
        Piece(host, cup.Node, PrimitiveMesh.Cylinder, new Vector3(0f, 0.47f, 0f), new Vector3(0.8f, 0.07f, 0.8f), gold);
        Piece(host, cup.Node, PrimitiveMesh.Cylinder, new Vector3(0f, 0.85f, 0f), new Vector3(0.16f, 0.35f, 0.16f), gold);
        Piece(host, cup.Node, PrimitiveMesh.Sphere, new Vector3(0f, 1.15f, 0f), new Vector3(0.34f, 0.26f, 0.34f), gold);
        // The bowl: a deep round cup with a rolled lip and a darker inside.
        Piece(host, cup.Node, PrimitiveMesh.Sphere, new Vector3(0f, 1.85f, 0f), new Vector3(1.2f, 1.25f, 1.2f), gold);
        Piece(host, cup.Node, PrimitiveMesh.Cylinder, new Vector3(0f, 2.22f, 0f), new Vector3(1.02f, 0.26f, 1.02f), gold);
        Piece(host, cup.Node, PrimitiveMesh.Ring, new Vector3(0f, 2.48f, 0f), new Vector3(1.12f, 1.6f, 1.12f), gold);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var handle = Piece(host, cup.Node, PrimitiveMesh.Ring, new Vector3(0.62f * side, 2.0f, 0f), new Vector3(0.62f, 1.8f, 0.7f), gold);
            handle.Node.LocalRotation = Angles.FromEuler(90f, 0f, 0f);
        }
        return root;
    }

    private static MeshRenderer Piece(GameHost host, SceneNode parent, PrimitiveMesh mesh, Vector3 at, Vector3 size, Material material, bool flat = false)
    {
        var piece = host.CreateObject("Trophy Part", parent);
        piece.Node.LocalPosition = at;
        piece.Node.LocalScale = size;
        return piece.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material, FlatShaded = flat, CastShadows = false });
    }
}
