using Quorbit.Game.Progress;
using Quorbit.Game.Proving;

namespace Quorbit.HouseVideos;

/// <summary>Plays one winning line as the level checker does, on a fresh headless game with the match's recorder on, then plays the record back to check it.</summary>
public static class LineRecorder
{
    public static (ReplayRecord? Record, string? Why) Record(string levels, int level, int seed, IReadOnlyList<float> line, int score)
    {
        using var player = new LevelPlayer(level, levels, seed);
        var (result, scored, _) = player.Play(line);
        if (result != ThrowResult.Won) return (null, $"the line did not win: it ended {result}");
        if (scored != score) return (null, $"the line scored {scored}, not {score}");
        var match = player.Match!;
        if (match.Recording!.Take(level, match.Lscore) is not { } record) return (null, "the match's frames cannot be played again");
        return ReplayProof.PlaysBack(levels, record) is { } why ? (null, why) : (record, null);
    }
}
