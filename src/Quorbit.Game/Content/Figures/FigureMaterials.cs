using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using static Quorbit.Game.Content.Figures.PlainMaterials;

namespace Quorbit.Game.Content.Figures;

/// <summary>
/// The materials every figure of the run shares beyond its skin and kit: eyes, mouth, shoes, hair colours and
/// the skin tones of teammates and spectators. Shared, so the renderer draws each part of every figure at once;
/// levels and costumes never recolour these.
/// </summary>
public sealed class FigureMaterials
{
    public Material EyeWhite { get; } = Lit("Eye White", 0.97f, 0.97f, 0.97f);
    public Material Pupil { get; } = Lit("Pupil", 0.1f, 0.08f, 0.08f);
    public Material Mouth { get; } = Lit("Mouth", 0.55f, 0.18f, 0.18f);
    public Material Shoe { get; } = Lit("Shoe", 0.16f, 0.16f, 0.19f);

    public Material[] HairColours { get; } =
    [
        Lit("Hair Dark", 0.13f, 0.09f, 0.07f), Lit("Hair Brown", 0.38f, 0.22f, 0.1f),
        Lit("Hair Blond", 0.88f, 0.72f, 0.38f), Lit("Hair Red", 0.62f, 0.24f, 0.1f), Lit("Hair Black", 0.05f, 0.05f, 0.06f),
    ];

    public Material[] SkinTones { get; } =
    [
        Lit("Skin Light", 0.96f, 0.8f, 0.66f), Lit("Skin Warm", 0.86f, 0.64f, 0.46f),
        Lit("Skin Tan", 0.7f, 0.48f, 0.32f), Lit("Skin Deep", 0.45f, 0.29f, 0.2f),
    ];

    /// <summary>The run's set, made at its first use.</summary>
    public static FigureMaterials Of(GameHost host)
    {
        if (host.Services.TryGet(out FigureMaterials existing)) return existing;
        var made = new FigureMaterials();
        host.Services.Set(made);
        return made;
    }

    /// <summary>A look for the <paramref name="index"/>th figure of a kind: styles and colours step at different paces, so neighbours differ.</summary>
    public FigureLook LookFor(int index, string? number = null) =>
        new((HairStyle)(index % 4), HairColours[(index * 3 + 1) % HairColours.Length], number);

    public Material SkinFor(int index) => SkinTones[(index * 5 + 2) % SkinTones.Length];

    /// <summary>How dark the figures' silhouettes get: a rim that stands them off snow, clay or grass alike.</summary>
    public const float Rim = 0.6f;

    private static Material Lit(string name, float r, float g, float b)
    {
        var material = PlainMaterials.Lit(name, r, g, b);
        material.SetFloat(Material.RimShade, Rim);
        return material;
    }
}
