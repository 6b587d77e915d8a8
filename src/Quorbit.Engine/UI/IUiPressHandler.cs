namespace Quorbit.Engine.UI;

/// <summary>
/// Receives presses of the pointer on its element or on graphics under it. The click comes after the release,
/// when the pointer is released over the same handler that took the press and no other handler began a drag.
/// </summary>
public interface IUiPressHandler
{
    void OnPointerDown(UiPointerEvent e);

    void OnPointerUp(UiPointerEvent e);

    void OnPointerClick(UiPointerEvent e);
}
