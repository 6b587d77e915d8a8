namespace Quorbit.Game.Leaderboard;

/// <summary>One entry of the board as a reply line gives it: the name as sent (a space reads "+"), score, seconds, short text, date.</summary>
public readonly record struct Score(string playerName, int score, int seconds, string shortText, string dateString)
{
    /// <summary>The name as the player typed it: every "+" read as a space.</summary>
    public string ShownName => playerName.Replace('+', ' ');
}
