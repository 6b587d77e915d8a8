namespace Quorbit.Engine.UI;

/// <summary>
/// Receives drags that begin on its element or on graphics under it. With <see cref="UseDragThreshold"/> the drag
/// begins once the pointer has moved <see cref="UiCanvas.DragThresholdPixels"/> from the press; without it, at the press.
/// </summary>
public interface IUiDragHandler
{
    bool UseDragThreshold => true;

    void OnBeginDrag(UiPointerEvent e);

    void OnDrag(UiPointerEvent e);

    void OnEndDrag(UiPointerEvent e);
}
