using Quorbit.Engine.UI;

namespace Quorbit.Game.Frontend;

/// <summary>
/// Holds the keyboard and gamepad focus while the loading screen covers the screen, and swallows every key, so
/// that no control of the scene behind the panel is pressed, moved to or typed into during a change.
/// </summary>
public sealed class LoadingFocus : UiSelectable
{
    public LoadingFocus()
    {
        SelectionPriority = int.MaxValue;
        Colors = UiColorTint.None;
    }

    public override bool OnKeys(IUiInput input) => true;
}
