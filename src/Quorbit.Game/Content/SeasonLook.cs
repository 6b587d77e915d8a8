using Quorbit.Engine.Maths;

namespace Quorbit.Game.Content;

/// <summary>
/// The light and sky of a season of ten levels: a day sky over the green pitches, a violet and rose dusk over clay
/// pitches for 10–19 (no longer orange on orange), a night sky with stars and bright floodlights over emerald grass
/// for 20–29, and a low overcast winter sky of grey cloud, dark enough under the
/// white labels, with snow on the rocks for 30–39. Clouds are pale versions of the horizon unless a colour is given.
/// </summary>
public sealed record SeasonLook(
    string Name, Color4 SkyTop, Color4 SkyHorizon, Color4 SunColour, float SunIntensity, Color4 Ambient,
    float Stars, float Clouds, float LampGlow, bool Snow, Color4? CloudColour = null)
{
    public const int LevelsPerSeason = 10;

    public static readonly SeasonLook Day = new("Day", new(0.27f, 0.5f, 0.88f), new(0.74f, 0.85f, 0.96f), new(1f, 0.98f, 0.93f), 1.05f, new(0.45f, 0.47f, 0.52f), 0f, 0.55f, 0.15f, false);
    public static readonly SeasonLook Dusk = new("Dusk", new(0.2f, 0.13f, 0.42f), new(0.95f, 0.52f, 0.58f), new(1f, 0.87f, 0.78f), 0.95f, new(0.46f, 0.42f, 0.54f), 0.15f, 0.35f, 0.45f, false);
    public static readonly SeasonLook Night = new("Night", new(0.01f, 0.02f, 0.07f), new(0.09f, 0.11f, 0.25f), new(0.8f, 0.86f, 1f), 0.9f, new(0.4f, 0.43f, 0.54f), 1f, 0f, 1f, false);
    public static readonly SeasonLook Winter = new("Winter", new(0.4f, 0.44f, 0.52f), new(0.74f, 0.77f, 0.82f), new(0.95f, 0.97f, 1f), 0.78f, new(0.6f, 0.62f, 0.68f), 0f, 1f, 0.3f, true, new Color4(0.5f, 0.53f, 0.6f));

    public static readonly IReadOnlyList<SeasonLook> All = [Day, Dusk, Night, Winter];

    /// <summary>The season of a level; levels past the last season keep its look.</summary>
    public static SeasonLook ForLevel(int level) => All[Math.Clamp(level / LevelsPerSeason, 0, All.Count - 1)];
}
