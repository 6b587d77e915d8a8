namespace Quorbit.Engine.Rendering;

/// <summary>Named quality levels by index and the values the current one set; one per host for the whole run.</summary>
public sealed class QualitySettings
{
    public static readonly IReadOnlyList<QualityLevel> DefaultLevels =
    [
        new("Very Low", ShadowResolution.Low, 0, Shadows: false),
        new("Low", ShadowResolution.Low, 0, Shadows: false),
        new("Medium", ShadowResolution.Low, 0),
        new("High", ShadowResolution.Medium, 2),
        new("Very High", ShadowResolution.High, 4),
        new("Ultra", ShadowResolution.VeryHigh, 4),
    ];

    public const int DefaultLevelIndex = 2;

    public QualitySettings(IReadOnlyList<QualityLevel>? levels = null, int levelIndex = DefaultLevelIndex)
    {
        Levels = levels ?? DefaultLevels;
        if (Levels.Count == 0) throw new ArgumentException("There must be at least one quality level.", nameof(levels));
        SetQualityLevel(Math.Clamp(levelIndex, 0, Levels.Count - 1));
    }

    public IReadOnlyList<QualityLevel> Levels { get; }

    public int LevelIndex { get; private set; }

    public QualityLevel Level => Levels[LevelIndex];

    /// <summary>Set by the level and changeable on its own afterwards.</summary>
    public ShadowResolution ShadowResolution { get; set; }

    public bool Shadows { get; set; }

    /// <summary>Samples per pixel for smoothing edges (0 none); set by the level, and changeable on its own afterwards.</summary>
    public int AntiAliasing { get; set; }

    /// <summary>
    /// Smooth edges with a filter over the drawn picture instead of with samples: cheaper on a software renderer,
    /// softer on thin lines. Used where <see cref="AntiAliasing"/> is 0; not part of the levels' table.
    /// </summary>
    public bool EdgeFilter { get; set; }

    /// <summary>
    /// Chooses level <paramref name="index"/> (clamped to the table) and applies its values. Without
    /// <paramref name="applyExpensiveChanges"/> the anti-aliasing, which costs a rebuild of the render targets, is left as it is.
    /// </summary>
    public void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        LevelIndex = Math.Clamp(index, 0, Levels.Count - 1);
        var level = Levels[LevelIndex];
        ShadowResolution = level.ShadowResolution;
        Shadows = level.Shadows;
        if (applyExpensiveChanges) AntiAliasing = level.AntiAliasing;
    }

    public string[] Names
    {
        get
        {
            var names = new string[Levels.Count];
            for (int i = 0; i < names.Length; i++) names[i] = Levels[i].Name;
            return names;
        }
    }
}
