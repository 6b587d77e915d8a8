using System.Numerics;
using Quorbit.Engine.Animation;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Content;

/// <summary>Spectators in team colours on the three tiers of both stands beside the pitch; each spectator can cheer.</summary>
public static class CrowdBuilder
{
    private const int Rows = 3;
    private const int PerRow = 9;

    private static readonly Color4[] Shirts =
    [
        new(0.16f, 0.45f, 0.86f), new(0.95f, 0.95f, 0.97f), new(0.98f, 0.78f, 0.2f),
        new(0.85f, 0.25f, 0.25f), new(0.2f, 0.65f, 0.4f), new(0.16f, 0.45f, 0.86f),
    ];

    /// <summary>
    /// The moving crowd as a child of <paramref name="parent"/>, seated on the stadium's tiers on both sides in front
    /// of the painted rows; <paramref name="animators"/> are its spectators' animators.
    /// </summary>
    public static SceneObject Build(GameHost host, SceneNode parent, MatchPalette palette, out Animator[] animators)
    {
        var stand = host.CreateObject("Crowd", parent);
        var shirts = new Material[Shirts.Length];
        for (int i = 0; i < shirts.Length; i++) shirts[i] = new Material("Crowd Shirt " + i, Shirts[i]);
        var figures = Figures.FigureMaterials.Of(host);

        var spectators = new List<SceneObject>();
        int n = 0;
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            for (int row = 0; row < Rows; row++)
            {
                float x = side * (StadiumBuilder.TierX(row) - 0.35f);
                float y = StadiumBuilder.TierHeight(row);
                for (int i = 0; i < PerRow; i++, n++)
                {
                    float z = -9f + i * 2.25f + (row % 2) * 0.8f;
                    var s = Spectator(host, stand.Node, new Vector3(x, y, z), side, figures.SkinFor(n), shirts[(row * PerRow + i * 5 + (side > 0 ? 0 : 3)) % shirts.Length], figures.HairColours[n % figures.HairColours.Length]);
                    spectators.Add(s);
                }
            }
        }
        animators = Animations.Crowd(spectators);
        return stand;
    }

    /// <summary>A simple seated figure facing the pitch: a body, a head with hair and two arms on joints.</summary>
    private static SceneObject Spectator(GameHost host, SceneNode parent, Vector3 position, float side, Material skin, Material shirt, Material hair)
    {
        var root = host.CreateObject("Spectator", parent);
        root.Node.LocalPosition = position;
        root.Node.LocalRotation = Angles.FromEuler(0f, -90f * side, 0f);
        var body = host.CreateObject("Body", root.Node);
        Scenery.Box(host, body.Node, "Body Mesh", new Vector3(0f, 0.45f, 0f), new Vector3(0.36f, 0.3f, 0.3f), shirt, PrimitiveMesh.LowCapsule).FlatShaded = false;
        var head = host.CreateObject("Head", body.Node);
        head.Node.LocalPosition = new Vector3(0f, 0.95f, 0f);
        Scenery.Box(host, head.Node, "Head Mesh", Vector3.Zero, new Vector3(0.28f, 0.28f, 0.28f), skin, PrimitiveMesh.LowSphere).FlatShaded = false;
        Scenery.Box(host, head.Node, "Hair Mesh", new Vector3(0f, 0.06f, -0.02f), new Vector3(0.29f, 0.2f, 0.29f), hair, PrimitiveMesh.LowSphere).FlatShaded = false;
        foreach (var (name, armSide) in new[] { ("ArmL", -1f), ("ArmR", 1f) })
        {
            var arm = host.CreateObject(name, body.Node);
            arm.Node.LocalPosition = new Vector3(0.22f * armSide, 0.7f, 0f);
            Scenery.Box(host, arm.Node, name + " Mesh", new Vector3(0f, -0.18f, 0f), new Vector3(0.1f, 0.18f, 0.1f), shirt, PrimitiveMesh.LowCapsule).FlatShaded = false;
        }
        return root;
    }
}
