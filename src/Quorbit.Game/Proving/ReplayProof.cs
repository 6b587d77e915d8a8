using Quorbit.Engine.Loop;
using Quorbit.Game.Content.Levels;
using Quorbit.Game.Frontend;
using Quorbit.Game.Match;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Proving;

/// <summary>
/// Plays a replay record through the real match scene of a fresh headless game, with class-wide values of its own
/// (the caller's run is left as it stood), and tells whether it still ends as it was recorded. The house videos'
/// generator checks each record so before it writes it; the tests check the shipped ones so.
/// </summary>
public static class ReplayProof
{
    /// <summary>Null when <paramref name="record"/> was made on its level as it is now and plays back to its recorded score; else why not.</summary>
    public static string? PlaysBack(string? levelFolder, ReplayRecord record)
    {
        using var run = GameRun.Enter(new GameRunValues());
        var host = new GameHost(record.Seed);
        try
        {
            QuorbitGame.Install(host, new QuorbitOptions { InMemoryStore = true, LevelFolder = levelFolder });
            string? digest = LevelLibrary.Of(host).Digest(record.Level);
            if (digest is null) return $"level {record.Level} is not one of the game's levels";
            if (digest != record.Digest) return $"level {record.Level} has changed since it was recorded (digest {digest}, the record's {record.Digest})";
            var session = new ReplaySession(record, GameScenes.Match, stale: false);
            ReplayRun.Current.Session = session;
            ReplayRun.Current.Pending = session;
            host.Scenes.LoadAsync(GameScenes.Match);
            int frames = record.LastInputFrame + ReplaySession.EndWithinFrames + 10;
            for (int i = 0; i < frames && session.State == ReplayState.Playing; i++) host.RunFrame(ReplayRecord.FrameSeconds);
            if (session.State == ReplayState.Matched) return null;
            string end = session.EndScore is { } score ? $"ended with {score} points" : "did not end";
            return $"it played back {session.State}: it {end}, not {record.Score} as recorded";
        }
        finally
        {
            host.Shutdown();
        }
    }
}
