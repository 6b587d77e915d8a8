namespace Quorbit.Game.Community;

/// <summary>The service's orders of a page of shared levels, with the words its addresses use.</summary>
public enum CommunityOrder
{
    Newest,
    Played,
    Rated,
}
