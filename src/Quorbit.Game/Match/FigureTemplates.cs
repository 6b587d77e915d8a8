using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Physics;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Content;
using Quorbit.Game.Content.Figures;
using Quorbit.Game.Content.Levels;

namespace Quorbit.Game.Match;

/// <summary>The people of the pitch: teammates (tagged "Player", holding the disc in the right hand) and interceptor arrangements.</summary>
public static class FigureTemplates
{
    public const string PlayerTag = "Player";

    public static PlacedTemplate Teammate(MatchPalette palette) => new(new Template("Player", host => BuildTeammate(host, palette)), MatchLayout.TeammateOrigin);

    /// <summary>
    /// An arrangement from a level file. Interceptor positions are along the pitch from the arrangement's
    /// position (x right, z down the pitch); set-up turns the arrangement to face the thrower, so the
    /// positions are turned back here and each rotation is relative to that facing.
    /// </summary>
    public static PlacedTemplate Arrangement(ArrangementDefinition definition) =>
        new(new Template(definition.Name, host => BuildArrangement(host, definition)), definition.Position ?? MatchLayout.TeammateOrigin);

    /// <summary>Shirt numbers of the teammates, in the order they stand down the pitch.</summary>
    private static readonly string[] KitNumbers = ["7", "10", "4", "9", "11", "23", "8", "14", "5", "17"];

    private static SceneObject BuildTeammate(GameHost host, MatchPalette palette)
    {
        // Each teammate of the scene looks a little different: the palette counts them as they are made.
        int n = palette.TeammatesMade++;
        var shared = FigureMaterials.Of(host);
        var figure = FigureBuilder.Build(host, "Player", shared.SkinFor(n), palette.TeamShirt, palette.TeamShorts, palette.Shadow,
            look: shared.LookFor(n, KitNumbers[n % KitNumbers.Length]));
        var root = figure.Root;
        root.Tag = PlayerTag;
        root.AddComponent(new RigidBody { Motion = BodyMotion.Kinematic, UseGravity = false });
        root.AddComponent(new CapsuleCollider { IsTrigger = true, Radius = 0.45f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        var thrower = root.AddComponent(new ThrowingPlayer { hand = figure.HandR });
        Animations.Teammate(root, figure);
        return root;
    }

    private static SceneObject BuildArrangement(GameHost host, ArrangementDefinition definition)
    {
        var palette = MatchContent.Of(host).Palette;
        var root = host.CreateObject(definition.Name);
        int n = 0;
        foreach (var interceptor in definition.Interceptors) InterceptorFigures.Build(host, interceptor, root.Node, palette, n++);
        return root;
    }

    /// <summary>Colliders on the unit-scale joints, so that a taken disc sticks to the body part it touched.</summary>
    public static void AddLimbColliders(Figure figure)
    {
        figure.Spine.Object.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.6f, 0.3f), Center = new Vector3(0f, 0.28f, 0f) });
        figure.Head.Object.AddComponent(new SphereCollider { Radius = 0.17f, Center = new Vector3(0f, 0.14f, 0f) });
        foreach (var arm in new[] { figure.ArmL, figure.ArmR, figure.ForearmL, figure.ForearmR })
        {
            arm.Object.AddComponent(new CapsuleCollider { Radius = 0.08f, Height = 0.34f, Center = new Vector3(0f, -0.15f, 0f) });
        }
        foreach (var leg in new[] { figure.LegL, figure.LegR, figure.ShinL, figure.ShinR })
        {
            leg.Object.AddComponent(new CapsuleCollider { Radius = 0.09f, Height = 0.44f, Center = new Vector3(0f, -0.2f, 0f) });
        }
    }
}
