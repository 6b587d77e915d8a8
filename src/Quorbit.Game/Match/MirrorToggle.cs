using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;

namespace Quorbit.Game.Match;

/// <summary>
/// A second switch for the same choice as another, in another place (the pause window's mute beside the match's
/// own): pressing the mirror sets the source, whose bindings do the work, and the mirror always shows the source.
/// </summary>
public sealed class MirrorToggle : Behaviour
{
    public UiToggle Source = null!;
    public UiToggle Mirror = null!;

    protected override void Awake() => Mirror.OnValueChanged.AddListener(on => Source.IsOn = on);

    protected override void LateUpdate()
    {
        if (Mirror.IsOn != Source.IsOn) Mirror.SetIsOnWithoutNotify(Source.IsOn);
    }
}
