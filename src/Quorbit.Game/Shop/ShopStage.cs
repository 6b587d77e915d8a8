using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Content;
using Quorbit.Game.Content.Figures;
using Quorbit.Game.Content.Kit;
using Quorbit.Game.Flight;
using Quorbit.Game.Frontend;
using Quorbit.Game.Menu;

namespace Quorbit.Game.Shop;

/// <summary>
/// The 3D view of the shop: the team on a patch of pitch, in the worn kit, with the chosen disc spinning over
/// them, framed in the left part of the screen beside the shop's pages. Also the stands where each item's
/// picture is taken: every costume on a teammate and every disc from above, each under a camera that draws
/// into the item's picture, on a layer the main camera does not draw.
/// </summary>
public static class ShopStage
{
    /// <summary>The layer of the things whose pictures are taken; only their own cameras draw it.</summary>
    public const int PictureLayer = 29;

    private static readonly Vector3 PictureStands = new(400f, 0f, 400f);
    private const float StandSpacing = 8f;

    private static readonly string[] TeamNumbers = ["7", "10", "4"];

    public static void Build(GameHost host, MatchPalette palette, float pagesFromRight)
    {
        var sun = host.CreateObject("Sun");
        sun.Node.LocalEulerAngles = new Vector3(40f, -30f, 0f);
        sun.AddComponent(new DirectionalLight { Intensity = 1.1f });

        var camera = host.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        // The team stands in the middle of the strip the pages leave free, whatever the window's shape.
        camera.Node.Position = new Vector3(1.0f, 1.6f, -9.0f);
        camera.AddComponent(new Camera { FieldOfView = 42f, BackgroundColor = MenuBackdrop.Sky, FarClipPlane = 200f, CullingMask = ~(1 << PictureLayer) });
        camera.AddComponent(new ShopPreviewFraming { Team = new Vector3(1.0f, 1.0f, 0.6f), TeamSpan = 3.2f, Fill = 0.85f, PagesFromRight = pagesFromRight, VerticalFieldOfView = 42f });
        camera.AddComponent(new PostProcessLayer { Profile = GraphicsAssets.Of(host).Profile });

        MenuBackdrop.Mesh(host, "Ground", PrimitiveMesh.Plane, new Vector3(0f, -0.02f, 12f), new Vector3(6f, 1f, 6f), palette.Pitch, shadows: false);
        for (int i = 0; i < 6; i++)
        {
            MenuBackdrop.Mesh(host, "Stripe " + i, PrimitiveMesh.Box, new Vector3(0f, -0.015f, -4f + i * 8f), new Vector3(60f, 0.01f, 4f), palette.Ground, shadows: false);
        }
        MenuBackdrop.Mesh(host, "Back Wall", PrimitiveMesh.Box, new Vector3(0f, 1f, 26f), new Vector3(60f, 2f, 1f), palette.BorderWalls, shadows: false);

        // Three of the team in the worn kit, the middle one a step ahead and celebrating.
        var looks = FigureMaterials.Of(host);
        (Vector3 At, float Yaw, string? State)[] team = [(new(0.35f, 0f, 1.1f), 160f, null), (new(1.0f, 0f, 0f), 180f, "Win 3"), (new(1.65f, 0f, 1.1f), 200f, null)];
        for (int i = 0; i < team.Length; i++)
        {
            var mate = FigureBuilder.Build(host, "Teammate " + i, looks.SkinFor(i), palette.TeamShirt, palette.TeamShorts, palette.Shadow,
                look: looks.LookFor(i, TeamNumbers[i]));
            mate.Root.Node.Position = team[i].At;
            mate.Root.Node.LocalEulerAngles = new Vector3(0f, team[i].Yaw, 0f);
            var animator = Animations.Teammate(mate.Root, mate);
            if (team[i].State is { } state) animator.Play(state);
        }

        var disc = host.CreateObject("Disc");
        disc.Node.LocalScale = new Vector3(1.4f, 1.4f, 1.4f);
        DiscBuilder.BuildBody(host, disc.Node, palette);
        disc.AddComponent(new MenuDiscOrbit { Centre = new Vector3(1.0f, 1.3f, 0.6f), Radius = 0.9f, Height = 1f, Bob = 0.15f, SecondsPerTurn = 5f, SpinDegreesPerSecond = 540f });
    }

    /// <summary>A teammate in each costume and each disc on its own stand, each drawn by its own camera into the item's picture.</summary>
    public static void BuildPictureStands(GameHost host, Catalogues catalogues)
    {
        var root = host.CreateObject("Picture Stands");
        var looks = FigureMaterials.Of(host);
        for (int i = 0; i < catalogues.Costumes.AvailableCostumes.Count; i++)
        {
            var costume = catalogues.Costumes.AvailableCostumes[i];
            var at = PictureStands + new Vector3(i * StandSpacing, 0f, 0f);
            var kit = new MatchPalette();
            Wardrobe.Wear(kit.TeamShirt, kit.TeamShorts, costume);
            var figure = FigureBuilder.Build(host, "Costume Stand " + i, looks.SkinFor(i), kit.TeamShirt, kit.TeamShorts, kit.Shadow, root.Node,
                looks.LookFor(i, TeamNumbers[1]));
            figure.Root.Node.Position = at;
            figure.Root.Node.LocalEulerAngles = new Vector3(0f, 200f, 0f);
            Animations.Teammate(figure.Root, figure);
            if (costume.ShopImage?.Texture is { } picture) PictureCamera(host, root.Node, "Costume Camera " + i, at + new Vector3(0f, 1.2f, -2.7f), at + new Vector3(0f, 1.0f, 0f), 36f, picture);
        }
        for (int i = 0; i < catalogues.Discs.Discs.Count; i++)
        {
            var entry = catalogues.Discs.Discs[i];
            var at = PictureStands + new Vector3(i * StandSpacing, 0f, 2f * StandSpacing);
            var look = new MatchPalette();
            Wardrobe.Show(look, entry);
            var disc = host.CreateObject("Disc Stand " + i, root.Node);
            disc.Node.Position = at;
            disc.Node.LocalScale = new Vector3(2f, 2f, 2f);
            DiscBuilder.BuildBody(host, disc.Node, look);
            if (entry.Picture?.Texture is { } picture) PictureCamera(host, root.Node, "Disc Camera " + i, at + new Vector3(0f, 1.9f, -0.75f), at, 40f, picture);
        }
        SetLayer(root, PictureLayer);
    }

    private static void PictureCamera(GameHost host, SceneNode parent, string name, Vector3 from, Vector3 at, float fieldOfView, Texture picture)
    {
        var obj = host.CreateObject(name, parent);
        obj.Node.Position = from;
        obj.Node.Rotation = Angles.LookRotation(at - from, Vector3.UnitY);
        obj.AddComponent(new Camera
        {
            FieldOfView = fieldOfView,
            Aspect = picture.Width / (float)picture.Height,
            NearClipPlane = 0.1f,
            FarClipPlane = 12f,
            BackgroundColor = Color4.Clear,
            CullingMask = 1 << PictureLayer,
            TargetTexture = picture,
        });
    }

    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Node.Children) SetLayer(child.Object, layer);
    }
}
