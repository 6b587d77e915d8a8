/*
 * Assembles the menu's 3D view from primitive meshes, with positions given as offsets from one
 * focus point so that the whole view can be moved together. Build sets up the light and camera,
 * then the pitch, the figures and the disc. Mesh places single pieces in world space, while Figure
 * makes a root at the feet and hangs limbs on it through Part.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Frontend;

namespace Quorbit.Game.Content.Scenes;

/// <summary>
/// The 3D view behind the menus: a striped pitch under a low sun, a line of teammates waiting for the disc, two
/// interceptors between them and a disc circling overhead. Everything stands to the right of the menu column.
/// </summary>
public static class MenuBackdrop
{
    public static readonly Color4 Sky = new(0.42f, 0.62f, 0.90f);

    private static readonly Color4 Grass = new(0.32f, 0.60f, 0.28f);
    private static readonly Color4 Stripe = new(0.29f, 0.55f, 0.26f);
    private static readonly Color4 Line = new(0.95f, 0.95f, 0.90f);
    private static readonly Color4 Team = new(0.18f, 0.42f, 0.95f);
    private static readonly Color4 Rival = new(0.92f, 0.26f, 0.20f);
    private static readonly Color4 Skin = new(0.93f, 0.74f, 0.58f);
    private static readonly Color4 DiscColour = new(1f, 0.62f, 0.10f);
    private static readonly Color4 Wall = new(0.22f, 0.28f, 0.48f);

    /// <summary>
    /// The focus is a world position, the point on the ground where the line of teammates begins;
    /// each placement below has to add it.
    /// </summary>
    public static void Build(GameHost host, Vector3 focus)
    {
        var sun = host.CreateObject("Sun");
        sun.Node.LocalEulerAngles = new Vector3(45f, -35f, 0f);
        sun.AddComponent(new DirectionalLight { Intensity = 1.05f });

        var camera = host.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Node.Position = focus + new Vector3(-7.5f, 6.5f, -13f);
        // The position must be set first, because the view direction is the aim point minus the
        // camera's position. At the depth of the focus the line of sight passes about 4 units to
        // its left (-7.5 + 4.3 × 13/16 ≈ -4), which pushes the figures towards the right of the
        // picture.
        camera.Node.Rotation = Angles.LookRotation(focus + new Vector3(-3.2f, 0.4f, 3f) - camera.Node.Position, Vector3.UnitY);
        camera.AddComponent(new Camera { FieldOfView = 50f, BackgroundColor = Sky, FarClipPlane = 300f });
        camera.AddComponent(new PostProcessLayer { Profile = GraphicsAssets.Of(host).Profile });

        // Each material is shared by the pieces that use it, so recolouring one later changes them
        // together.
        var grass = new Material("Menu Grass", Grass);
        var stripe = new Material("Menu Stripe", Stripe);
        var line = new Material("Menu Line", Line);
        var wall = new Material("Menu Wall", Wall);

        // Ground at -0.02, stripes at -0.015 and lines at 0 lie at slightly different heights, so
        // that their flat faces do not flicker through one another.
        Mesh(host, "Ground", PrimitiveMesh.Plane, focus + new Vector3(0f, -0.02f, 10f), new Vector3(8f, 1f, 8f), grass, shadows: false);
        // Stripes are 5 deep and their centres 10 apart, from z = -20 to 50, so bands of bare
        // grass of equal depth show between them. Their width of 28 ends at the side lines at -14
        // and 14.
        for (int i = 0; i < 8; i++)
        {
            Mesh(host, "Stripe " + i, PrimitiveMesh.Box, focus + new Vector3(0f, -0.015f, -20f + i * 10f), new Vector3(28f, 0.01f, 5f), stripe, shadows: false);
        }
        Mesh(host, "Left Line", PrimitiveMesh.Box, focus + new Vector3(-14f, 0f, 10f), new Vector3(0.25f, 0.02f, 80f), line, shadows: false);
        Mesh(host, "Right Line", PrimitiveMesh.Box, focus + new Vector3(14f, 0f, 10f), new Vector3(0.25f, 0.02f, 80f), line, shadows: false);
        Mesh(host, "Back Wall", PrimitiveMesh.Box, focus + new Vector3(0f, 1f, 46f), new Vector3(40f, 2f, 1f), wall);
        Mesh(host, "Side Wall", PrimitiveMesh.Box, focus + new Vector3(15.5f, 1f, 10f), new Vector3(1f, 2f, 80f), wall);

        var team = new Material("Menu Team", Team);
        var rival = new Material("Menu Rival", Rival);
        var skin = new Material("Menu Skin", Skin);
        // The index modulo 2 zigzags the line: teammate 0 stands at x = -1, z = 0 with no turn,
        // teammate 1 at x = 1, z = 9 turned by 180 degrees, and so on up to z = 27.
        for (int i = 0; i < 4; i++)
        {
            Figure(host, "Teammate " + i, focus + new Vector3(2f * (i % 2) - 1f, 0f, i * 9f), team, skin, 180f * (i % 2));
        }
        // The interceptors stand halfway between teammates in depth, at 4.5 between 0 and 9 and at
        // 13.5 between 9 and 18, on opposite sides of the line.
        Figure(host, "Interceptor 0", focus + new Vector3(3.5f, 0f, 4.5f), rival, skin, -90f);
        Figure(host, "Interceptor 1", focus + new Vector3(-3f, 0f, 13.5f), rival, skin, 90f);

        var disc = Mesh(host, "Disc", PrimitiveMesh.Cylinder, focus + new Vector3(0f, 2f, 6f), new Vector3(1.1f, 0.08f, 1.1f),
            new Material("Menu Disc", DiscColour));
        // The orbit's centre is also a world position, so it needs the focus added just as the
        // disc's own position does.
        disc.AddComponent(new MenuDiscOrbit { Centre = focus + new Vector3(0f, 1.6f, 7f), Radius = 5.5f });
    }

    /// <summary>
    /// The root lies at the feet and the parts are measured up from there, with the head at 2.05,
    /// so turning the root turns the whole figure on the spot.
    /// </summary>
    private static void Figure(GameHost host, string name, Vector3 feet, Material body, Material skin, float yawDegrees)
    {
        var root = host.CreateObject(name);
        root.Node.Position = feet;
        root.Node.LocalEulerAngles = new Vector3(0f, yawDegrees, 0f);
        Part(host, "Legs", root.Node, PrimitiveMesh.Capsule, new Vector3(0f, 0.55f, 0f), new Vector3(0.55f, 0.55f, 0.45f), body);
        Part(host, "Body", root.Node, PrimitiveMesh.Capsule, new Vector3(0f, 1.35f, 0f), new Vector3(0.75f, 0.45f, 0.5f), body);
        Part(host, "Head", root.Node, PrimitiveMesh.Sphere, new Vector3(0f, 2.05f, 0f), new Vector3(0.48f, 0.5f, 0.48f), skin);
        // Part returns its object so that the arms can be tilted after placing; the two sideways
        // angles mirror each other.
        Part(host, "Left Arm", root.Node, PrimitiveMesh.Capsule, new Vector3(-0.5f, 1.4f, 0.1f), new Vector3(0.2f, 0.38f, 0.2f), skin).Node.LocalEulerAngles = new Vector3(-30f, 0f, 20f);
        Part(host, "Right Arm", root.Node, PrimitiveMesh.Capsule, new Vector3(0.5f, 1.4f, 0.1f), new Vector3(0.2f, 0.38f, 0.2f), skin).Node.LocalEulerAngles = new Vector3(-30f, 0f, -20f);
    }

    private static SceneObject Part(GameHost host, string name, SceneNode parent, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var obj = host.CreateObject(name, parent);
        obj.Node.LocalPosition = position;
        obj.Node.LocalScale = scale;
        obj.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material, FlatShaded = false });
        return obj;
    }

    /// <summary>
    /// Unlike Part, this sets a world position on an object without a parent, and lets flat pieces
    /// such as the ground opt out of casting shadows.
    /// </summary>
    private static SceneObject Mesh(GameHost host, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Material material, bool shadows = true)
    {
        var obj = host.CreateObject(name);
        obj.Node.Position = position;
        obj.Node.LocalScale = scale;
        obj.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material, CastShadows = shadows });
        return obj;
    }
}
