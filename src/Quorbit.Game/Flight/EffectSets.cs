/*
 * Builds the looks a charged disc can wear, one inactive object per row of a colour table. Build
 * walks the table in order, gives each set two particle systems, passes it to Charge for the halo,
 * rings and tail, and stores the row's pulse colours at the same index. That index ties the table,
 * the created children and the returned colours together, so they must keep one order. Choosing
 * and showing a set is left to the caller's side.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Content;

namespace Quorbit.Game.Flight;

/// <summary>
/// The charged disc's effect sets, one child each, with their emission pulse colours; each disc of the shop's
/// catalogue names one: fire, ice, storm, toxic, gold, void, rose, prism.
/// </summary>
public static class EffectSets
{
    /// <summary>
    /// A colours the halo, the rings' emission and the tail's start; B the rings' base colour and
    /// the tail's end; the particles draw on both. Inserting a row shifts the index of those after
    /// it.
    /// </summary>
    private static readonly (string Name, Color4 A, Color4 B, Color4 Pulse1, Color4 Pulse2)[] Sets =
    [
        ("Fire", new(1f, 0.85f, 0.2f), new(1f, 0.3f, 0.05f), new(1f, 0.6f, 0f), new(1f, 0.05f, 0f)),
        ("Ice", new(0.7f, 0.95f, 1f), new(0.2f, 0.55f, 1f), new(0.4f, 0.9f, 1f), new(0f, 0.3f, 1f)),
        ("Storm", new(0.9f, 0.7f, 1f), new(0.5f, 0.2f, 0.9f), new(0.8f, 0.4f, 1f), new(0.3f, 0f, 0.8f)),
        ("Toxic", new(0.8f, 1f, 0.3f), new(0.15f, 0.7f, 0.1f), new(0.6f, 1f, 0.2f), new(0.05f, 0.4f, 0f)),
        ("Gold", new(1f, 0.97f, 0.7f), new(1f, 0.72f, 0.1f), new(1f, 0.85f, 0.3f), new(0.8f, 0.5f, 0f)),
        ("Void", new(0.75f, 0.55f, 1f), new(0.12f, 0.02f, 0.25f), new(0.5f, 0.2f, 0.9f), new(0.05f, 0f, 0.15f)),
        ("Rose", new(1f, 0.85f, 0.92f), new(1f, 0.3f, 0.6f), new(1f, 0.55f, 0.8f), new(0.9f, 0.1f, 0.4f)),
        ("Prism", new(0.3f, 0.9f, 1f), new(1f, 0.25f, 0.55f), new(1f, 1f, 0.4f), new(0.2f, 0.5f, 1f)),
    ];

    /// <summary>How many effect sets the disc carries; a saved choice beyond them shows the last.</summary>
    public static int Count => Sets.Length;

    public static void Build(GameHost host, SceneNode parent, MatchPalette palette, Pictures pictures, out QuorbitEffects.EffectColors[] colours)
    {
        colours = new QuorbitEffects.EffectColors[Sets.Length];
        for (int i = 0; i < Sets.Length; i++)
        {
            var (name, a, b, p1, p2) = Sets[i];
            var set = host.CreateObject(name, parent);
            // Switched off before its parts are added, so the set stays hidden until something
            // activates it.
            set.SetActive(false);
            var glow = host.CreateObject(name + " Glow", set.Node);
            // Roughly 34 particles live at once: 90 a second times a mean life of 0.375 s. World
            // space leaves them behind as the disc flies on, and the gradient is white at both
            // ends, so only opacity changes with age.
            glow.AddComponent(new ParticleSystem
            {
                PlayOnAwake = false,
                Looping = true,
                RateOverTime = 90f,
                StartLifetime = new FloatRange(0.25f, 0.5f),
                StartSpeed = new FloatRange(0.3f, 1.2f),
                StartSize = new FloatRange(0.3f, 0.65f),
                StartColor = new ColorRange(a, b),
                Shape = ParticleShape.Sphere,
                Radius = 0.3f,
                SimulationSpace = ParticleSimulationSpace.World,
                SharedMaterial = palette.Spark,
                CastShadows = false,
                ColorOverLifetime = ColorGradient.Between(Color4.White, Color4.White.WithAlpha(0f)),
            });
            var sparks = host.CreateObject(name + " Sparks", set.Node);
            // Sparks reach further than the glow: 2 to 4 units a second over 0.2 to 0.35 s carries
            // them 0.4 to 1.4 units, against 0.6 at most for a glow particle.
            sparks.AddComponent(new ParticleSystem
            {
                PlayOnAwake = false,
                Looping = true,
                RateOverTime = 25f,
                StartLifetime = new FloatRange(0.2f, 0.35f),
                StartSpeed = new FloatRange(2f, 4f),
                StartSize = new FloatRange(0.06f, 0.12f),
                StartColor = new ColorRange(b, a),
                Shape = ParticleShape.Sphere,
                Radius = 0.2f,
                SimulationSpace = ParticleSimulationSpace.World,
                SharedMaterial = palette.Spark,
                CastShadows = false,
            });
            Charge(host, set.Node, name, a, b, palette, pictures);
            colours[i] = new QuorbitEffects.EffectColors { Gradient1 = p1, Gradient2 = p2 };
        }
    }

    /// <summary>
    /// What makes a charged disc unmistakable beyond its particles: a glowing halo in the set's colours, two tilted
    /// rings wheeling round it and a broad comet tail in place of the plain trail.
    /// </summary>
    private static void Charge(GameHost host, SceneNode set, string name, Color4 a, Color4 b, MatchPalette palette, Pictures pictures)
    {
        var halo = host.CreateObject(name + " Halo", set);
        halo.AddComponent(new SpriteRenderer { Sprite = pictures.Glow, Size = new Vector2(2.2f, 2.2f), Color = a.WithAlpha(0.85f), CastShadows = false, Billboard = true });
        // Both rings of the set share this one material, so a change to it shows on both.
        var ringMaterial = new Material(name + " Ring", b.WithAlpha(0.75f)) { Shading = MaterialShading.Unlit, Transparent = true };
        ringMaterial.SetColor(Material.EmissionColor, a);
        // The opposite signs turn the rings against each other: one turn takes 1.2 s at 300
        // degrees a second, about 0.86 s at 420.
        foreach (var (tilt, pace) in new[] { (70f, 300f), (-60f, -420f) })
        {
            var wheel = host.CreateObject(name + " Wheel", set);
            wheel.AddComponent(new Quorbit.Game.Feedback.Turntable { DegreesPerSecond = pace });
            var ring = host.CreateObject(name + " Ring", wheel.Node);
            // The tilt sits on a child of the turning wheel, so spin and tilt never compete for
            // one node's rotation.
            ring.Node.LocalRotation = Angles.FromEuler(tilt, 0f, 0f);
            ring.Node.LocalScale = new Vector3(0.9f, 0.8f, 0.9f);
            ring.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Ring, SharedMaterial = ringMaterial, CastShadows = false, FlatShaded = false });
        }
        var tail = host.CreateObject(name + " Tail", set);
        // At DiscBuilder.DiscSpeed, 22 units a second, a 0.45 s lifetime draws a tail of up to
        // about 9.9 units, against 7.7 for the plain trail's 0.35 s.
        tail.AddComponent(new TrailRenderer
        {
            Lifetime = 0.45f,
            StartWidth = 0.7f,
            EndWidth = 0f,
            MinVertexDistance = 0.12f,
            StartColor = a.WithAlpha(0.9f),
            EndColor = b.WithAlpha(0f),
            SharedMaterial = palette.Dot,
            CastShadows = false,
        });
    }
}
