using Quorbit.Engine.Audio;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Frontend;

namespace Quorbit.Game.Match;

/// <summary>In the match the crowd's ambience plays instead of the menu music, which is stopped as the match starts.</summary>
public sealed class MatchMusic : Behaviour
{
    protected override void Start()
    {
        if (SoundHolder.instance is { } holder) Host.Audio.GetMusicAudio(holder.Music)?.Stop();
    }
}
