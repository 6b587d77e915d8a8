/*
 * Names the end where a slider's minimum sits, then its maximum's.
 */
namespace Quorbit.Engine.UI;

public enum UiSliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
