namespace Quorbit.Game.Content.Kit;

/// <summary>The disc catalogue, in shop order; an entry's index is its disc number.</summary>
public sealed class DiscPrices
{
    public List<Disc> Discs = new();

    /// <summary>The disc of that number, or null when the number is outside the catalogue.</summary>
    public Disc? At(int number) => number >= 0 && number < Discs.Count ? Discs[number] : null;
}
