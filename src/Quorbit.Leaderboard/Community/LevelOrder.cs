namespace Quorbit.Leaderboard.Community;

/// <summary>The orders a page of listed levels comes in; the names are the path's words.</summary>
public enum LevelOrder
{
    Newest,
    Played,
    Rated,
}
