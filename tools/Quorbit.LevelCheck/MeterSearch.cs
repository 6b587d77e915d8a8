using Quorbit.Game.Proving;

namespace Quorbit.LevelCheck;

/// <summary>
/// Looks for a line that charges the disc, as a player hunting near misses would: throw by throw, every candidate
/// stick position is replayed from the start of the level, and the one that leaves the fullest meter at the catch
/// is kept, until a catch hands over a charged disc with a throw still to make, or no candidate gets through.
/// </summary>
public sealed class MeterSearch(LevelPlayer player, float[] candidates)
{
    public int Replays { get; private set; }

    /// <summary>The fullest meter seen on any line tried, whether a charged throw was reached, and the line that reached it.</summary>
    public (float MaxMeter, bool Charged, float[] Line) Run()
    {
        var line = new List<float>();
        float max = 0f;
        while (true)
        {
            float? best = null;
            float bestMeter = float.MinValue;
            foreach (float stick in candidates)
            {
                line.Add(stick);
                var (result, _, _) = player.Play(line);
                Replays++;
                max = MathF.Max(max, player.MaxMeter);
                if (result == ThrowResult.Caught && player.Charged) return (max, true, [.. line]);
                line.RemoveAt(line.Count - 1);
                if (result == ThrowResult.Caught && player.MeterAtEnd > bestMeter)
                {
                    bestMeter = player.MeterAtEnd;
                    best = stick;
                }
            }
            if (best is not { } next) return (max, false, []);
            line.Add(next);
        }
    }
}
