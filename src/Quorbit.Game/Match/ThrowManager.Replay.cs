namespace Quorbit.Game.Match;

public sealed partial class ThrowManager
{
    /// <summary>The match's recorder, which also plays a replay back into it; set with the scene.</summary>
    public MatchRecording? Recording;

    /// <summary>This match plays a kept record back: nothing it does reaches the store.</summary>
    public bool IsReplay => Recording?.Playing is not null;
}
