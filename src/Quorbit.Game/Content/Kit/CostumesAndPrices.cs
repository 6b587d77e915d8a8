namespace Quorbit.Game.Content.Kit;

/// <summary>The costume catalogue, in shop order; an entry's index is its costume number.</summary>
public sealed class CostumesAndPrices
{
    public List<Costume> AvailableCostumes = new();

    /// <summary>The costume of that number, or null when the number is outside the catalogue.</summary>
    public Costume? At(int number) => number >= 0 && number < AvailableCostumes.Count ? AvailableCostumes[number] : null;
}
