/*
 * Lists four navigation directions with no neutral member, so an unset value reads as Up.
 */
namespace Quorbit.Engine.UI;

public enum UiNavDirection
{
    Up,
    Down,
    Left,
    Right,
}
