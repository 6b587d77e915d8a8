namespace Quorbit.Game.Content.Kit;

/// <summary>How a costume's shirt is drawn: its main colour with the trim colour in one of these shapes.</summary>
public enum KitPattern
{
    /// <summary>No cloth texture: the costume can be bought but is never worn.</summary>
    None,
    Plain,
    Stripes,
    Hoops,
    Halves,
    Sash,
    Chevron,
    Checks,
    Pinstripes,
}
