using Quorbit.Engine.Maths;
using Quorbit.Game.Content.Levels;

namespace Quorbit.Game.Editor;

/// <summary>
/// A season's look, taken from the first level of the season that ships it, so the editor offers exactly the
/// colours the game's own levels use: pitch, ground, lines and walls, and the interceptors' clothes and body.
/// </summary>
public sealed record EditorPalette(string Name, Color4 Pitch, Color4 Ground, Color4 Lines, Color4 Walls, string? Clothes, string? Body)
{
    /// <summary>The palettes by name, in season order, and the shipped level each is read from.</summary>
    public static readonly (string Name, int Level)[] Shipped = [("Green", 0), ("Dusk", 10), ("Night", 20), ("Winter", 30)];

    public static IReadOnlyList<EditorPalette> Load(LevelLibrary library)
    {
        var list = new List<EditorPalette>();
        foreach (var (name, number) in Shipped)
        {
            if (library.Find(number) is not { } level) continue;
            list.Add(new EditorPalette(name, level.Mat_Pitch, level.Mat_Ground, level.Mat_BorderLines, level.Mat_BorderWalls, level.Clothes, level.Body));
        }
        return list;
    }
}
