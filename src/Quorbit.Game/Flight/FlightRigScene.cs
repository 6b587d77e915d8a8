using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;
using Quorbit.Game.Content;

namespace Quorbit.Game.Flight;

/// <summary>
/// The developer's flight rig (started with "--scene rig"): the disc, its three control points shown as
/// markers, the aim preview and the keyboard rig, on a bare pitch with no match controller.
/// </summary>
public static class FlightRigScene
{
    /// <summary>Out of the range of the game's own screens, so no menu or level ever leads here.</summary>
    public const string Name = "rig";

    private const float GapLength = 20f;
    private static readonly Vector3 Start = new(0f, 1.2f, 0f);

    public static void Build(GameHost host)
    {
        var palette = new MatchPalette();

        var sun = host.CreateObject("Sun");
        sun.Node.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent(new DirectionalLight { Intensity = 1.05f });

        var ground = host.CreateObject("Ground");
        ground.Node.Position = new Vector3(0f, 0f, GapLength / 2f);
        ground.Node.LocalScale = new Vector3(3f, 1f, 3.5f);
        ground.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Plane, SharedMaterial = palette.Pitch, CastShadows = false });

        var disc = DiscBuilder.Build(host, palette, Pictures.Of(host), out var points);
        points[0].Position = Start;
        // The middle point starts bent, so the first throw already shows a curve.
        points[1].Position = Start + new Vector3(-4f, 0f, GapLength / 2f);
        points[2].Position = Start + new Vector3(0f, 0f, GapLength);
        disc.Node.Position = Start;
        var marker = new Material("Control Point", new Color4(1f, 0.84f, 0.2f)) { Shading = MaterialShading.Unlit };
        foreach (var point in points) Marker(point, marker);
        // The aim preview stays on, so the path can be watched while it is bent.
        foreach (var dot in disc.dots)
        {
            if (dot.Object.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = sprite.Color.WithAlpha(1f);
        }

        var rig = host.CreateObject("Throw Sphere");
        rig.Node.Position = Start;
        rig.AddComponent(new ThrowSphere { ball = disc.Object, startPoint = points[0], curvepoint = points[1] });

        var cameraObject = host.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Node.Position = new Vector3(0f, 14f, -6f);
        cameraObject.Node.LookAt(new Vector3(0f, 0f, GapLength * 0.55f));
        cameraObject.AddComponent(new Camera { FieldOfView = 55f, BackgroundColor = new Color4(0.55f, 0.75f, 0.95f) });

        var canvas = UiBuilder.CreateRoot(host, "Rig Canvas");
        var help = UiBuilder.CreateText(host, "Keys", canvas.Node, new Vector2(0f, 470f), new Vector2(1600f, 80f),
            "Left/Right or A/D: bend the middle point    Space: throw    Enter: stop", 40f);
        help.Color = Color4.White;
    }

    // The point itself carries its marker: a child object would count as one more control point of the path.
    private static void Marker(SceneNode point, Material material)
    {
        point.LocalScale = new Vector3(0.35f);
        point.Object.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Sphere, SharedMaterial = material, CastShadows = false });
    }
}
