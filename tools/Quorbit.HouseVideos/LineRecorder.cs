using Quorbit.Engine.Loop;
using Quorbit.Game;
using Quorbit.Game.Content.Levels;
using Quorbit.Game.Frontend;
using Quorbit.Game.Match;
using Quorbit.Game.Progress;

namespace Quorbit.HouseVideos;

/// <summary>Plays one winning line on a fresh headless game with the match's recorder on, then plays the record back to check it.</summary>
public static class LineRecorder
{
    private const double ReadySeconds = 30;

    public static (ReplayRecord? Record, string? Why) Record(string levels, int level, int seed, IReadOnlyList<float> line, int score)
    {
        var host = new GameHost(seed);
        try
        {
            var game = QuorbitGame.Install(host, new QuorbitOptions { InMemoryStore = true, LevelFolder = levels });
            host.Random.Reseed(seed);
            game.Store.WriteInt(SavedKeys.Level, level);
            host.Scenes.LoadAsync(GameScenes.Match);
            var driver = new MatchDriver(host);
            driver.Step();
            if (driver.UntilReady(ReadySeconds) != MatchReadiness.ReadyToThrow) return (null, "the match did not get ready");
            var match = driver.Match;
            foreach (float stick in line)
            {
                driver.Throw(stick);
                driver.UntilReady(ReadySeconds);
            }
            if (!match.IsWon) return (null, "the line did not win");
            if (match.Lscore != score) return (null, $"the line scored {match.Lscore}, not {score}");
            var rec = match.Recording!;
            var record = new ReplayRecord(level, LevelLibrary.Of(host).Digest(level)!, rec.Seed, rec.Draws, match.Lscore,
                DateOnly.FromDateTime(DateTime.Now), rec.Inputs.ToArray())
            { FixedStepDebt = rec.FixedStepDebt };
            return Game.Proving.ReplayProof.PlaysBack(levels, record) is { } why ? (null, why) : (record, null);
        }
        finally
        {
            host.Shutdown();
        }
    }
}
