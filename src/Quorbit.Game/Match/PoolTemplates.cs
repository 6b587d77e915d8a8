using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Physics;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Content;
using Quorbit.Game.Content.Figures;
using Quorbit.Game.Feedback;
using Quorbit.Game.Opponents;

namespace Quorbit.Game.Match;

/// <summary>The pooled objects of the match scene: floating remarks, explosions and knocked-out figures.</summary>
public static class PoolTemplates
{
    public const int TextPoolSize = 8;
    public const int ExplosionPoolSize = 4;
    public const int RagdollPoolSize = 4;
    public const float RagdollMass = 40f;

    /// <summary>The dark rim of a remark, so that white and gold points read on sky, grass and snow alike.</summary>
    private static readonly Color4 RemarkRim = new(0.04f, 0.05f, 0.1f, 0.95f);

    private static readonly string[] VeryClose = ["Whoa, close!", "Inches away!", "Threaded it!", "Razor thin!"];
    private static readonly string[] Close = ["Close one!", "Nice dodge!", "Slipped past!", "Sneaky!"];
    private static readonly string[] Normal = ["Good pass", "Clean", "Nice", "Smooth"];

    public static List<ObjectPooler.Pool> Pools(MatchPalette palette, Pictures pictures) =>
    [
        new("Text", new Template("Text", host => Remark(host, pictures)), TextPoolSize),
        new("Explosion1", new Template("Explosion1", host => Explosion(host, palette, pictures)), ExplosionPoolSize),
        new("Ragdoll", new Template("Ragdoll", host => Ragdoll(host, palette)), RagdollPoolSize),
    ];

    private static SceneObject Remark(GameHost host, Pictures pictures)
    {
        var obj = host.CreateObject("Remark");
        // A remark is a sign in the world: each time it appears it turns to the camera and keeps that bearing as it rises.
        obj.AddComponent(new WorldText { FontSize = 1.1f, Color = new Color4(1f, 1f, 1f, 1f), FaceCamera = false, SpriteSet = pictures.Remarks, CastShadows = false, Outline = RemarkRim, OnTop = true });
        obj.AddComponent(new RemarkText { VeryCloseRemarks = [.. VeryClose], CloseRemarks = [.. Close], NormalRemarks = [.. Normal] });
        obj.AddComponent(new UIDirectionControl());
        return obj;
    }

    /// <summary>A flash, a shockwave ring along the ground, a burst of sparks and a little dust.</summary>
    private static SceneObject Explosion(GameHost host, MatchPalette palette, Pictures pictures)
    {
        var obj = host.CreateObject("Explosion");
        var flash = host.CreateObject("Flash", obj.Node);
        flash.Node.LocalPosition = new Vector3(0f, 0.4f, 0f);
        var flashSprite = flash.AddComponent(new SpriteRenderer { Sprite = pictures.Glow, Color = new Color4(1f, 0.97f, 0.85f, 1f), CastShadows = false, Billboard = true });
        var ring = host.CreateObject("Shockwave", obj.Node);
        // The burst is spawned a unit above the figure's feet; the ring runs along the ground.
        ring.Node.LocalPosition = new Vector3(0f, -0.95f, 1f);
        var ringMesh = ring.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Ring, SharedMaterial = palette.Shockwave, CastShadows = false, FlatShaded = false });
        obj.AddComponent(new KnockOutBurst { Flash = flashSprite, Ring = ringMesh });
        obj.AddComponent(new ParticleSystem
        {
            Looping = false,
            Duration = 0.6f,
            PlayOnAwake = true,
            RateOverTime = 0f,
            Bursts = { new ParticleBurst(0f, 60) },
            StartLifetime = new FloatRange(0.35f, 0.8f),
            StartSpeed = new FloatRange(5f, 12f),
            StartSize = new FloatRange(0.2f, 0.55f),
            StartColor = new ColorRange(new Color4(1f, 0.9f, 0.3f), new Color4(1f, 0.35f, 0.05f)),
            Shape = ParticleShape.Sphere,
            Radius = 0.4f,
            SimulationSpace = ParticleSimulationSpace.World,
            SizeOverLifetime = FloatCurve.Linear(1f, 0.1f),
            ColorOverLifetime = ColorGradient.Between(Color4.White, Color4.White.WithAlpha(0f)),
            SharedMaterial = palette.Spark,
            CastShadows = false,
        });
        var smoke = host.CreateObject("Smoke", obj.Node);
        smoke.AddComponent(new ParticleSystem
        {
            Looping = false,
            Duration = 0.8f,
            PlayOnAwake = true,
            RateOverTime = 0f,
            Bursts = { new ParticleBurst(0.05f, 10) },
            StartLifetime = new FloatRange(0.5f, 0.9f),
            StartSpeed = new FloatRange(2f, 4f),
            StartSize = new FloatRange(0.4f, 0.8f),
            StartColor = new Color4(0.92f, 0.9f, 0.86f, 0.45f),
            Shape = ParticleShape.Hemisphere,
            Radius = 0.6f,
            GravityModifier = -0.05f,
            SimulationSpace = ParticleSimulationSpace.World,
            ColorOverLifetime = ColorGradient.Between(Color4.White, Color4.White.WithAlpha(0f)),
            SharedMaterial = palette.Smoke,
            CastShadows = false,
        });
        return obj;
    }

    /// <summary>A limp interceptor figure with one loose body, flung by the charged disc.</summary>
    private static SceneObject Ragdoll(GameHost host, MatchPalette palette)
    {
        var holder = host.CreateObject("Ragdoll");
        var figure = FigureBuilder.Build(host, "Ragdoll Figure", palette.EnemyBody, palette.EnemyClothes, palette.EnemyClothes, palette.Shadow, holder.Node);
        figure.Root.Node.Find("Shadow")!.Object.SetActive(false);
        figure.ArmL.LocalEulerAngles = new Vector3(-150f, 0f, -30f);
        figure.ArmR.LocalEulerAngles = new Vector3(-150f, 0f, 30f);
        // Heavy enough that the blow's push sends it a few metres up and away, visibly, instead of out of sight at once.
        var body = figure.Root.AddComponent(new RigidBody { Motion = BodyMotion.Dynamic, UseGravity = true, Mass = RagdollMass, AngularDrag = 0.5f });
        figure.Root.AddComponent(new KnockedOutFlight { Body = body, Skin = [.. figure.BodyRenderers], Kit = [.. figure.ClothesRenderers] });
        figure.Root.AddComponent(new CopyAnimation());
        figure.Root.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 1.7f, 0.35f), Center = new Vector3(0f, 0.9f, 0f) });
        figure.Root.Layer = RagdollLayer;
        return holder;
    }

    /// <summary>Knocked-out figures fly on a layer of their own, so they never take the disc.</summary>
    public const int RagdollLayer = 10;
}
