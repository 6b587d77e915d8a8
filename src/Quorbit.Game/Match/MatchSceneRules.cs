using Quorbit.Engine.Audio;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;

namespace Quorbit.Game.Match;

/// <summary>
/// What changes for the length of a match: the crowd's ambience plays instead of the menu music, and Space
/// holds the stick, so it must not also press the focused control (the mute toggle).
/// </summary>
public sealed class MatchSceneRules : Behaviour
{
    private bool _spaceSubmitted = true;

    protected override void Start()
    {
        if (SoundHolder.instance is { } holder) Host.Audio.GetMusicAudio(holder.Music)?.Stop();
        if (!Host.Services.TryGet<UiCanvas>(out var canvas)) return;
        _spaceSubmitted = canvas.SubmitWithSpace;
        canvas.SubmitWithSpace = false;
        canvas.SetFocus(null);
    }

    protected override void OnDestroy()
    {
        if (Host.Services.TryGet<UiCanvas>(out var canvas)) canvas.SubmitWithSpace = _spaceSubmitted;
    }
}
