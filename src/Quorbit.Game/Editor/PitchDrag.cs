using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;

namespace Quorbit.Game.Editor;

/// <summary>
/// The editor's top-down pitch under the pointer: a press on a teammate picks it, a drag slides its lane across
/// while the pitch shows where it would stand, and letting go makes the move one edit, undone in one step.
/// </summary>
public sealed class PitchDrag : Component, IUiPressHandler, IUiDragHandler
{
    public EditorScreen Screen = null!;

    public void OnPointerDown(UiPointerEvent e) => Screen.PickTeammateAt(e.Position);

    public void OnPointerUp(UiPointerEvent e) { }

    public void OnPointerClick(UiPointerEvent e) { }

    public void OnBeginDrag(UiPointerEvent e) => Screen.BeginLaneDrag();

    public void OnDrag(UiPointerEvent e) => Screen.DragLane(e.Position);

    public void OnEndDrag(UiPointerEvent e) => Screen.EndLaneDrag(e.Position);
}
