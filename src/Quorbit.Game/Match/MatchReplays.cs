using Quorbit.Engine.Loop;
using Quorbit.Game.Content.Levels;
using Quorbit.Game.Frontend;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Match;

/// <summary>Starts replays: a level's kept best, or a record from a file. A record made on another version of its level is refused.</summary>
public static class MatchReplays
{
    /// <summary>Plays the kept best of <paramref name="level"/>; the reason when it cannot.</summary>
    public static string? WatchBest(GameHost host, int level, int returnScene) => WatchBest(host, ReplayStore.KeyOf(level), level, returnScene);

    /// <summary>Plays the record kept under <paramref name="key"/> for <paramref name="level"/> (a player level's under its name, set to play first); the reason when it cannot.</summary>
    public static string? WatchBest(GameHost host, string? key, int level, int returnScene)
    {
        if (key is null || ReplayStore.Of(host).Best(key, level) is not { } record) return $"{key ?? "a test-play"} has no replay to watch";
        return Watch(host, record, returnScene);
    }

    /// <summary>Checks <paramref name="record"/> against its level and plays it in the match scene; the reason when it cannot.</summary>
    public static string? Watch(GameHost host, ReplayRecord record, int returnScene)
    {
        var levels = LevelLibrary.Of(host);
        if (!levels.Has(record.Level))
        {
            return record.Level == PlayerLevels.PlayNumber
                ? "a replay of a level of My levels plays from that level's entry in the level select"
                : $"replay of level {record.Level}: there is no such level";
        }
        bool stale = levels.Digest(record.Level) != record.Digest;
        var session = new ReplaySession(record, returnScene, stale);
        ReplayRun.Current.Session = session;
        if (stale)
        {
            host.Log.Warning($"Replay of level {record.Level}: {ReplaySession.StaleText} It is kept, and not played.");
            return $"replay of level {record.Level}: the level has changed since it was recorded (stale)";
        }
        // A replay starts from the level's beginning, as its record did.
        ThrowManager.CountRe = 0;
        ThrowManager.SuperStart = false;
        ReplayRun.Current.Pending = session;
        if (LoadingScreen.instance is { IsDestroyed: false } loading) loading.LoadScene(GameScenes.Match);
        else host.Scenes.LoadAsync(GameScenes.Match);
        return null;
    }

    /// <summary>Whether level <paramref name="level"/> has a kept best that can be played.</summary>
    public static bool CanWatch(GameHost host, int level) => CanWatch(host, ReplayStore.KeyOf(level), level);

    /// <summary>Whether the record under <paramref name="key"/> can be played on level <paramref name="level"/> as its file stands.</summary>
    public static bool CanWatch(GameHost host, string? key, int level) => CanWatch(host, key, level, LevelLibrary.Of(host).Digest(level));

    /// <summary>Whether the record under <paramref name="key"/> was made on the level whose digest is <paramref name="digest"/>.</summary>
    public static bool CanWatch(GameHost host, string? key, int level, string? digest) =>
        key is not null && digest is not null && ReplayStore.Of(host).Best(key, level) is { } record && record.Digest == digest;
}
