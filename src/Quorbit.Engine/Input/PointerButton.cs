/*
 * Numbers pointer buttons from 0, so each value indexes the per-button state arrays.
 */
namespace Quorbit.Engine.Input;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}
