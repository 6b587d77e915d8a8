using Quorbit.Engine.Input;
using Quorbit.Engine.Loop;

namespace Quorbit.Engine.UI;

public static class UiHostExtensions
{
    /// <summary>
    /// Installs the interface canvas, reading <paramref name="input"/> or else the host's input system. A host
    /// without an input system gets one reading a <see cref="ScriptedInput"/>, as headless runs want; reach it
    /// through <c>host.Input.Source</c>.
    /// </summary>
    public static UiCanvas AddCanvas(this GameHost host, CanvasSettings? settings = null, IUiInput? input = null)
    {
        if (input is null)
        {
            if (!host.Services.TryGet<InputSystem>(out var system)) system = host.AddInput(new ScriptedInput());
            input = host.AddSystem(new CanvasInput(system));
        }
        var canvas = host.AddSystem(new UiCanvas(settings ?? new CanvasSettings(), input));
        // Roots enabled before the canvas existed join it now.
        foreach (var root in host.FindComponents<CanvasRoot>()) canvas.Register(root);
        return canvas;
    }

    extension(GameHost host)
    {
        public UiCanvas Canvas => host.Services.Get<UiCanvas>();
    }
}
