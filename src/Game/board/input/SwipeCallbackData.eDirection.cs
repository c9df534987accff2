/*
 * Names the swipe outcomes; DetectSwipe picks eUp or eRight for positive movement along the
 * dominant axis.
 */
namespace Kelvane;

public partial class SwipeCallbackData
{
    public enum eDirection
    {
        eUp = 0,
        eDown = 1,
        eLeft = 2,
        eRight = 3,
    }
}
