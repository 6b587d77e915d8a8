using Quorbit.Engine.Maths;
using Quorbit.Engine.Randomness;

namespace Quorbit.Engine.Rendering;

/// <summary>A colour picked at random between two colours (a random blend of them); a single colour converts to itself.</summary>
public readonly record struct ColorRange(Color4 A, Color4 B)
{
    public static implicit operator ColorRange(Color4 color) => new(color, color);

    public Color4 Pick(GameRandom random) => A == B ? A : Color4.LerpUnclamped(A, B, random.Value);
}
