using Quorbit.Engine.Loop;

namespace Quorbit.Engine.UI;

public static class UiHostExtensions
{
    /// <summary>
    /// Installs the interface canvas. Without <paramref name="input"/> a <see cref="ScriptedUiInput"/> is installed
    /// with it (reach it through <c>host.Services</c>), as headless runs want.
    /// </summary>
    public static UiCanvas AddCanvas(this GameHost host, CanvasSettings? settings = null, IUiInput? input = null)
    {
        if (input is null)
        {
            var scripted = new ScriptedUiInput();
            host.AddSystem(scripted);
            input = scripted;
        }
        var canvas = host.AddSystem(new UiCanvas(host, settings ?? new CanvasSettings(), input));
        // Roots enabled before the canvas existed join it now.
        foreach (var root in host.FindComponents<CanvasRoot>()) canvas.Register(root);
        return canvas;
    }

    extension(GameHost host)
    {
        public UiCanvas Canvas => host.Services.Get<UiCanvas>();
    }
}
