using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Content.Figures;

/// <summary>
/// Builds the figure every person of the game shares: about 1.8 units tall, standing on y = 0, facing +z, on a
/// skeleton of named joints. The body is smooth rounded parts that overlap at every joint (neck, shoulders,
/// elbows, hips, knees), so limbs stay joined in any pose; the head has eyes, brows, a nose, ears, a mouth and
/// hair. Small parts use the low-detail meshes, since they are seldom seen up close.
/// </summary>
public static class FigureBuilder
{
    /// <summary>
    /// Follows from the leg: 0.95 - 0.08 (hip) - 0.42 (knee) - 0.405 (foot) puts the shoe's centre
    /// at 0.045, and a shoe 0.1 thick then rests about on y = 0. Change a leg offset and this must
    /// change too, or the figure floats or sinks.
    /// </summary>
    public const float HipHeight = 0.95f;
    public const float KitNumberSize = 0.2f;

    public static Figure Build(GameHost host, string name, Material skin, Material shirt, Material shorts, Material shadow, SceneNode? parent = null, FigureLook? look = null)
    {
        var shared = FigureMaterials.Of(host);
        look ??= shared.LookFor(name.Length);
        var skinParts = new List<Renderer>();
        var kitParts = new List<Renderer>();
        MeshRenderer Skin(SceneNode j, PrimitiveMesh m, Vector3 at, Vector3 size) => Add(skinParts, Part(host, j, m, at, size, skin));
        MeshRenderer Kit(SceneNode j, PrimitiveMesh m, Vector3 at, Vector3 size, Material kit) => Add(kitParts, Part(host, j, m, at, size, kit));

        var root = host.CreateObject(name, parent);
        var hips = Joint(host, "Hips", root.Node, new Vector3(0f, HipHeight, 0f));
        Kit(hips, PrimitiveMesh.Sphere, new Vector3(0f, -0.01f, 0f), new Vector3(0.38f, 0.24f, 0.25f), shorts);

        var spine = Joint(host, "Spine", hips, new Vector3(0f, 0.08f, 0f));
        Kit(spine, PrimitiveMesh.LowCapsule, new Vector3(0f, 0.13f, 0f), new Vector3(0.36f, 0.14f, 0.23f), shirt);
        Kit(spine, PrimitiveMesh.Sphere, new Vector3(0f, 0.37f, 0f), new Vector3(0.48f, 0.42f, 0.28f), shirt);
        Skin(spine, PrimitiveMesh.LowCapsule, new Vector3(0f, 0.6f, 0f), new Vector3(0.12f, 0.07f, 0.12f));
        if (look.Number is { } number) KitNumber(host, spine, number);

        var head = Joint(host, "Head", spine, new Vector3(0f, 0.62f, 0f));
        Skin(head, PrimitiveMesh.Sphere, new Vector3(0f, 0.15f, 0f), new Vector3(0.27f, 0.3f, 0.28f));
        Face(host, head, skin, shared, look.HairColour, skinParts);
        Hair(host, head, look);

        var (armL, forearmL, _) = Arm(host, spine, "L", -1f, skinParts, kitParts, skin, shirt);
        var (armR, forearmR, handR) = Arm(host, spine, "R", 1f, skinParts, kitParts, skin, shirt);
        var (legL, shinL) = Leg(host, hips, "L", -1f, skinParts, kitParts, skin, shirt, shorts, shared.Shoe);
        var (legR, shinR) = Leg(host, hips, "R", 1f, skinParts, kitParts, skin, shirt, shorts, shared.Shoe);

        var figure = new Figure
        {
            Root = root,
            Hips = hips,
            Spine = spine,
            Head = head,
            ArmL = armL,
            ForearmL = forearmL,
            ArmR = armR,
            ForearmR = forearmR,
            HandR = handR!,
            LegL = legL,
            ShinL = shinL,
            LegR = legR,
            ShinR = shinR,
        };
        figure.BodyRenderers.AddRange(skinParts);
        figure.ClothesRenderers.AddRange(kitParts);
        AddShadow(host, root.Node, shadow).AddComponent(new ShadowFollow { Hips = hips });
        return figure;
    }

    /// <summary>A soft dark disc under the feet: the blob shadow of the flat-shaded style.</summary>
    public static SceneObject AddShadow(GameHost host, SceneNode parent, Material shadowMaterial, float diameter = 0.9f)
    {
        var shadow = host.CreateObject("Shadow", parent);
        shadow.Node.LocalPosition = new Vector3(0f, 0.015f, 0f);
        shadow.Node.LocalScale = new Vector3(diameter, 1f, diameter);
        var r = shadow.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Disc;
        r.CastShadows = false;
        r.SharedMaterial = shadowMaterial;
        return shadow;
    }

    /// <summary>Shoulder, sleeve, upper arm, elbow, forearm and hand; the right arm also has the hand joint that holds the disc.</summary>
    private static (SceneNode Arm, SceneNode Forearm, SceneNode? Hand) Arm(GameHost host, SceneNode spine, string side, float x, List<Renderer> skinParts, List<Renderer> kitParts, Material skin, Material shirt)
    {
        // Multiplying by x mirrors the sideways offsets: the shoulder is at 0.29 on the right and
        // -0.29 on the left.
        var arm = Joint(host, "Arm" + side, spine, new Vector3(0.29f * x, 0.5f, 0f));
        kitParts.Add(Part(host, arm, PrimitiveMesh.LowSphere, new Vector3(-0.01f * x, -0.02f, 0f), new Vector3(0.17f), shirt));
        kitParts.Add(Part(host, arm, PrimitiveMesh.LowCapsule, new Vector3(0f, -0.1f, 0f), new Vector3(0.145f, 0.1f, 0.145f), shirt));
        skinParts.Add(Part(host, arm, PrimitiveMesh.LowCapsule, new Vector3(0f, -0.17f, 0f), new Vector3(0.11f, 0.14f, 0.11f), skin));
        var forearm = Joint(host, "Forearm" + side, arm, new Vector3(0f, -0.3f, 0f));
        // A ball centred on the elbow turns in place, so it fills the gap between upper arm and
        // forearm at any bend. The knee is closed the same way.
        skinParts.Add(Part(host, forearm, PrimitiveMesh.LowSphere, Vector3.Zero, new Vector3(0.105f), skin));
        skinParts.Add(Part(host, forearm, PrimitiveMesh.LowCapsule, new Vector3(0f, -0.13f, 0f), new Vector3(0.1f, 0.14f, 0.1f), skin));
        skinParts.Add(Part(host, forearm, PrimitiveMesh.LowSphere, new Vector3(0f, -0.29f, 0.01f), new Vector3(0.1f, 0.12f, 0.085f), skin));
        // Here x also decides the side, and the name is fixed, so side and x must agree: "R" goes
        // with 1.
        SceneNode? hand = x > 0f ? Joint(host, "HandR", forearm, new Vector3(0f, -0.32f, 0.04f)) : null;
        return (arm, forearm, hand);
    }

    /// <summary>Hip, shorts leg, thigh, knee, calf, sock and shoe.</summary>
    private static (SceneNode Leg, SceneNode Shin) Leg(GameHost host, SceneNode hips, string side, float x, List<Renderer> skinParts, List<Renderer> kitParts, Material skin, Material socks, Material shorts, Material shoe)
    {
        var leg = Joint(host, "Leg" + side, hips, new Vector3(0.11f * x, -0.08f, 0f));
        kitParts.Add(Part(host, leg, PrimitiveMesh.LowSphere, Vector3.Zero, new Vector3(0.2f), shorts));
        kitParts.Add(Part(host, leg, PrimitiveMesh.LowCapsule, new Vector3(0f, -0.1f, 0f), new Vector3(0.19f, 0.12f, 0.19f), shorts));
        skinParts.Add(Part(host, leg, PrimitiveMesh.LowCapsule, new Vector3(0f, -0.25f, 0f), new Vector3(0.145f, 0.18f, 0.145f), skin));
        var shin = Joint(host, "Shin" + side, leg, new Vector3(0f, -0.42f, 0f));
        skinParts.Add(Part(host, shin, PrimitiveMesh.LowSphere, Vector3.Zero, new Vector3(0.14f), skin));
        skinParts.Add(Part(host, shin, PrimitiveMesh.LowCapsule, new Vector3(0f, -0.1f, -0.005f), new Vector3(0.135f, 0.12f, 0.135f), skin));
        kitParts.Add(Part(host, shin, PrimitiveMesh.LowCapsule, new Vector3(0f, -0.27f, 0f), new Vector3(0.125f, 0.13f, 0.125f), socks));
        // The quarter turn lays the capsule along z, pointing the foot forward. The scale applies
        // before the turn, so its y value (0.14) governs the shoe's length and its z value (0.1)
        // the thickness.
        var foot = Part(host, shin, PrimitiveMesh.LowCapsule, new Vector3(0f, -0.405f, 0.05f), new Vector3(0.13f, 0.14f, 0.1f), shoe);
        foot.Node.LocalRotation = Angles.FromEuler(90f, 0f, 0f);
        return (leg, shin);
    }

    /// <summary>Eyes (white and pupil), brows in the hair colour, nose, ears and mouth, on the front (+z) of the head.</summary>
    private static void Face(GameHost host, SceneNode head, Material skin, FigureMaterials shared, Material brows, List<Renderer> skinParts)
    {
        foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Part(host, head, PrimitiveMesh.LowSphere, new Vector3(0.055f * x, 0.17f, 0.118f), new Vector3(0.066f, 0.072f, 0.045f), shared.EyeWhite);
            // Set 0.02 further forward than the white, or the white would hide it.
            Part(host, head, PrimitiveMesh.LowSphere, new Vector3(0.053f * x, 0.166f, 0.138f), new Vector3(0.036f, 0.042f, 0.02f), shared.Pupil);
            var brow = Part(host, head, PrimitiveMesh.LowCapsule, new Vector3(0.058f * x, 0.228f, 0.126f), new Vector3(0.02f, 0.04f, 0.02f), brows);
            // 90 degrees lays the upright capsule on its side, and the 12 × x makes the two brows
            // mirror images: 78 degrees on the right, 102 on the left.
            brow.Node.LocalRotation = Angles.FromEuler(0f, 0f, 90f - 12f * x);
            // The ears join the skin list, unlike the eyes and brows around them, so whatever is
            // done to the figure's skin parts includes them.
            skinParts.Add(Part(host, head, PrimitiveMesh.LowSphere, new Vector3(0.137f * x, 0.15f, 0f), new Vector3(0.05f, 0.08f, 0.055f), skin));
        }
        skinParts.Add(Part(host, head, PrimitiveMesh.LowSphere, new Vector3(0f, 0.128f, 0.143f), new Vector3(0.042f, 0.055f, 0.045f), skin));
        var mouth = Part(host, head, PrimitiveMesh.LowCapsule, new Vector3(0f, 0.082f, 0.128f), new Vector3(0.024f, 0.036f, 0.016f), shared.Mouth);
        mouth.Node.LocalRotation = Angles.FromEuler(0f, 0f, 90f);
    }

    /// <summary>
    /// Each head gets the same cap, a little wider than the skull and set back by 0.03 to leave the
    /// face free. The style then adds at most one piece; a style without a case keeps the cap
    /// alone.
    /// </summary>
    private static void Hair(GameHost host, SceneNode head, FigureLook look)
    {
        var m = look.HairColour;
        Part(host, head, PrimitiveMesh.Sphere, new Vector3(0f, 0.225f, -0.03f), new Vector3(0.29f, 0.22f, 0.29f), m);
        switch (look.Hair)
        {
            case HairStyle.Ponytail:
                Part(host, head, PrimitiveMesh.LowCapsule, new Vector3(0f, 0.12f, -0.17f), new Vector3(0.08f, 0.1f, 0.08f), m).Node.LocalRotation = Angles.FromEuler(-20f, 0f, 0f);
                break;
            case HairStyle.Bun:
                Part(host, head, PrimitiveMesh.LowSphere, new Vector3(0f, 0.31f, -0.07f), new Vector3(0.13f), m);
                break;
            case HairStyle.Ridge:
                Part(host, head, PrimitiveMesh.LowCapsule, new Vector3(0f, 0.3f, -0.02f), new Vector3(0.07f, 0.13f, 0.1f), m).Node.LocalRotation = Angles.FromEuler(90f, 0f, 0f);
                break;
        }
    }

    /// <summary>The number on the back of the shirt, readable from behind, where the match's camera stands.</summary>
    private static void KitNumber(GameHost host, SceneNode spine, string number)
    {
        var holder = host.CreateObject("Kit Number", spine);
        // The figure faces +z, so the back is at negative z. The chest part is 0.28 deep, which
        // puts its surface at -0.14, and -0.142 holds the number just clear of the cloth.
        holder.Node.LocalPosition = new Vector3(0f, 0.38f, -0.142f);
        var text = holder.AddComponent<WorldText>();
        text.Text = number;
        text.FontSize = KitNumberSize;
        // Keeps the number flat on the shirt, turning with the spine, instead of swinging round to
        // the viewer.
        text.FaceCamera = false;
        text.Color = new Color4(1f, 1f, 1f, 0.95f);
        text.CastShadows = false;
    }

    /// <summary>
    /// The scale is left untouched here; one set on a joint would stretch all the joints, parts and
    /// colliders below it.
    /// </summary>
    private static SceneNode Joint(GameHost host, string name, SceneNode parent, Vector3 localPosition)
    {
        var joint = host.CreateObject(name, parent);
        joint.Node.LocalPosition = localPosition;
        return joint.Node;
    }

    private static MeshRenderer Add(List<Renderer> list, MeshRenderer r)
    {
        list.Add(r);
        return r;
    }

    /// <summary>
    /// Parts of one joint share a name, such as "Head Mesh", so a search by name cannot tell them
    /// apart. The suffix keeps them from being taken for the joint itself, which clips find by
    /// name.
    /// </summary>
    private static MeshRenderer Part(GameHost host, SceneNode joint, PrimitiveMesh mesh, Vector3 localPosition, Vector3 scale, Material material)
    {
        var part = host.CreateObject(joint.Object.Name + " Mesh", joint);
        part.Node.LocalPosition = localPosition;
        part.Node.LocalScale = scale;
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        // Rounded parts shade smoothly; the figure's one soft shadow is the disc under its feet.
        r.FlatShaded = false;
        r.CastShadows = false;
        return r;
    }
}
