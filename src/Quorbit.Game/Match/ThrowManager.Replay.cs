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
        if (MatchReplays.WatchBest(Host, CurrentLevel, GameScenes.Match) is { } why) Host.Log.Warning(why);
    }

    /// <summary>This match plays a kept record back: nothing it does reaches the store.</summary>
    public bool IsReplay => Recording?.Playing is not null;
}
