namespace Quorbit.Game.Proving;

/// <summary>One level's line of the table.</summary>
public sealed record LevelReport(int Level, bool Winnable, float[] Line, int Score, int FirstThrowPasses, int Candidates, int Replays);
