using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Feedback;

/// <summary>Pops the panel of the <see cref="UIanimation"/> beside it each time its object is switched on, for panels that game code shows by switching them on.</summary>
public sealed class PopOnShow : Behaviour
{
    protected override void OnEnable() => GetComponent<UIanimation>()?.ScaleOut();
}
