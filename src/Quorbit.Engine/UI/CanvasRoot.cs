using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.UI;

/// <summary>
/// The top of an interface tree: its rectangle covers the whole canvas, and everything under it is laid out,
/// drawn and hit in hierarchy order (later siblings on top). Roots with a higher <see cref="SortOrder"/> are drawn
/// over those with a lower one (a loading screen over every scene's interface); equal orders keep the order in
/// which the roots were enabled.
/// </summary>
public sealed class CanvasRoot : Component
{
    public int SortOrder;

    internal long EnableSequence;

    protected override void OnEnable()
    {
        if (Host.Services.TryGet<UiCanvas>(out var canvas)) canvas.Register(this);
    }

    protected override void OnDisable()
    {
        if (Host.Services.TryGet<UiCanvas>(out var canvas)) canvas.Unregister(this);
    }
}
