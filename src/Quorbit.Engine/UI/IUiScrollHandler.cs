using System.Numerics;

namespace Quorbit.Engine.UI;

/// <summary>Receives the mouse wheel while the pointer is over its element; <paramref name="notches"/> positive y scrolls towards the top.</summary>
public interface IUiScrollHandler
{
    void OnScroll(Vector2 notches, UiPointerEvent e);
}
