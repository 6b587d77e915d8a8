using Quorbit.Engine.Maths;
using Quorbit.Game.Content;

namespace Quorbit.Game.Content.Levels;

/// <summary>One level, found by the name "Level " + its number. A colour of all zeros leaves its material as the scene has it.</summary>
public sealed record Level
{
    public const string NamePrefix = "Level ";

    /// <summary>Number of teammates; at least 2.</summary>
    public int numberofplayers { get; init; }

    /// <summary>Element i is placed in the gap after teammate i; gaps beyond the end stay empty.</summary>
    public PlacedTemplate[] posTypeOfEnemyArrangements { get; init; } = [];

    /// <summary>Sideways offsets of the teammates, used only when it holds exactly one per teammate.</summary>
    public float[]? PlayerPos { get; init; }

    public Color4 Mat_Pitch { get; init; }

    public Color4 Mat_Ground { get; init; }

    public Color4 Mat_BorderLines { get; init; }

    public Color4 Mat_BorderWalls { get; init; }

    /// <summary>The material given to every body renderer of the level's interceptors, when set.</summary>
    public string? Body { get; init; }

    /// <summary>The material given to every clothes renderer of the level's interceptors, when set.</summary>
    public string? Clothes { get; init; }

    /// <summary>The picture shown in the speech bubble, when set.</summary>
    public string? Human { get; init; }

    public string Remark { get; init; } = "";

    public static string NameOf(int level) => NamePrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
