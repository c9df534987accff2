/*
 * Carries one swipe's direction, fixed at construction, from SwipeDetector.DetectSwipe to the
 * handlers registered through SetCallback.
 */
using Kelvane.Patterns.Observer;

namespace Kelvane;

/// <summary>A swipe's direction.</summary>
public partial class SwipeCallbackData : CallbackData
{
    private readonly eDirection _direction;

    public SwipeCallbackData(eDirection direction)
    {
        _direction = direction;
    }

    public eDirection Direction => _direction;
}
