using Quorbit.Engine.Scenes;
using Quorbit.Game.Frontend;

namespace Quorbit.Game.Match;

public sealed partial class ThrowManager
{
    /// <summary>The match's recorder, which also plays a replay back into it; set with the scene.</summary>
    public MatchRecording? Recording;

    /// <summary>The win panel's Watch control, shown when the level's best can be played.</summary>
    public SceneObject? WatchControl;

    /// <summary>The win panel's Watch control: the level's best line, then back to the level for another attempt.</summary>
    public void WatchBest()
    {
        SoundHolder.instance?.PlayUISound();
        if (MatchReplays.WatchBest(Host, ReplayKey, CurrentLevel, GameScenes.Match) is { } why) Host.Log.Warning(why);
    }

    /// <summary>
    /// Where the level's record is kept: beside its best score, under the same key (a player level's name, a shared
    /// level's id, the level's number otherwise); none for a test-play.
    /// </summary>
    public string? ReplayKey => BestScoreKey;

    /// <summary>A level of My levels is in play (or a test-play of the editor's draft).</summary>
    public bool IsPlayerLevel => PlayerLevel is not null;

    /// <summary>This match plays a kept record back: nothing it does reaches the store.</summary>
    public bool IsReplay => Recording?.Playing is not null;
}
