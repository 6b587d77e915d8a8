using System.Numerics;
using Quorbit.Engine.Animation;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Physics;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Content;
using Quorbit.Game.Content.Figures;
using Quorbit.Game.Content.Levels;
using Quorbit.Game.Opponents;

namespace Quorbit.Game.Match;

/// <summary>
/// The interceptor figures, one look per kind on the shared figure: a strafer with a headband, a keeper with
/// big gloves, a rusher in helmet and shoulder pads, an earth bender in a robe between two rock pillars with a
/// rock wall to raise, a floating wizard in hat and robe with his aura (first child), and a spinner carrying
/// its blades (second child). Every collider sits on a unit-scale node, so a taken disc sticks where it hit.
/// </summary>
public static class InterceptorFigures
{
    public const float ElementSide = 2.6f;
    public const float DefaultElementUp = 0.9f;
    public const float DefaultElementDown = -1.5f;
    public const float DefaultElementDelaySeconds = 1.4f;
    public const float BladeLength = 4.2f;

    /// <summary>Blades sweep at the height the disc flies at across the middle of a gap.</summary>
    public const float BladeHeight = 0.9f;

    /// <summary>Builds one interceptor of an arrangement under <paramref name="arrangement"/>, placed as the level file says.</summary>
    public static CatchingEnemy Build(GameHost host, InterceptorDefinition definition, SceneNode arrangement, MatchPalette palette, int index)
    {
        var enemy = new CatchingEnemy();
        definition.ApplyTo(enemy);
        var props = InterceptorMaterials.Of(host);
        var figure = FigureBuilder.Build(host, enemy.EnemyType + " " + index, palette.EnemyBody, palette.EnemyClothes, palette.EnemyClothes, palette.Shadow, arrangement,
            FigureMaterials.Of(host).LookFor(index + (int)enemy.EnemyType));
        var obj = figure.Root;
        obj.Tag = CatchingEnemy.EnemyTag;
        var p = definition.Position;
        // The arrangement turns to face the thrower, so positions along the pitch are turned back here.
        obj.Node.LocalPosition = new Vector3(-p.X, p.Y, -p.Z);
        obj.Node.LocalRotation = Angles.FromEuler(definition.Rotation);
        obj.AddComponent(new RigidBody { Motion = BodyMotion.Kinematic, UseGravity = false });
        FigureTemplates.AddLimbColliders(figure);

        switch (enemy.EnemyType)
        {
            case CatchingEnemy.Type.Sideways:
                Prop(host, figure.Head, "Headband", PrimitiveMesh.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(0.33f, 0.05f, 0.33f), props.Band);
                break;
            case CatchingEnemy.Type.Idle:
                Prop(host, figure.ForearmL, "Glove", PrimitiveMesh.Sphere, new Vector3(0f, -0.33f, 0f), new Vector3(0.2f, 0.22f, 0.14f), props.Glove);
                Prop(host, figure.ForearmR, "Glove", PrimitiveMesh.Sphere, new Vector3(0f, -0.33f, 0f), new Vector3(0.2f, 0.22f, 0.14f), props.Glove);
                break;
            case CatchingEnemy.Type.RunTowardsPlayer:
                Prop(host, figure.Head, "Helmet", PrimitiveMesh.Sphere, new Vector3(0f, 0.17f, -0.01f), new Vector3(0.38f, 0.36f, 0.38f), props.Helmet);
                Prop(host, figure.Head, "Visor", PrimitiveMesh.Box, new Vector3(0f, 0.1f, 0.18f), new Vector3(0.3f, 0.05f, 0.05f), props.Visor);
                // Part of the kit, so a level's kit colour reaches the pads too.
                figure.ClothesRenderers.Add(Prop(host, figure.Spine, "Shoulder Pads", PrimitiveMesh.Box, new Vector3(0f, 0.5f, 0f), new Vector3(0.7f, 0.14f, 0.36f), palette.EnemyClothes));
                break;
            case CatchingEnemy.Type.ElementBenders:
                Robe(host, figure, props.EarthRobe);
                Elements(host, enemy, obj.Node.LocalPosition, arrangement, props);
                break;
            case CatchingEnemy.Type.FloatingWizard:
                Robe(host, figure, props.Robe);
                Prop(host, figure.Head, "Hat Brim", PrimitiveMesh.Cylinder, new Vector3(0f, 0.26f, 0f), new Vector3(0.5f, 0.03f, 0.5f), props.Hat);
                Prop(host, figure.Head, "Hat", PrimitiveMesh.Cone, new Vector3(0f, 0.48f, 0f), new Vector3(0.32f, 0.45f, 0.32f), props.Hat);
                Aura(host, obj.Node, props).SetAsFirstSibling();
                break;
            case CatchingEnemy.Type.SpinningEnemy:
                Blades(host, obj.Node, props).SiblingIndex = 1;
                break;
        }

        enemy.Body = figure.BodyRenderers.ToArray();
        enemy.Clothes = figure.ClothesRenderers.ToArray();
        obj.AddComponent(new Animator { Controller = enemy.EnemyType == CatchingEnemy.Type.FloatingWizard ? InterceptorAnimations.WizardController : InterceptorAnimations.Controller });
        obj.AddComponent(enemy);
        return enemy;
    }

    private static void Robe(GameHost host, Figure figure, Material robe)
    {
        Prop(host, figure.Hips, "Robe", PrimitiveMesh.Cone, new Vector3(0f, -0.36f, 0f), new Vector3(0.7f, 0.85f, 0.6f), robe);
        Prop(host, figure.Spine, "Collar", PrimitiveMesh.Cylinder, new Vector3(0f, 0.52f, 0f), new Vector3(0.42f, 0.06f, 0.32f), robe);
    }

    /// <summary>The wizard's aura, hidden until the wizard starts: a glowing shell and rising sparks.</summary>
    private static SceneNode Aura(GameHost host, SceneNode figure, InterceptorMaterials props)
    {
        var aura = host.CreateObject("Aura", figure);
        aura.Node.LocalPosition = new Vector3(0f, 0.95f, 0f);
        var shell = host.CreateObject("Aura Shell", aura.Node);
        shell.Node.LocalScale = new Vector3(1.5f, 2.2f, 1.5f);
        shell.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Sphere, SharedMaterial = props.Aura, CastShadows = false });
        var ring = host.CreateObject("Aura Ring", aura.Node);
        ring.Node.LocalPosition = new Vector3(0f, -1.05f, 0f);
        ring.Node.LocalScale = new Vector3(2.2f, 1f, 2.2f);
        ring.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Disc, SharedMaterial = props.Aura, CastShadows = false });
        aura.AddComponent(new ParticleSystem
        {
            Looping = true,
            Duration = 2f,
            RateOverTime = 14f,
            StartLifetime = new FloatRange(0.8f, 1.4f),
            StartSpeed = new FloatRange(0.4f, 1f),
            StartSize = new FloatRange(0.06f, 0.14f),
            StartColor = new ColorRange(new Color4(0.7f, 0.85f, 1f), new Color4(1f, 0.95f, 0.6f)),
            Shape = ParticleShape.Sphere,
            Radius = 0.8f,
            GravityModifier = -0.15f,
            SimulationSpace = ParticleSimulationSpace.World,
            ColorOverLifetime = ColorGradient.Between(Color4.White, Color4.White.WithAlpha(0f)),
            SharedMaterial = props.Spark,
            CastShadows = false,
        });
        aura.SetActive(false);
        return aura.Node;
    }

    /// <summary>Two long blades across the shoulders, hidden until the spinner starts; their colliders take the disc.</summary>
    private static SceneNode Blades(GameHost host, SceneNode figure, InterceptorMaterials props)
    {
        var blades = host.CreateObject("Blades", figure);
        blades.Node.LocalPosition = new Vector3(0f, BladeHeight, 0f);
        Prop(host, blades.Node, "Hub", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.3f, 0.16f, 0.3f), props.Hub);
        for (int i = 0; i < 2; i++)
        {
            var blade = host.CreateObject("Blade " + i, blades.Node);
            blade.Node.LocalEulerAngles = new Vector3(0f, 90f * i, 0f);
            // Deeper than the blade looks, so that a disc crossing it within one step cannot slip through.
            blade.AddComponent(new BoxCollider { Size = new Vector3(BladeLength, 0.3f, 0.7f) });
            Prop(host, blade.Node, "Blade Mesh", PrimitiveMesh.Box, Vector3.Zero, new Vector3(BladeLength, 0.06f, 0.26f), props.Blade);
            Prop(host, blade.Node, "Blade Tip", PrimitiveMesh.Box, new Vector3(BladeLength / 2f, 0f, 0f), new Vector3(0.2f, 0.08f, 0.34f), props.Hub);
            Prop(host, blade.Node, "Blade Tip", PrimitiveMesh.Box, new Vector3(-BladeLength / 2f, 0f, 0f), new Vector3(0.2f, 0.08f, 0.34f), props.Hub);
        }
        blades.SetActive(false);
        return blades.Node;
    }

    /// <summary>Two rock pillars beside the bender and a rock wall before it, sunk until raised.</summary>
    private static void Elements(GameHost host, CatchingEnemy enemy, Vector3 at, SceneNode arrangement, InterceptorMaterials props)
    {
        if (enemy.ydisUp == 0f && enemy.ydisDown == 0f)
        {
            enemy.ydisUp = DefaultElementUp;
            enemy.ydisDown = DefaultElementDown;
        }
        if (enemy.delaySeq <= 0f) enemy.delaySeq = DefaultElementDelaySeconds;
        var left = Element(host, arrangement, "Earth Pillar L", at + new Vector3(ElementSide, 0f, 0f), new Vector3(1.1f, 2.2f, 1.1f), enemy.ydisDown, props);
        var right = Element(host, arrangement, "Earth Pillar R", at + new Vector3(-ElementSide, 0f, 0f), new Vector3(1.1f, 2.2f, 1.1f), enemy.ydisDown, props);
        enemy.ElementInSeq = [left, right];
        // Local +z of the arrangement is towards the thrower, who the bender faces.
        enemy.DefendElement = Element(host, arrangement, "Earth Wall", at + new Vector3(0f, 0f, 1.3f), new Vector3(2.6f, 2f, 0.5f), enemy.ydisDown, props);
    }

    private static SceneObject Element(GameHost host, SceneNode arrangement, string name, Vector3 localAt, Vector3 size, float sunkY, InterceptorMaterials props)
    {
        var element = host.CreateObject(name, arrangement);
        element.Node.LocalPosition = localAt;
        element.Node.Position = element.Node.Position with { Y = sunkY };
        element.AddComponent(new BoxCollider { Size = size });
        Prop(host, element.Node, "Rock", PrimitiveMesh.Box, Vector3.Zero, size, props.Rock);
        Prop(host, element.Node, "Moss", PrimitiveMesh.Box, new Vector3(0f, size.Y / 2f, 0f), new Vector3(size.X * 1.04f, 0.12f, size.Z * 1.04f), props.RockTop);
        Prop(host, element.Node, "Rock Chip", PrimitiveMesh.Box, new Vector3(size.X * 0.3f, size.Y * 0.1f, size.Z * 0.45f), new Vector3(0.3f, 0.4f, 0.3f), props.RockTop);
        element.AddComponent(new ParticleSystem
        {
            Looping = true,
            Duration = 1f,
            RateOverTime = 6f,
            StartLifetime = new FloatRange(0.5f, 0.9f),
            StartSpeed = new FloatRange(0.3f, 0.8f),
            StartSize = new FloatRange(0.15f, 0.35f),
            StartColor = new Color4(0.55f, 0.47f, 0.38f, 0.6f),
            Shape = ParticleShape.Box,
            BoxSize = new Vector3(size.X, 0.1f, size.Z),
            SimulationSpace = ParticleSimulationSpace.World,
            ColorOverLifetime = ColorGradient.Between(Color4.White, Color4.White.WithAlpha(0f)),
            SharedMaterial = props.Dust,
            CastShadows = false,
        });
        return element;
    }

    private static MeshRenderer Prop(GameHost host, SceneNode parent, string name, PrimitiveMesh mesh, Vector3 at, Vector3 scale, Material material)
    {
        var part = host.CreateObject(name, parent);
        part.Node.LocalPosition = at;
        part.Node.LocalScale = scale;
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        // A prop is part of a figure (whose own shadow lies under it) or of a blade or pillar: a blob of its own
        // would be a dark spot on the pitch apart from the shape that casts it.
        r.CastShadows = false;
        return r;
    }
}
