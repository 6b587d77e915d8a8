using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;

namespace Quorbit.Game.Frontend;

/// <summary>Shows a switch's knob on the left while it is off; its checkmark is the knob on the right while it is on.</summary>
public sealed class SwitchKnob : Behaviour
{
    public UiToggle Toggle = null!;
    public UiGraphic OffKnob = null!;

    // Late, so that a switch set by any update of the frame, notified or not, is drawn right in that frame.
    protected override void LateUpdate()
    {
        bool off = !Toggle.IsOn;
        if (OffKnob.Enabled != off) OffKnob.Enabled = off;
    }
}
