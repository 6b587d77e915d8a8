using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using static Quorbit.Game.Content.Figures.PlainMaterials;

namespace Quorbit.Game.Content;

/// <summary>
/// The materials of one match scene. Made anew with every load, so that a level's recolouring never
/// outlives its scene. Level files name the interceptor materials ("Body Red", "Clothes Blue"…).
/// </summary>
public sealed class MatchPalette
{
    public Material Pitch { get; } = Lit("Pitch", 0.36f, 0.62f, 0.30f);
    public Material PitchStripe { get; } = new("Pitch Stripe", new Color4(0f, 0f, 0f, 0.07f)) { Shading = MaterialShading.Unlit, Transparent = true };
    public Material Ground { get; } = Lit("Ground", 0.26f, 0.44f, 0.22f);
    public Material BorderLines { get; } = Lit("Border Lines", 0.96f, 0.96f, 0.92f);
    public Material BorderWalls { get; } = Lit("Border Walls", 0.22f, 0.28f, 0.48f);
    public Material Stand { get; } = Lit("Stand", 0.55f, 0.57f, 0.62f);
    public Material StandRiser { get; } = Lit("Stand Riser", 0.3f, 0.32f, 0.4f);
    public Material CrowdRows { get; } = new("Crowd Rows", Color4.White) { Shading = MaterialShading.Unlit };
    public Material Mast { get; } = Lit("Mast", 0.42f, 0.44f, 0.48f);
    public Material Lamp { get; } = new("Lamp", new Color4(1f, 0.98f, 0.9f)) { Shading = MaterialShading.Unlit };
    public Material Sky { get; } = new("Sky", Color4.White) { Shading = MaterialShading.Unlit };
    public Material Shadow { get; } = new("Blob Shadow", new Color4(0f, 0f, 0f, 0.28f)) { Shading = MaterialShading.Unlit, Transparent = true };

    public Material Skin { get; } = Lit("Skin", 0.93f, 0.74f, 0.58f);
    public Material TeamShirt { get; } = Lit("Team Shirt", 0.16f, 0.45f, 0.86f);
    public Material TeamShorts { get; } = Lit("Team Shorts", 0.95f, 0.95f, 0.97f);
    public Material EnemyBody { get; } = Lit("Body", 0.80f, 0.60f, 0.45f);
    public Material EnemyClothes { get; } = Plain(DefaultClothes, LevelClothes[^1].Colour);

    public Material DiscBody { get; } = Lit("Disc Body", 0.98f, 0.98f, 0.98f);
    public Material DiscRim { get; } = Lit("Disc Rim", 0.79f, 0.81f, 0.85f);
    public Material DiscCore { get; } = Lit("Disc Core", 1f, 0.35f, 0.25f);
    public Material Dot { get; } = new("Aim Dot", Color4.White) { Shading = MaterialShading.Unlit, Transparent = true };
    public Material Spark { get; } = new("Spark", new Color4(1f, 0.85f, 0.3f)) { Shading = MaterialShading.Unlit, Transparent = true };
    public Material Shockwave { get; } = new("Shockwave", new Color4(1f, 0.93f, 0.7f, 0.9f)) { Shading = MaterialShading.Unlit, Transparent = true };
    public Material Smoke { get; } = new("Smoke", Color4.White) { Shading = MaterialShading.Unlit, Transparent = true };

    /// <summary>How dark the figures' silhouettes get: a rim that stands them off snow, clay or grass alike.</summary>
    public const float FigureRim = Figures.FigureMaterials.Rim;

    /// <summary>The light of the level's season; set before the scene's templates are built.</summary>
    public SeasonLook Season { get; private set; } = SeasonLook.Day;

    /// <summary>The floodlights' glare, stronger the darker the season.</summary>
    public Color4 LampGlare => new(1f, 0.97f, 0.88f, Math.Max(0f, 0.5f * Season.LampGlow - 0.08f));

    /// <summary>Lights the stadium for a season: the painted crowd dims with the light, the sky gets its picture.</summary>
    public void UseSeason(SeasonLook season, SkyPictures pictures)
    {
        Season = season;
        float light = Math.Clamp(season.SunIntensity * 0.8f + 0.15f, 0f, 1f);
        CrowdRows.Color = new Color4(light, light, light);
        CrowdRows.MainTexture = pictures.Crowd;
        Sky.MainTexture = pictures.SkyFor(season);
    }

    /// <summary>Teammates built in this scene so far, so that each gets its own look and shirt number.</summary>
    public int TeammatesMade { get; set; }

    private readonly Dictionary<string, Material> _named = new(StringComparer.Ordinal);

    /// <summary>The clothes the interceptors wear when a level names none.</summary>
    public const string DefaultClothes = "Clothes";

    /// <summary>The clothes a level may name, with their colours; the scene's own orange last.</summary>
    public static readonly IReadOnlyList<(string Name, Color4 Colour)> LevelClothes =
    [
        ("Clothes Red", new Color4(0.82f, 0.16f, 0.16f)),
        ("Clothes Blue", new Color4(0.12f, 0.18f, 0.55f)),
        ("Clothes Green", new Color4(0.12f, 0.55f, 0.25f)),
        (DefaultClothes, new Color4(0.90f, 0.45f, 0.12f)),
    ];

    /// <summary>The materials a level file may give the interceptors' bodies and clothes.</summary>
    public static readonly string[] LevelMaterialNames =
        ["Body Red", "Clothes Red", "Body Blue", "Clothes Blue", "Body Green", "Clothes Green", "Body", "Clothes"];

    public MatchPalette()
    {
        DiscCore.SetColor(Material.EmissionColor, Color4.Black);
        foreach (var m in new[] { Lit("Body Red", 0.62f, 0.42f, 0.32f), Lit("Body Blue", 0.90f, 0.72f, 0.60f), Lit("Body Green", 0.75f, 0.55f, 0.40f), EnemyBody })
        {
            _named[m.Name] = m;
        }
        foreach (var (name, colour) in LevelClothes) _named[name] = name == EnemyClothes.Name ? EnemyClothes : Plain(name, colour);
        foreach (var kit in _named.Values.Concat([Skin, TeamShirt, TeamShorts])) kit.SetFloat(Material.RimShade, FigureRim);
    }

    public IEnumerable<string> MaterialNames => _named.Keys;

    /// <summary>A material a level file may name, or null when there is none of that name.</summary>
    public Material? Named(string name) => _named.GetValueOrDefault(name);

    private static Material Plain(string name, Color4 colour) => new(name, colour);
}
