using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;

namespace Quorbit.Game.Content.Kit;

/// <summary>
/// One entry of the disc catalogue: available once the total of best scores reaches <see cref="PointsNeeded"/>.
/// Its colours go into the disc's materials and <see cref="Effect"/> picks the charged disc's effect set.
/// </summary>
public sealed class Disc
{
    /// <summary>Used in the message that says how many points are still needed.</summary>
    public string Name = "";

    public string Description = "";

    public int PointsNeeded;

    /// <summary>The season (from 1) whose opening this disc comes with, or 0 when it comes with none.</summary>
    public int Season;

    /// <summary>The disc seen from above, made by the shop screen.</summary>
    public Sprite? Picture;

    public Color4 Body = Color4.White;
    public Color4 Rim = Color4.White;
    public Color4 Mark = Color4.White;

    /// <summary>The charged disc's effect set; clamped to the sets there are when it is used.</summary>
    public int Effect;
}
