using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Content.Figures;

/// <summary>
/// Builds the low-poly figure every person of the game shares: about 1.8 units tall, standing on y = 0,
/// facing +z, made of boxes, capsules and spheres on a skeleton of named joints.
/// </summary>
public static class FigureBuilder
{
    public const float HipHeight = 0.95f;

    public static Figure Build(GameHost host, string name, Material skin, Material shirt, Material shorts, Material shadow, SceneNode? parent = null)
    {
        var root = host.CreateObject(name, parent);
        var hips = Joint(host, "Hips", root.Node, new Vector3(0f, HipHeight, 0f));
        Part(host, hips, PrimitiveMesh.Box, new Vector3(0f, -0.02f, 0f), new Vector3(0.42f, 0.2f, 0.24f), shorts);

        var spine = Joint(host, "Spine", hips, new Vector3(0f, 0.08f, 0f));
        Part(host, spine, PrimitiveMesh.Box, new Vector3(0f, 0.28f, 0f), new Vector3(0.46f, 0.5f, 0.26f), shirt);

        var head = Joint(host, "Head", spine, new Vector3(0f, 0.62f, 0f));
        var skull = Part(host, head, PrimitiveMesh.Sphere, new Vector3(0f, 0.14f, 0f), new Vector3(0.3f, 0.32f, 0.3f), skin);
        var hair = Part(host, head, PrimitiveMesh.Sphere, new Vector3(0f, 0.22f, -0.03f), new Vector3(0.31f, 0.2f, 0.3f), shorts);

        var armL = Joint(host, "ArmL", spine, new Vector3(-0.3f, 0.5f, 0f));
        var upperL = Part(host, armL, PrimitiveMesh.Capsule, new Vector3(0f, -0.15f, 0f), new Vector3(0.13f, 0.15f, 0.13f), shirt);
        var forearmL = Joint(host, "ForearmL", armL, new Vector3(0f, -0.3f, 0f));
        var lowerL = Part(host, forearmL, PrimitiveMesh.Capsule, new Vector3(0f, -0.14f, 0f), new Vector3(0.11f, 0.14f, 0.11f), skin);

        var armR = Joint(host, "ArmR", spine, new Vector3(0.3f, 0.5f, 0f));
        var upperR = Part(host, armR, PrimitiveMesh.Capsule, new Vector3(0f, -0.15f, 0f), new Vector3(0.13f, 0.15f, 0.13f), shirt);
        var forearmR = Joint(host, "ForearmR", armR, new Vector3(0f, -0.3f, 0f));
        var lowerR = Part(host, forearmR, PrimitiveMesh.Capsule, new Vector3(0f, -0.14f, 0f), new Vector3(0.11f, 0.14f, 0.11f), skin);
        var handR = Joint(host, "HandR", forearmR, new Vector3(0f, -0.32f, 0.04f));

        var legL = Joint(host, "LegL", hips, new Vector3(-0.12f, -0.08f, 0f));
        var thighL = Part(host, legL, PrimitiveMesh.Capsule, new Vector3(0f, -0.2f, 0f), new Vector3(0.16f, 0.2f, 0.16f), shorts);
        var shinL = Joint(host, "ShinL", legL, new Vector3(0f, -0.42f, 0f));
        var calfL = Part(host, shinL, PrimitiveMesh.Capsule, new Vector3(0f, -0.2f, 0f), new Vector3(0.13f, 0.2f, 0.13f), skin);
        var shoeL = Part(host, shinL, PrimitiveMesh.Box, new Vector3(0f, -0.42f, 0.05f), new Vector3(0.14f, 0.08f, 0.26f), shorts);

        var legR = Joint(host, "LegR", hips, new Vector3(0.12f, -0.08f, 0f));
        var thighR = Part(host, legR, PrimitiveMesh.Capsule, new Vector3(0f, -0.2f, 0f), new Vector3(0.16f, 0.2f, 0.16f), shorts);
        var shinR = Joint(host, "ShinR", legR, new Vector3(0f, -0.42f, 0f));
        var calfR = Part(host, shinR, PrimitiveMesh.Capsule, new Vector3(0f, -0.2f, 0f), new Vector3(0.13f, 0.2f, 0.13f), skin);
        var shoeR = Part(host, shinR, PrimitiveMesh.Box, new Vector3(0f, -0.42f, 0.05f), new Vector3(0.14f, 0.08f, 0.26f), shorts);

        var figure = new Figure
        {
            Root = root, Hips = hips, Spine = spine, Head = head,
            ArmL = armL, ForearmL = forearmL, ArmR = armR, ForearmR = forearmR, HandR = handR,
            LegL = legL, ShinL = shinL, LegR = legR, ShinR = shinR,
        };
        figure.BodyRenderers.AddRange([skull, lowerL, lowerR, calfL, calfR]);
        figure.ClothesRenderers.AddRange([upperL, upperR, thighL, thighR, shoeL, shoeR, hair]);
        figure.ClothesRenderers.Add(spine.GetChild(0).Object.GetComponent<MeshRenderer>()!);
        figure.ClothesRenderers.Add(hips.GetChild(0).Object.GetComponent<MeshRenderer>()!);
        AddShadow(host, root.Node, shadow);
        return figure;
    }

    /// <summary>A soft dark disc under the feet: the blob shadow of the flat-shaded style.</summary>
    public static void AddShadow(GameHost host, SceneNode parent, Material shadowMaterial, float diameter = 0.9f)
    {
        var shadow = host.CreateObject("Shadow", parent);
        shadow.Node.LocalPosition = new Vector3(0f, 0.015f, 0f);
        shadow.Node.LocalScale = new Vector3(diameter, 1f, diameter);
        var r = shadow.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Disc;
        r.CastShadows = false;
        r.SharedMaterial = shadowMaterial;
    }

    private static SceneNode Joint(GameHost host, string name, SceneNode parent, Vector3 localPosition)
    {
        var joint = host.CreateObject(name, parent);
        joint.Node.LocalPosition = localPosition;
        return joint.Node;
    }

    private static MeshRenderer Part(GameHost host, SceneNode joint, PrimitiveMesh mesh, Vector3 localPosition, Vector3 scale, Material material)
    {
        var part = host.CreateObject(joint.Object.Name + " Mesh", joint);
        part.Node.LocalPosition = localPosition;
        part.Node.LocalScale = scale;
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        // The figure's one soft shadow is the disc under its feet.
        r.CastShadows = false;
        return r;
    }
}
