namespace Quorbit.Game.Proving;

/// <summary>
/// Searches stick positions throw by throw: every candidate of the next throw is replayed from the start of
/// the level, the ones that get through are tried deeper (the best-scoring first), and a dead end backs up.
/// </summary>
public sealed class LevelSearch(LevelPlayer player, float[] candidates, int maxReplays)
{
    public int Replays { get; private set; }

    public LevelReport Run()
    {
        var firstWins = 0;
        var line = new List<float>();
        var found = Search(line, out int score, countFirst: n => firstWins = n);
        return new LevelReport(player.Level, found is not null, found ?? [], score, firstWins, candidates.Length, Replays);
    }

    private float[]? Search(List<float> line, out int score, Action<int>? countFirst = null)
    {
        score = 0;
        var passed = new List<(float Stick, int Score, ThrowResult Result)>();
        foreach (float stick in candidates)
        {
            if (Replays >= maxReplays) break;
            line.Add(stick);
            var (result, points, _) = player.Play(line);
            Replays++;
            line.RemoveAt(line.Count - 1);
            if (result is ThrowResult.Caught or ThrowResult.Won) passed.Add((stick, points, result));
        }
        countFirst?.Invoke(passed.Count);
        passed.Sort(static (a, b) => b.Score.CompareTo(a.Score));
        foreach (var (stick, points, result) in passed)
        {
            line.Add(stick);
            if (result == ThrowResult.Won)
            {
                score = points;
                var won = line.ToArray();
                line.RemoveAt(line.Count - 1);
                return won;
            }
            var deeper = Search(line, out score);
            line.RemoveAt(line.Count - 1);
            if (deeper is not null) return deeper;
        }
        return null;
    }
}
