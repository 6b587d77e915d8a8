using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Physics;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Content;

namespace Quorbit.Game.Flight;

/// <summary>The disc with its trail, its body (plate, rim and glowing centre mark), its charged effect sets, its control points and its aim dots.</summary>
public static class DiscBuilder
{
    public const int DotCount = 20;
    public const float DiscSpeed = 22f;

    public static ParabolaController Build(GameHost host, MatchPalette palette, Pictures pictures, out SceneNode[] points)
    {
        var root = host.CreateObject("Parabola Root");
        points = new SceneNode[3];
        // Until the first hand-over places them, the points already span the first gap, so the preview
        // that is computed every step never has to lay an arc through three coinciding points.
        for (int i = 0; i < 3; i++)
        {
            points[i] = host.CreateObject("Point " + i, root.Node).Node;
            points[i].Position = MatchLayout.TeammateOrigin + MatchLayout.HandOffset + new Vector3(i == 1 ? -0.1f : 0f, 0f, i * 10f);
        }

        var disc = host.CreateObject("Disc");
        disc.Tag = "Disc";
        disc.AddComponent(new RigidBody { Motion = BodyMotion.Kinematic, UseGravity = false, FreezeRotation = true, Mass = 0.2f });
        disc.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.28f });

        var trailParent = host.CreateObject("Trail", disc.Node);
        trailParent.AddComponent(new TrailRenderer
        {
            Lifetime = 0.35f,
            StartWidth = 0.32f,
            EndWidth = 0f,
            MinVertexDistance = 0.15f,
            StartColor = new Color4(1f, 1f, 1f, 0.75f),
            EndColor = new Color4(0.6f, 0.85f, 1f, 0f),
            SharedMaterial = palette.Dot,
            CastShadows = false,
        });

        var bodyParent = host.CreateObject("Body", disc.Node);
        BuildBody(host, bodyParent.Node, palette);

        var effectsParent = host.CreateObject("Effects", disc.Node);
        EffectSets.Build(host, effectsParent.Node, palette, pictures, out var colours);

        var controller = disc.AddComponent(new ParabolaController
        {
            Speed = DiscSpeed,
            ParabolaRoot = root,
            Autostart = false,
            Animation = false,
            NumberOfDotsNeeded = DotCount,
            dots = Dots(host, pictures),
        });
        disc.AddComponent(new QuorbitEffects
        {
            TrailParent = trailParent,
            BodyParent = bodyParent,
            EffectsParent = effectsParent,
            ColorEffects = colours,
        });
        return controller;
    }

    public const float DiscDiameter = 0.5f;

    /// <summary>
    /// The disc's body under <paramref name="parent"/>: a thin plate whose renderer (the first child) carries the body
    /// material and, second, the centre mark's material whose emission the charged look pulses; a rounded rim lip round
    /// its edge and a centre mark, a button ringed by a stripe, on both faces. The shop draws the same body for its pictures.
    /// </summary>
    public static MeshRenderer BuildBody(GameHost host, SceneNode parent, MatchPalette palette)
    {
        var body = host.CreateObject("Disc Mesh", parent);
        body.Node.LocalScale = new Vector3(DiscDiameter * 0.96f, 0.012f, DiscDiameter * 0.96f);
        var mesh = body.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Cylinder, FlatShaded = false });
        mesh.SetSharedMaterials(palette.DiscBody, palette.DiscCore);
        Piece(host, parent, "Disc Rim", PrimitiveMesh.Ring, Vector3.Zero, new Vector3(DiscDiameter * 1.04f, 0.6f, DiscDiameter * 1.04f), palette.DiscRim);
        var core = Piece(host, parent, "Disc Core", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.15f, 0.017f, 0.15f), palette.DiscCore);
        var stripe = Piece(host, parent, "Disc Stripe", PrimitiveMesh.Ring, Vector3.Zero, new Vector3(0.3f, 0.3f, 0.3f), palette.DiscCore);
        core.Object.AddComponent(new DiscCoreMaterial { Body = mesh, Core = core, Stripe = stripe });
        return mesh;
    }

    private static MeshRenderer Piece(GameHost host, SceneNode parent, string name, PrimitiveMesh shape, Vector3 at, Vector3 size, Material material)
    {
        var piece = host.CreateObject(name, parent);
        piece.Node.LocalPosition = at;
        piece.Node.LocalScale = size;
        return piece.AddComponent(new MeshRenderer { Mesh = shape, SharedMaterial = material, FlatShaded = false, CastShadows = false });
    }

    private static SceneNode[] Dots(GameHost host, Pictures pictures)
    {
        var parent = host.CreateObject("Aim Dots");
        var dots = new SceneNode[DotCount];
        for (int i = 0; i < DotCount; i++)
        {
            var dot = host.CreateObject("Dot " + i, parent.Node);
            float size = 0.16f + 0.1f * (1f - i / (float)DotCount);
            dot.AddComponent(new SpriteRenderer { Sprite = pictures.Dot, Size = new Vector2(size, size), Color = new Color4(1f, 1f, 1f, 0f), CastShadows = false });
            dots[i] = dot.Node;
        }
        return dots;
    }
}
