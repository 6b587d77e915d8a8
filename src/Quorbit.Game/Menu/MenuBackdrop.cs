using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Content;
using Quorbit.Game.Content.Figures;
using Quorbit.Game.Content.Kit;
using Quorbit.Game.Feedback;
using Quorbit.Game.Flight;
using Quorbit.Game.Frontend;

namespace Quorbit.Game.Menu;

/// <summary>
/// The 3D view behind the menus: a striped pitch under a low sun, the match's teammates waiting for the disc, two of
/// its interceptors between them and a disc circling overhead. Everything stands to the right of the menu column.
/// </summary>
public static class MenuBackdrop
{
    public static readonly Color4 Sky = new(0.42f, 0.62f, 0.90f);

    private static readonly Color4 Grass = new(0.32f, 0.60f, 0.28f);
    private static readonly Color4 Stripe = new(0.29f, 0.55f, 0.26f);
    private static readonly Color4 Line = new(0.95f, 0.95f, 0.90f);
    private static readonly Color4 Wall = new(0.22f, 0.28f, 0.48f);
    private const int StadiumSections = 3;

    /// <summary>How far the camera looks down, so the sky's horizon meets the ground's.</summary>
    private const float CameraPitchDegrees = 14.8f;

    /// <summary>Builds the view round <paramref name="focus"/> and returns its camera.</summary>
    public static SceneObject Build(GameHost host, Vector3 focus)
    {
        var sun = host.CreateObject("Sun");
        sun.Node.LocalEulerAngles = new Vector3(45f, -35f, 0f);
        sun.AddComponent(new DirectionalLight { Intensity = 1.05f });

        var camera = host.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Node.Position = focus + new Vector3(-5.5f, 4.2f, -8.5f);
        camera.Node.Rotation = Angles.LookRotation(focus + new Vector3(-2.6f, 0.8f, 4f) - camera.Node.Position, Vector3.UnitY);
        camera.AddComponent(new Camera { FieldOfView = 50f, BackgroundColor = SeasonLook.Day.SkyHorizon, FarClipPlane = 400f });
        camera.AddComponent(new PostProcessLayer { Profile = GraphicsAssets.Of(host).Profile });

        var grass = new Material("Menu Grass", Grass);
        var stripe = new Material("Menu Stripe", Stripe);
        var line = new Material("Menu Line", Line);
        var wall = new Material("Menu Wall", Wall);

        Mesh(host, "Ground", PrimitiveMesh.Plane, focus + new Vector3(0f, -0.02f, 10f), new Vector3(8f, 1f, 8f), grass, shadows: false);
        for (int i = 0; i < 8; i++)
        {
            Mesh(host, "Stripe " + i, PrimitiveMesh.Box, focus + new Vector3(0f, -0.015f, -20f + i * 10f), new Vector3(28f, 0.01f, 5f), stripe, shadows: false);
        }
        Mesh(host, "Left Line", PrimitiveMesh.Box, focus + new Vector3(-14f, 0f, 10f), new Vector3(0.25f, 0.02f, 80f), line, shadows: false);
        Mesh(host, "Right Line", PrimitiveMesh.Box, focus + new Vector3(14f, 0f, 10f), new Vector3(0.25f, 0.02f, 80f), line, shadows: false);
        Mesh(host, "Side Wall", PrimitiveMesh.Box, focus + new Vector3(MatchLayout.WallX, 0.4f, 10f), new Vector3(0.5f, 0.8f, 80f), wall);

        // The match's own figures and clips: teammates in the team kit waiting down the pitch, one celebrating,
        // and two interceptors in their kit between them; the match's stands and daytime sky round them. No wall
        // closes the far end, whose dark band would run behind the menu's texts.
        var palette = new MatchPalette();
        palette.UseSeason(SeasonLook.Day, SkyPictures.Of(host));
        host.Rendering.Settings.AmbientColor = SeasonLook.Day.Ambient;
        SkyBuilder.Attach(host, camera.Node, palette.Sky, CameraPitchDegrees);
        for (int i = 0; i < StadiumSections; i++)
        {
            var section = host.CreateObject("Stadium " + i);
            section.Node.Position = focus + new Vector3(0f, 0f, -12f + i * MatchLayout.PitchSegmentLength);
            StadiumBuilder.Build(host, section.Node, palette, Pictures.Of(host).Glow);
        }
        var (worn, _) = Wardrobe.Dress(host, palette);
        // The rivals of the backdrop keep apart from the worn kit as a match's interceptors do.
        var rivalClothes = Content.Kit.Catalogues.Of(host).Costumes.At(worn) is { } kit
            ? palette.Named(Content.Colour.KitContrast.ClothesFor(kit, Content.Colour.KitContrast.DefaultClothes, palette.Pitch.Color)) ?? palette.EnemyClothes
            : palette.EnemyClothes;
        for (int i = 0; i < 4; i++)
        {
            var shared = FigureMaterials.Of(host);
            var mate = FigureBuilder.Build(host, "Teammate " + i, shared.SkinFor(i), palette.TeamShirt, palette.TeamShorts, palette.Shadow,
                look: shared.LookFor(i, (i * 3 + 7).ToString(System.Globalization.CultureInfo.InvariantCulture)));
            mate.Root.Node.Position = focus + new Vector3(2f * (i % 2) - 1f, 0f, i * 9f);
            mate.Root.Node.LocalEulerAngles = new Vector3(0f, 180f * (i % 2) + 20f, 0f);
            var animator = Animations.Teammate(mate.Root, mate);
            if (i == 0) animator.Play("Win 3");
        }
        foreach (var (name, at, yaw) in new[] { ("Interceptor 0", new Vector3(3.5f, 0f, 4.5f), -90f), ("Interceptor 1", new Vector3(-3f, 0f, 13.5f), 90f) })
        {
            var rival = FigureBuilder.Build(host, name, palette.EnemyBody, rivalClothes, rivalClothes, palette.Shadow);
            rival.Root.Node.Position = focus + at;
            rival.Root.Node.LocalEulerAngles = new Vector3(0f, yaw, 0f);
            Animations.Interceptor(rival.Root, rival);
        }

        // The disc chosen in the shop, a little larger than in a match so that it reads from the menu's distance.
        var disc = host.CreateObject("Disc");
        disc.Node.Position = focus + new Vector3(0f, 2f, 6f);
        disc.Node.LocalScale = new Vector3(2.2f, 2.2f, 2.2f);
        DiscBuilder.BuildBody(host, disc.Node, palette);
        disc.AddComponent(new MenuDiscOrbit { Centre = focus + new Vector3(0f, 1.6f, 7f), Radius = 5.5f });

        // A glowing ball circles the celebrating teammate on a tilted ring, as the disc circles the pitch.
        var celebrant = host.CreateObject("Celebration Centre");
        celebrant.Node.Position = focus + new Vector3(-1f, 1.3f, 0f);
        var spark = Mesh(host, "Celebration Spark", PrimitiveMesh.Sphere, focus + new Vector3(0.2f, 1.3f, 0f), new Vector3(0.24f),
            new Material("Celebration Spark", new Color4(1f, 0.86f, 0.3f)) { Shading = MaterialShading.Unlit }, shadows: false);
        spark.AddComponent(new TestRotate { cube = celebrant, axis = new Vector3(0.25f, 1f, 0f), radius = 1.2f, rotationSpeed = 140f });
        spark.AddComponent(new TrailRenderer
        {
            Lifetime = 0.6f,
            StartWidth = 0.2f,
            EndWidth = 0f,
            MinVertexDistance = 0.08f,
            StartColor = new Color4(1f, 0.9f, 0.45f, 0.9f),
            EndColor = new Color4(1f, 0.6f, 0.2f, 0f),
            SharedMaterial = palette.Dot,
            CastShadows = false,
        });
        return camera;
    }

    internal static SceneObject Mesh(GameHost host, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Material material, bool shadows = true)
    {
        var obj = host.CreateObject(name);
        obj.Node.Position = position;
        obj.Node.LocalScale = scale;
        obj.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material, CastShadows = shadows });
        return obj;
    }
}
