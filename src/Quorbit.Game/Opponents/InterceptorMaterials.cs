using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using static Quorbit.Game.Content.Figures.PlainMaterials;

namespace Quorbit.Game.Opponents;

/// <summary>
/// The materials of the interceptors' props (gloves, helmets, robes, earth, aura, blades), shared by every
/// figure of the run so that the renderer batches them. Levels never recolour these.
/// </summary>
public sealed class InterceptorMaterials
{
    public Material Glove { get; } = Lit("Keeper Glove", 0.98f, 0.82f, 0.2f);
    public Material Helmet { get; } = Lit("Helmet", 0.92f, 0.92f, 0.95f);
    public Material Visor { get; } = Lit("Visor", 0.15f, 0.15f, 0.18f);
    public Material Band { get; } = Lit("Headband", 0.98f, 0.98f, 0.98f);
    public Material Robe { get; } = Lit("Robe", 0.36f, 0.2f, 0.62f);
    public Material EarthRobe { get; } = Lit("Earth Robe", 0.5f, 0.36f, 0.2f);
    public Material Hat { get; } = Lit("Wizard Hat", 0.22f, 0.12f, 0.45f);
    public Material Rock { get; } = Lit("Rock", 0.5f, 0.42f, 0.34f);
    public static readonly Color4 MossColour = new(0.38f, 0.55f, 0.28f);
    public static readonly Color4 SnowColour = new(0.93f, 0.96f, 1f);

    /// <summary>Moss, or snow in winter: the match sets it for its season.</summary>
    public Material RockTop { get; } = new("Rock Top", MossColour);
    public static readonly Color4 SteelColour = new(0.78f, 0.82f, 0.88f);

    /// <summary>Dark blued steel, so the blades stay in view over snow.</summary>
    public static readonly Color4 WinterSteelColour = new(0.24f, 0.28f, 0.38f);

    /// <summary>Bright steel, or dark steel in winter: the match sets it for its season.</summary>
    public Material Blade { get; } = new("Blade", SteelColour);
    public Material Hub { get; } = Lit("Blade Hub", 0.3f, 0.32f, 0.36f);
    public Material Aura { get; } = new("Aura", new Color4(0.55f, 0.75f, 1f, 0.28f)) { Shading = MaterialShading.Unlit, Transparent = true };
    public Material Spark { get; } = new("Aura Spark", new Color4(0.8f, 0.9f, 1f, 1f)) { Shading = MaterialShading.Unlit, Transparent = true };
    public Material Dust { get; } = new("Dust", new Color4(0.55f, 0.47f, 0.38f, 0.7f)) { Shading = MaterialShading.Unlit, Transparent = true };

    /// <summary>The run's set, made at its first use.</summary>
    public static InterceptorMaterials Of(GameHost host)
    {
        if (host.Services.TryGet(out InterceptorMaterials existing)) return existing;
        var made = new InterceptorMaterials();
        host.Services.Set(made);
        return made;
    }
}
