using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.UI;

/// <summary>
/// A panel that holds the keyboard focus while it is shown, as an open window does: keys move the focus only among
/// its own controls, and a focus outside it (on the controls it covers) is brought inside at once.
/// </summary>
public sealed class UiFocusScope : Behaviour
{
    protected internal override void LateUpdate()
    {
        if (!Host.Services.TryGet<UiCanvas>(out var canvas)) return;
        if (canvas.Focused is { } focused)
        {
            if (focused.Node.IsChildOf(Node)) return;
            // A control drawn over the panel (a loading screen's, a window's) keeps its focus.
            if (GetComponent<RectNode>() is { } own && focused.Rect.Order > own.Order) return;
        }
        canvas.FocusFirst(Node);
    }
}
