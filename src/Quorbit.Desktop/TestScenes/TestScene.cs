/*
 * Builds a self-contained scene that puts the renderer, the canvas widgets and the audio output on
 * screen together, with reporters that write input and sound events as text. Register files a
 * builder with the host, and that builder calls Build, which makes the 3D world first and the
 * canvas second. The same icon list feeds the coin, the text sprites and the radial fill, so
 * positions in it matter in both halves. The moving parts and reporters are components from the
 * neighbouring classes, which do their work in their own Start and Update once attached here.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;

namespace Quorbit.Desktop.TestScenes;

/// <summary>
/// The renderer's own scene, made of engine objects: a green pitch; a red box on the left, a blue sphere in
/// the middle and a yellow capsule on the right (so a capture shows that +x is on the right); blob shadows;
/// a row of spinning shapes, one glowing; a ribbon trail; a fountain of particles; a world sprite; a word lying
/// on the pitch and one facing the camera; bloom and a vignette. On the canvas: a rounded panel with texts from 16 to 72 pixels, a
/// rich-text line with colours and icons, a 120-pixel text, a horizontal and a radial fill, the stick, a text field;
/// and a short tone through the audio output.
/// </summary>
public static class TestScene
{
    public const int BuildNumber = 1000;
    public const string Name = "Renderer test";

    /// <summary>
    /// Sky becomes the camera's background and the other four become material base colours in
    /// BuildWorld. Light, bloom and the vignette act on top, so captured pixels need not equal
    /// these values.
    /// </summary>
    public static readonly Color4 Sky = new(0.55f, 0.72f, 0.92f);
    public static readonly Color4 Pitch = new(0.20f, 0.62f, 0.25f);
    public static readonly Color4 Red = new(0.90f, 0.15f, 0.12f);
    public static readonly Color4 Blue = new(0.15f, 0.30f, 0.90f);
    public static readonly Color4 Yellow = new(0.95f, 0.85f, 0.10f);

    /// <summary>Text sizes in reference pixels that show at 16, 24, 36, 48 and 72 window pixels in a 1280×720 window.</summary>
    private static readonly int[] ScreenSizes = [16, 24, 36, 48, 72];

    /// <summary>Registers the scene; the stick's readings go to <paramref name="report"/>.</summary>
    public static void Register(GameHost host, TextWriter? report)
    {
        // The icons are built once, outside the lambda, so every build of the scene shares the
        // same sprites instead of making new ones.
        var icons = TestIcons.Build();
        host.Scenes.Register(BuildNumber, Name, h => Build(h, icons, report));
    }

    /// <summary>
    /// The list must hold at least four icons: icons[0] is the coin, icons[3] the radial fill, and
    /// the text tags name sprites 0 to 3. With a null report the field, click and sound lines are
    /// dropped, but the tone still plays.
    /// </summary>
    public static void Build(GameHost host, IReadOnlyList<Sprite> icons, TextWriter? report)
    {
        BuildWorld(host, icons);
        BuildCanvas(host, icons, report);
    }

    private static void BuildWorld(GameHost host, IReadOnlyList<Sprite> icons)
    {
        var cameraObj = host.CreateObject("Main Camera");
        cameraObj.Tag = Camera.MainCameraTag;
        cameraObj.Node.Position = new Vector3(0f, 5f, -11f);
        // The direction is taken from the node's position, so the position must be set first. From
        // (0, 5, -11) to (0, 1, 0) it is (0, -4, 11), about 20 degrees downwards; larger z is
        // therefore farther from the viewer.
        cameraObj.Node.Rotation = Angles.LookRotation(new Vector3(0f, 1f, 0f) - cameraObj.Node.Position, Vector3.UnitY);
        cameraObj.AddComponent(new Camera { FieldOfView = 50f, NearClipPlane = 0.1f, FarClipPlane = 200f, BackgroundColor = Sky });
        // Bloom (which needs the high-range switch) makes the glowing spinner shine; the vignette darkens the corners.
        var profile = new PostProcessProfile("Test look");
        profile.Add(new Bloom { Intensity = 0.9f, Threshold = 0.95f });
        profile.Add(new Vignette { Intensity = 0.35f });
        cameraObj.AddComponent(new PostProcessLayer { Profile = profile });
        // This switch sits on the host's rendering settings, not on the camera or its profile, so
        // it is not confined to the objects built here.
        host.Rendering.Settings.Hdr = true;

        var sun = host.CreateObject("Sun");
        // The light travels down, to the left and away from the camera, so the sides of the shapes
        // that face the viewer are lit.
        sun.Node.Rotation = Angles.LookRotation(new Vector3(-0.4f, -1f, 0.6f), Vector3.UnitY);
        sun.AddComponent(new DirectionalLight { Color = Color4.White, Intensity = 0.85f });

        // The pitch is the ground that the shadows fall on, so it casts none itself.
        Shape(host, "Pitch", PrimitiveMesh.Plane, new Material("pitch", Pitch), Vector3.Zero, new Vector3(4f, 1f, 4f)).CastShadows = false;
        // The centre height of 0.75 is half the 1.5 scale, which rests a unit box on the pitch;
        // change both together. The 30 degree turn shows the camera two side faces.
        Shape(host, "Red box", PrimitiveMesh.Box, new Material("red", Red), new Vector3(-3.2f, 0.75f, 0f), new Vector3(1.5f), Angles.FromEuler(0f, 30f, 0f));
        // Flat shading is turned off for the sphere and the capsule so that their curved sides
        // shade smoothly instead of in facets.
        Shape(host, "Blue sphere", PrimitiveMesh.Sphere, new Material("blue", Blue), new Vector3(0f, 1.5f, 0f), new Vector3(1.6f)).FlatShaded = false;
        Shape(host, "Yellow capsule", PrimitiveMesh.Capsule, new Material("yellow", Yellow), new Vector3(3.2f, 1f, 0f), new Vector3(1.4f, 0.7f, 1.4f)).FlatShaded = false;

        var grey = new Material("grey", new Color4(0.85f, 0.85f, 0.9f));
        var glow = new Material("glow", new Color4(1f, 0.5f, 0.1f));
        // Emission does not depend on the sun, which lets this material pass the bloom threshold
        // where the grey ones stay plain.
        glow.SetColor(Material.EmissionColor, new Color4(0.9f, 0.45f, 0.1f));
        PrimitiveMesh[] row = [PrimitiveMesh.Box, PrimitiveMesh.Sphere, PrimitiveMesh.Capsule, PrimitiveMesh.Cylinder, PrimitiveMesh.Cone, PrimitiveMesh.Disc, PrimitiveMesh.Box];
        // Seven shapes stand two units apart from x = -6 to x = 6, behind the main three. Index 3,
        // the cylinder at x = 0, gets the glow; the other six share one grey material, so a change
        // to it shows on all of them. Speeds rise from 40 to 100 degrees per second.
        for (int i = 0; i < row.Length; i++)
        {
            var r = Shape(host, $"Spinner {i}", row[i], i == 3 ? glow : grey, new Vector3(-6f + 2f * i, 0.9f, 7f), new Vector3(0.8f));
            r.Object.AddComponent(new TestSpinner { DegreesPerSecond = 40f + 10f * i });
        }

        var orbiter = Shape(host, "Orbiter", PrimitiveMesh.Sphere, new Material("white", Color4.White), new Vector3(0f, 3.2f, 3f), new Vector3(0.3f));
        // TestOrbiter overwrites the node's position on each update, so Centre decides where the
        // orbit lies, not the position given to Shape. At its default 3 seconds a turn, the 0.8
        // second trail covers about 96 degrees and never closes into a ring.
        orbiter.Object.AddComponent(new TestOrbiter { Centre = new Vector3(0f, 3.2f, 3f), Radius = 2.5f });
        orbiter.Object.AddComponent(new TrailRenderer
        {
            Lifetime = 0.8f,
            StartWidth = 0.3f,
            EndWidth = 0f,
            StartColor = new Color4(1f, 0.95f, 0.5f, 0.9f),
            EndColor = new Color4(1f, 0.4f, 0.1f, 0f),
        });

        var fountain = host.CreateObject("Fountain");
        fountain.Node.Position = new Vector3(5.5f, 0.1f, 3f);
        // Turning -90 degrees about x points the emission cone straight up, and gravity then pulls
        // the particles back. At 60 a second, living 0.8 to 1.4 seconds, roughly 66 are alive at
        // once.
        fountain.Node.Rotation = Angles.FromEuler(-90f, 0f, 0f);
        fountain.AddComponent(new ParticleSystem
        {
            StartLifetime = new FloatRange(0.8f, 1.4f),
            StartSpeed = new FloatRange(3f, 5f),
            StartSize = new FloatRange(0.15f, 0.3f),
            StartColor = new ColorRange(new Color4(1f, 0.9f, 0.3f), new Color4(1f, 0.4f, 0.8f)),
            GravityModifier = 1f,
            RateOverTime = 60f,
            ConeAngle = 15f,
            Radius = 0.2f,
            SimulationSpace = ParticleSimulationSpace.World,
            ColorOverLifetime = ColorGradient.Between(Color4.White, Color4.White.WithAlpha(0f)),
        });

        var coin = host.CreateObject("Coin sprite");
        coin.Node.Position = new Vector3(-5.5f, 2.5f, 3f);
        coin.AddComponent(new SpriteRenderer { Sprite = icons[0], Size = new Vector2(1.2f, 1.2f) });

        var word = host.CreateObject("Pitch word");
        // The word is raised 0.02 above the pitch so that the two surfaces do not flicker through
        // each other. The 90 degree turn lays it flat, and FaceCamera must be off for that turn to
        // hold.
        word.Node.Position = new Vector3(0f, 0.02f, -3.3f);
        word.Node.Rotation = Angles.FromEuler(90f, 0f, 0f);
        word.AddComponent(new WorldText { Text = "QUORBIT", FontSize = 1.1f, FaceCamera = false, Color = new Color4(1f, 1f, 1f, 0.9f) });

        var heart = host.CreateObject("Heart word");
        heart.Node.Position = new Vector3(-3.6f, 0.5f, -3.3f);
        // The text is nothing but a sprite tag, so it needs SpriteSet to have anything to draw.
        heart.AddComponent(new WorldText { Text = "<sprite=2>", FontSize = 0.8f, SpriteSet = icons });

        var label = host.CreateObject("Label");
        label.Node.Position = new Vector3(0f, 2.8f, 0f);
        label.AddComponent(new WorldText { Text = "<color=#FFD948>Catch</color> me!", FontSize = 0.5f });
    }

    /// <summary>
    /// Returns the renderer so that a caller can change its flags or reach the new object through
    /// it to add components. The rotation is nullable because a default Quaternion is all zeros,
    /// not the identity; null stands for no turn.
    /// </summary>
    private static MeshRenderer Shape(GameHost host, string name, PrimitiveMesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion? rotation = null)
    {
        var obj = host.CreateObject(name);
        obj.Node.Position = position;
        obj.Node.LocalScale = scale;
        obj.Node.Rotation = rotation ?? Quaternion.Identity;
        var renderer = obj.AddComponent(new MeshRenderer { Mesh = mesh });
        renderer.SharedMaterial = material;
        return renderer;
    }

    private static void BuildCanvas(GameHost host, IReadOnlyList<Sprite> icons, TextWriter? report)
    {
        var root = UiBuilder.CreateRoot(host, "Test canvas");
        var top = root.Node;
        // Converts window pixels at 1280 wide to canvas units at 1920 wide, a factor of 1.5: 16
        // pixels become a font size of 24.
        float scale = 1920f / 1280f;

        var panel = UiBuilder.CreateRect(host, "Panel", top, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(1010f, 500f), new Vector2(0f, 1f));
        panel.Object.AddComponent(new UiImage { Color = new Color4(0.08f, 0.09f, 0.13f, 0.8f), CornerRadius = 28f });
        // Offsets run downwards from the panel's top edge, so y falls by each line's height, 1.25
        // times its font size. The five lines take 367.5 units and leave y at -383.5; the rich
        // line below then ends at -481.5, just inside the 500 high panel. A further size would
        // need a taller panel.
        float y = -16f;
        foreach (int px in ScreenSizes)
        {
            float size = px * scale;
            // The anchors span the panel's width, so the -48 is a difference from it and not a
            // width: 1010 - 48 = 962, a margin of 24 on each side.
            var line = UiBuilder.CreateRect(host, $"Text {px}", panel.Node, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(24f, y), new Vector2(-48f, size * 1.25f), new Vector2(0f, 1f));
            line.Object.AddComponent(new UiText { Text = $"Quorbit {px}px: throw the disc!", FontSize = size, Wrap = false });
            y -= size * 1.25f;
        }
        var rich = UiBuilder.CreateRect(host, "Rich text", panel.Node, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(24f, y - 8f), new Vector2(-48f, 90f), new Vector2(0f, 1f));
        rich.Object.AddComponent(new UiText
        {
            Text = "<color=#FFD948>Gold</color> 120 <sprite=0>  <size=140%><b>BIG</b></size> <sprite=1><sprite=2><sprite=3> <color=#7FE0FF><i>blue</i></color>",
            FontSize = 36f * scale,
            Wrap = false,
            SpriteSet = icons,
        });

        var big = UiBuilder.CreateRect(host, "Big text", top, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(700f, 230f), new Vector2(1f, 0f));
        big.Object.AddComponent(new UiText { Text = "Aa 120", FontSize = 120f * scale, Alignment = UiTextAlign.BottomRight, Wrap = false, Color = new Color4(1f, 0.85f, 0.28f) });

        var barBack = UiBuilder.CreateRect(host, "Bar", top, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(600f, 48f), new Vector2(1f, 1f));
        barBack.Object.AddComponent(new UiImage { Color = new Color4(0f, 0f, 0f, 0.5f), CornerRadius = 24f });
        // The inset of 6 leaves a fill 36 high, and its radius of 18 is half of that, as 24 is
        // half of the 48 high bar. Keep the three in step or the rounded ends no longer match.
        var barFill = UiBuilder.CreateStretched(host, "Bar fill", barBack.Node, 6f);
        barFill.Object.AddComponent(new UiImage { Color = new Color4(0.3f, 0.85f, 1f), CornerRadius = 18f, FillMethod = UiFillMethod.Horizontal, FillAmount = 0.7f });

        var pie = UiBuilder.CreateRect(host, "Radial", top, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -130f), new Vector2(160f, 160f), new Vector2(1f, 1f));
        pie.Object.AddComponent(new UiImage { Sprite = icons[3], FillMethod = UiFillMethod.Radial360, FillOrigin = 2, FillAmount = 0.65f });

        var stickRect = UiBuilder.CreateRect(host, "Stick", top, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(300f, 300f));
        stickRect.Object.AddComponent(new UiImage { Color = new Color4(1f, 1f, 1f, 0.35f), CornerRadius = 150f });
        var handle = UiBuilder.CreateRect(host, "Handle", stickRect.Node, Vector2.Zero, new Vector2(120f, 120f));
        // The handle ignores pointer hits so that a press on it reaches the stick underneath. Both
        // radii are half their rectangle's side, which makes circles, and HandleRange equals the
        // ring's radius.
        handle.Object.AddComponent(new UiImage { Color = new Color4(1f, 1f, 1f, 0.9f), CornerRadius = 60f, RaycastTarget = false });
        var stick = stickRect.Object.AddComponent(new VirtualJoystick { Handle = handle, HandleRange = 150f });
        root.Object.AddComponent(new AxisReporter { Stick = stick, Output = report });

        var fieldRect = UiBuilder.CreateRect(host, "Name field", top, Vector2.Zero, Vector2.Zero, new Vector2(40f, 40f), new Vector2(560f, 90f), Vector2.Zero);
        fieldRect.Object.AddComponent(new UiImage { Color = new Color4(1f, 1f, 1f, 0.92f), CornerRadius = 16f });
        // Typed text and placeholder share the same inset, size and alignment, so typing starts
        // where the hint stood. Both must exist before the input field that is given them.
        var typed = UiBuilder.CreateStretched(host, "Text", fieldRect.Node, 18f);
        var typedText = typed.Object.AddComponent(new UiText { FontSize = 40f, Color = new Color4(0.1f, 0.1f, 0.15f), Alignment = UiTextAlign.Left, Wrap = false });
        var hint = UiBuilder.CreateStretched(host, "Placeholder", fieldRect.Node, 18f);
        var hintText = hint.Object.AddComponent(new UiText { Text = "Type a name…", FontSize = 40f, Color = new Color4(0.45f, 0.45f, 0.5f), Alignment = UiTextAlign.Left, Wrap = false });
        var field = fieldRect.Object.AddComponent(new UiInputField { TextComponent = typedText, Placeholder = hintText, CharacterLimit = 20 });
        // Besides reporting, this component clears the field's first focus, and it does so only if
        // Field is the very object the canvas has focused.
        root.Object.AddComponent(new FieldReporter { Field = field, Output = report });
        root.Object.AddComponent(new TestBeeper { Output = report });

        // A button that counts clicks, right of the middle: at (1040, 360) in a 1280×720 window.
        var counter = UiBuilder.CreateButton<UiButton>(host, "Counter", top, new Vector2(600f, 0f), new Vector2(240f, 150f), "Count", new Color4(0.95f, 0.55f, 0.15f), 40f);
        // ClickReporter subscribes to the button in its Start, so Button is set in the
        // initialiser, before that can run.
        root.Object.AddComponent(new ClickReporter { Button = counter, Output = report });
    }
}
