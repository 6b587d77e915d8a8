/*
 * Gives the choices for WorldText.Alignment, which starts at Center although the enum's zero value
 * is Left.
 */
namespace Quorbit.Engine.Rendering;

public enum WorldTextAlignment
{
    Left,
    Center,
    Right,
}
