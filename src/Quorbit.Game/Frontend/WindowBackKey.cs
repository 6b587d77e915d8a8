using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;

namespace Quorbit.Game.Frontend;

/// <summary>Closes its window with Escape or the gamepad's east button; of several open windows, only the one drawn on top.</summary>
public sealed class WindowBackKey : Behaviour
{
    public UiWindow Window = null!;

    protected override void Update()
    {
        if (!Window.IsOpen) return;
        if (!Host.Services.TryGet<UiCanvas>(out var canvas)) return;
        if (!canvas.Input.WasPressed(UiKey.Escape) && !canvas.Input.WasPressed(UiKey.GamepadEast)) return;
        int order = Window.Object.GetComponent<RectNode>()?.Order ?? -1;
        foreach (var other in Host.FindComponents<WindowBackKey>())
        {
            if (other == this || !other.Window.IsOpen) continue;
            if ((other.Window.Object.GetComponent<RectNode>()?.Order ?? -1) > order) return;
        }
        SoundHolder.instance?.PlayUISound();
        Window.CloseWindow();
    }
}
