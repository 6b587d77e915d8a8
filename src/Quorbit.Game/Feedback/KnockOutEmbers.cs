using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Content;

namespace Quorbit.Game.Feedback;

/// <summary>
/// The after-burst of a knock-out: a chain that, just after the flash, throws two waves of embers in the colours of
/// the season, and removes itself before its cycle could repeat. Each wave removes itself once its embers are out.
/// </summary>
public static class KnockOutEmbers
{
    public const float FirstWaveSeconds = 0.08f;
    public const float SecondWaveSeconds = 0.22f;
    public const float ChainSeconds = 1.5f;
    public const float ChainLifeSeconds = 1f;
    public const float WaveLifeSeconds = 1.6f;

    /// <summary>Ember colours from birth to death, one gradient per season: day gold, dusk rose, night cyan, winter frost.</summary>
    private static readonly ColorGradient[] SeasonColours =
    [
        new((0f, new Color4(1f, 0.95f, 0.6f)), (0.5f, new Color4(1f, 0.55f, 0.1f)), (1f, new Color4(0.8f, 0.2f, 0.05f, 0f))),
        new((0f, new Color4(1f, 0.85f, 0.75f)), (0.5f, new Color4(1f, 0.4f, 0.5f)), (1f, new Color4(0.6f, 0.15f, 0.45f, 0f))),
        new((0f, new Color4(0.85f, 1f, 1f)), (0.5f, new Color4(0.3f, 0.8f, 1f)), (1f, new Color4(0.35f, 0.2f, 0.9f, 0f))),
        new((0f, Color4.White), (0.5f, new Color4(0.75f, 0.9f, 1f)), (1f, new Color4(0.55f, 0.7f, 0.95f, 0f))),
    ];

    public static ColorGradient ColoursOf(int level) => SeasonColours[Math.Clamp(level / SeasonLook.LevelsPerSeason, 0, SeasonColours.Length - 1)];

    /// <summary>The chain for a knock-out on <paramref name="level"/>, made where the figure stood.</summary>
    public static Template Chain(MatchPalette palette, int level)
    {
        var colours = ColoursOf(level);
        var large = Wave("Embers", palette, colours, 36, new FloatRange(4f, 9f));
        var small = Wave("Late Embers", palette, colours, 20, new FloatRange(2f, 5f));
        return new Template("Knock-out Embers", host =>
        {
            var root = host.CreateObject("Knock-out Embers");
            root.AddComponent(new instantiateEffectCaller
            {
                timeLimit = ChainSeconds,
                chainEffectList =
                [
                    new instantiateEffectCaller.chainEffect { activateTimer = FirstWaveSeconds, Effect = large, effectLocator = root.Node },
                    new instantiateEffectCaller.chainEffect { activateTimer = SecondWaveSeconds, Effect = small, effectLocator = root.Node },
                ],
            });
            root.AddComponent(new destroyMe { deathtimer = ChainLifeSeconds });
            return root;
        });
    }

    private static Template Wave(string name, MatchPalette palette, ColorGradient colours, int count, FloatRange speed) => new(name, host =>
    {
        var obj = host.CreateObject(name);
        var embers = obj.AddComponent(new ParticleSystem
        {
            Looping = false,
            Duration = 0.5f,
            PlayOnAwake = true,
            RateOverTime = 0f,
            Bursts = { new ParticleBurst(0f, count) },
            StartLifetime = new FloatRange(0.5f, 1.1f),
            StartSpeed = speed,
            StartSize = new FloatRange(0.12f, 0.3f),
            Shape = ParticleShape.Hemisphere,
            Radius = 0.5f,
            GravityModifier = 0.6f,
            SimulationSpace = ParticleSimulationSpace.World,
            SizeOverLifetime = FloatCurve.Linear(1f, 0.2f),
            SharedMaterial = palette.Spark,
            CastShadows = false,
        });
        obj.AddComponent(new particleColorChanger
        {
            colorChangeList = [new particleColorChanger.colorChange { Name = "Season", colored_ParticleSystem = [embers], customer_Gradient = colours }],
        });
        obj.AddComponent(new destroyMe { deathtimer = WaveLifeSeconds });
        return obj;
    });
}
