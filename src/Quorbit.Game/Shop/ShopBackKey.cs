using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;

namespace Quorbit.Game.Shop;

/// <summary>Escape or the gamepad's east button leaves the shop for the main menu, unless a window is showing (it closes that first).</summary>
public sealed class ShopBackKey : Behaviour
{
    protected override void Update()
    {
        if (!Host.Services.TryGet<UiCanvas>(out var canvas)) return;
        if (!canvas.Input.WasPressed(UiKey.Escape) && !canvas.Input.WasPressed(UiKey.GamepadEast)) return;
        // A window that is closing is still switched on, so the key that closes it does not also leave the screen.
        foreach (var window in Host.FindComponents<UiWindow>())
        {
            if (window.Object.ActiveInHierarchy) return;
        }
        if (LoadingScreen.instance is not { IsShowing: false } loading) return;
        SoundHolder.instance?.PlayUISound();
        loading.LoadScene(GameScenes.MainMenu);
    }
}
