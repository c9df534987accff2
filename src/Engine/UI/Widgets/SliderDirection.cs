/*
 * Sets a slider's axis and which end holds its minimum.
 */
namespace Tumbletap.Engine;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
