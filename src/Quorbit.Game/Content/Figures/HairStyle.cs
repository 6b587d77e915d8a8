namespace Quorbit.Game.Content.Figures;

/// <summary>The hair styles a figure may wear; every style starts from a close crop over the skull.</summary>
public enum HairStyle
{
    Crop,
    Ponytail,
    Bun,
    Ridge,
}
