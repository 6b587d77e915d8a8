/*
 * Describes the three object pools of a match and builds the objects that fill them. Pools pairs a
 * name and a size with a Template whose delegate, given the host, calls Remark, Explosion or
 * Ragdoll to make one object. The delegates capture the palette and pictures passed to Pools, so
 * pooled objects of one kind share the same materials and icon sheet instead of having their own.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Physics;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Content.Figures;
using Quorbit.Game.Feedback;

namespace Quorbit.Game.Content;

/// <summary>The pooled objects of the match scene: floating remarks, explosions and knocked-out figures.</summary>
public static class PoolTemplates
{
    public const int TextPoolSize = 8;
    public const int ExplosionPoolSize = 4;
    public const int RagdollPoolSize = 4;

    /// <summary>The dark rim of a remark, so that white and gold points read on sky, grass and snow alike.</summary>
    private static readonly Color4 RemarkRim = new(0.04f, 0.05f, 0.1f, 0.95f);

    /// <summary>
    /// These three lists are spread into new collections for each RemarkText, so changing the lines
    /// of one remark leaves the others as they were.
    /// </summary>
    private static readonly string[] VeryClose = ["Whoa, close!", "Inches away!", "Threaded it!", "Razor thin!"];
    private static readonly string[] Close = ["Close one!", "Nice dodge!", "Slipped past!", "Sneaky!"];
    private static readonly string[] Normal = ["Good pass", "Clean", "Nice", "Smooth"];

    public static List<ObjectPooler.Pool> Pools(MatchPalette palette, Pictures pictures) =>
    [
        new("Text", new Template("Text", host => Remark(host, pictures)), TextPoolSize),
        new("Explosion1", new Template("Explosion1", host => Explosion(host, palette)), ExplosionPoolSize),
        new("Ragdoll", new Template("Ragdoll", host => Ragdoll(host, palette)), RagdollPoolSize),
    ];

    /// <summary>
    /// The font draws its sprite tags from pictures.Remarks, so the index in a tag is a position in
    /// that list: 15 is the points icon.
    /// </summary>
    private static SceneObject Remark(GameHost host, Pictures pictures)
    {
        var obj = host.CreateObject("Remark");
        obj.AddComponent(new WorldText { FontSize = 1.1f, Color = new Color4(1f, 1f, 1f, 1f), FaceCamera = true, SpriteSet = pictures.Remarks, CastShadows = false, Outline = RemarkRim, OnTop = true });
        obj.AddComponent(new RemarkText { VeryCloseRemarks = [.. VeryClose], CloseRemarks = [.. Close], NormalRemarks = [.. Normal] });
        return obj;
    }

    /// <summary>
    /// Two one-shot effects play together: 40 sparks at once, and 14 puffs of smoke 0.05 seconds
    /// later. With RateOverTime at 0 the bursts are the only source of particles. The last spark
    /// dies by 0.7 seconds and the last puff by 0.05 + 1.1 = 1.15 seconds, so the object must stay
    /// active that long to play out fully.
    /// </summary>
    private static SceneObject Explosion(GameHost host, MatchPalette palette)
    {
        var obj = host.CreateObject("Explosion");
        obj.AddComponent(new ParticleSystem
        {
            Looping = false, Duration = 0.6f, PlayOnAwake = true, RateOverTime = 0f,
            Bursts = { new ParticleBurst(0f, 40) },
            StartLifetime = new FloatRange(0.35f, 0.7f), StartSpeed = new FloatRange(4f, 9f), StartSize = new FloatRange(0.3f, 0.8f),
            StartColor = new ColorRange(new Color4(1f, 0.9f, 0.3f), new Color4(1f, 0.35f, 0.05f)),
            Shape = ParticleShape.Sphere, Radius = 0.4f, SimulationSpace = ParticleSimulationSpace.World,
            SizeOverLifetime = FloatCurve.Linear(1f, 0.1f), ColorOverLifetime = ColorGradient.Between(Color4.White, Color4.White.WithAlpha(0f)),
            SharedMaterial = palette.Spark, CastShadows = false,
        });
        // The smoke hangs under the explosion's node, so it is placed and switched on together
        // with the sparks.
        var smoke = host.CreateObject("Smoke", obj.Node);
        smoke.AddComponent(new ParticleSystem
        {
            Looping = false, Duration = 0.8f, PlayOnAwake = true, RateOverTime = 0f,
            Bursts = { new ParticleBurst(0.05f, 14) },
            StartLifetime = new FloatRange(0.6f, 1.1f), StartSpeed = new FloatRange(1f, 2.5f), StartSize = new FloatRange(0.8f, 1.5f),
            StartColor = new Color4(0.35f, 0.32f, 0.3f, 0.8f), Shape = ParticleShape.Hemisphere, Radius = 0.5f, GravityModifier = -0.1f,
            SimulationSpace = ParticleSimulationSpace.World, ColorOverLifetime = ColorGradient.Between(Color4.White, Color4.White.WithAlpha(0f)),
            SharedMaterial = palette.Smoke, CastShadows = false,
        });
        return obj;
    }

    /// <summary>A limp interceptor figure with one loose body, flung by the charged disc.</summary>
    private static SceneObject Ragdoll(GameHost host, MatchPalette palette)
    {
        // The holder is the pooled object, while the rigid body sits on the figure below it. A
        // flight therefore moves the figure away from the holder, and placing the holder again
        // does not by itself undo that offset.
        var holder = host.CreateObject("Ragdoll");
        var figure = FigureBuilder.Build(host, "Ragdoll Figure", palette.EnemyBody, palette.EnemyClothes, palette.EnemyClothes, palette.Shadow, holder.Node);
        // FigureBuilder must supply a node named Shadow, or this line fails on null. The shadow
        // belongs to the figure and would tumble through the air with it.
        figure.Root.Node.Find("Shadow")!.Object.SetActive(false);
        // The arms are swung by the same 150 degrees and splayed by 30 degrees in mirrored
        // directions.
        figure.ArmL.LocalEulerAngles = new Vector3(-150f, 0f, -30f);
        figure.ArmR.LocalEulerAngles = new Vector3(-150f, 0f, 30f);
        figure.Root.AddComponent(new RigidBody { Motion = BodyMotion.Dynamic, UseGravity = true, Mass = 1f, AngularDrag = 0.5f });
        // One box stands in for the whole body: 1.7 high and centred at 0.9, it reaches from 0.05
        // to 1.75 above the figure's origin.
        figure.Root.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 1.7f, 0.35f), Center = new Vector3(0f, 0.9f, 0f) });
        // The layer goes on the figure's root because the collider is there; setting it on the
        // holder would not mark the body that collides.
        figure.Root.Layer = RagdollLayer;
        return holder;
    }

    /// <summary>Knocked-out figures fly on a layer of their own, so they never take the disc.</summary>
    public const int RagdollLayer = 10;
}
