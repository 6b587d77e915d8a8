using Quorbit.Engine.Animation;
using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Match;

/// <summary>On a pitch segment: the animators of the crowd figures standing on it.</summary>
public sealed class Audience : Component
{
    public Animator[] AudienceAnimator = [];
}
