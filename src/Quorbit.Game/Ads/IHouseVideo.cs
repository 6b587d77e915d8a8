using Quorbit.Engine.Rendering;

namespace Quorbit.Game.Ads;

/// <summary>The live play the rewarded house ad shows behind its page, when the game has one to show.</summary>
public interface IHouseVideo
{
    /// <summary>Starts a replay for the player to watch; its picture, or null when there is none (the page shows alone).</summary>
    Sprite? Start();

    /// <summary>One frame of the replay, as one of the game's frames passes under the ad.</summary>
    void Advance();

    void Stop();
}
