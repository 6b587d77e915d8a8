using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Content;
using Quorbit.Game.Flight;
using Quorbit.Game.Frontend;

namespace Quorbit.Desktop.Icons;

/// <summary>
/// The program's icon as a scene of the game's own things: the match's disc, tilted towards the viewer, flying
/// low over the striped pitch under the daytime sky, with the game's post-processing. Drawn square.
/// </summary>
public static class IconScene
{
    public const int BuildNumber = 1001;
    public const string Name = "icon";

    /// <summary>The camera looks down this far, so that the sky's horizon meets the pitch's.</summary>
    private const float CameraPitchDegrees = 6f;

    private static readonly Vector3 DiscAt = new(0f, 1.1f, 0f);

    public static void Register(GameHost host) => host.Scenes.Register(BuildNumber, "Icon", Build);

    private static void Build(GameHost host)
    {
        var palette = new MatchPalette();
        palette.UseSeason(SeasonLook.Day, SkyPictures.Of(host));
        host.Rendering.Settings.AmbientColor = SeasonLook.Day.Ambient;

        var sun = host.CreateObject("Sun");
        sun.Node.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent(new DirectionalLight { Intensity = 1.1f });

        var camera = host.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Node.Position = DiscAt + new Vector3(0f, 0.3f, -2.3f);
        camera.Node.LocalEulerAngles = new Vector3(CameraPitchDegrees, 0f, 0f);
        camera.AddComponent(new Camera { FieldOfView = 34f, Aspect = 1f, BackgroundColor = SeasonLook.Day.SkyHorizon, FarClipPlane = 400f });
        camera.AddComponent(new PostProcessLayer { Profile = GraphicsAssets.Of(host).Profile });
        SkyBuilder.Attach(host, camera.Node, palette.Sky, CameraPitchDegrees);

        Mesh(host, "Ground", PrimitiveMesh.Plane, new Vector3(0f, 0f, 40f), new Vector3(12f, 1f, 12f), palette.Pitch);
        for (int i = 0; i < 10; i++)
        {
            Mesh(host, "Stripe " + i, PrimitiveMesh.Box, new Vector3(0f, 0.005f, -2f + i * 8f), new Vector3(60f, 0.01f, 4f), palette.Ground);
        }

        var disc = host.CreateObject("Disc");
        disc.Node.Position = DiscAt;
        // Banked as in a curving throw and tipped towards the camera, so that its face and rim both show.
        disc.Node.LocalEulerAngles = new Vector3(-38f, 0f, 16f);
        disc.Node.LocalScale = new Vector3(2f, 2f, 2f);
        DiscBuilder.BuildBody(host, disc.Node, palette);
    }

    private static void Mesh(GameHost host, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var obj = host.CreateObject(name);
        obj.Node.Position = position;
        obj.Node.LocalScale = scale;
        obj.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material, CastShadows = false });
    }
}
