namespace Quorbit.Game.Progress;

/// <summary>
/// The shared level being played, if any: the match reads it instead of the saved level, keeps its best score under
/// a key of its own ("Community " + id) and gives no first-win coins and no progress, so community levels leave the
/// seasons, the shop's discs and the coins as they were. It lasts through the match's reloads (undo, retry) and ends
/// when the level select or the menu starts.
/// </summary>
public sealed class CommunityPlay
{
    /// <summary>The level number the shared level's file is read under: past every season, never a saved level.</summary>
    public const int LevelNumber = 1_000_000;

    public const string BestScorePrefix = "Community ";

    /// <summary>The level playing now, or null in the game's own levels.</summary>
    public static CommunityPlay? Current
    {
        get => GameRun.Of<Holder>().Play;
        set => GameRun.Of<Holder>().Play = value;
    }

    public required string Id { get; init; }

    public required string Title { get; init; }

    public string Author { get; init; } = "";

    /// <summary>The level's mean rating and how many gave one, as its page said when it was chosen.</summary>
    public double Rating { get; init; }

    public int Ratings { get; init; }

    /// <summary>Told the score of a win (the community board's add).</summary>
    public Action<int>? Won { get; init; }

    public string BestScoreKey => BestScorePrefix + Id;

    public static string BestScoreKeyOf(string id) => BestScorePrefix + id;

    private sealed class Holder
    {
        public CommunityPlay? Play;
    }
}
