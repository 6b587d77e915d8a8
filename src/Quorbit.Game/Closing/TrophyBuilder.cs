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
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f]) Handle(host, cup.Node, side, gold);
        return root;
    }

    /// <summary>
    /// A round handle: a half loop of capsules from the bowl's shoulder out and down to its waist, round from every
    /// side, so the turning cup never shows it edge-on as a flat slab.
    /// </summary>
    private static void Handle(GameHost host, SceneNode cup, float side, Material gold)
    {
        const int Segments = 7;
        const float Radius = 0.4f, Thickness = 0.12f;
        var centre = new Vector3(0.5f * side, 2.0f, 0f);
        Vector3 At(int i)
        {
            float a = (-90f + 180f * i / Segments) * MathF.PI / 180f;
            return centre + new Vector3(side * Radius * MathF.Cos(a), Radius * MathF.Sin(a), 0f);
        }
        for (int i = 0; i < Segments; i++)
        {
            Vector3 from = At(i), to = At(i + 1), along = to - from;
            float length = along.Length();
            var piece = Piece(host, cup, PrimitiveMesh.LowCapsule, (from + to) * 0.5f, new Vector3(Thickness, (length + Thickness) * 0.5f, Thickness), gold);
            piece.Object.Name = "Trophy Handle";
            piece.Node.LocalRotation = FromUp(along / length);
        }
    }

    /// <summary>The turn that takes the up axis onto <paramref name="direction"/>.</summary>
    private static Quaternion FromUp(Vector3 direction)
    {
        var axis = Vector3.Cross(Vector3.UnitY, direction);
        float sin = axis.Length(), cos = Vector3.Dot(Vector3.UnitY, direction);
        return sin < 1e-6f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(axis / sin, MathF.Atan2(sin, cos));
    }

    private static MeshRenderer Piece(GameHost host, SceneNode parent, PrimitiveMesh mesh, Vector3 at, Vector3 size, Material material, bool flat = false)
    {
        var piece = host.CreateObject("Trophy Part", parent);
        piece.Node.LocalPosition = at;
        piece.Node.LocalScale = size;
        return piece.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material, FlatShaded = flat, CastShadows = false });
    }
}
