using System.Numerics;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Kelvane;

/// <summary>
/// Turns touch movements into up, down, left and right swipes for whoever registers with it: a movement counts
/// along its dominant axis once it exceeds the threshold, judged when the touch ends or, if asked, as it moves.
/// </summary>
public class SwipeDetector : Behaviour
{
    /// <summary>Least movement, in screen pixels, along the dominant axis.</summary>
    public const float kSwipeThreshold = 20f;

    [NonSerialized] private Vector3 _touchStartPosition;
    [NonSerialized] private Vector3 _touchEndPosition;
    [NonSerialized] private bool _isTouching;
    [NonSerialized] private readonly Callback<SwipeCallbackData> _callback = new();
    [NonSerialized] private readonly Callback _endCallback = new();

    /// <summary>When true a swipe is judged only when the touch ends; when false, also at every move.</summary>
    public bool _detectOnEnd = true;

    public bool DetectOnEnd
    {
        get => _detectOnEnd;
        set => _detectOnEnd = value;
    }

    public void SetCallback(Callback<SwipeCallbackData>.CallbackDelegate handler) => _callback.Add(handler);

    public void RemoveCallback(Callback<SwipeCallbackData>.CallbackDelegate handler) => _callback.Remove(handler);

    public void SetEndCallback(Callback<CallbackData>.CallbackDelegate handler) => _endCallback.Add(handler);

    public void CancelSwipe() => _isTouching = false;

    protected override void Update()
    {
        for (int i = 0; i < Input.TouchCount; i++)
        {
            Touch touch = Input.GetTouch(i);
            var position = new Vector3(touch.Position.X, touch.Position.Y, 0f);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    _isTouching = true;
                    _touchStartPosition = position;
                    _touchEndPosition = position;
                    break;
                case TouchPhase.Moved when !_detectOnEnd:
                    _touchEndPosition = position;
                    DetectSwipe();
                    _touchStartPosition = position;
                    break;
                case TouchPhase.Ended:
                    _touchEndPosition = position;
                    DetectSwipe();
                    _endCallback.Call(CallbackData.Empty);
                    _isTouching = false;
                    break;
            }
        }
    }

    private void DetectSwipe()
    {
        if (!_isTouching)
        {
            return;
        }

        float dx = _touchEndPosition.X - _touchStartPosition.X;
        float dy = _touchEndPosition.Y - _touchStartPosition.Y;
        float ax = MathF.Abs(dx);
        float ay = MathF.Abs(dy);
        if (ay > ax && ay > kSwipeThreshold)
        {
            _callback.Call(new SwipeCallbackData(dy > 0f ? SwipeCallbackData.eDirection.eUp : SwipeCallbackData.eDirection.eDown));
        }
        else if (ax > ay && ax > kSwipeThreshold)
        {
            _callback.Call(new SwipeCallbackData(dx > 0f ? SwipeCallbackData.eDirection.eRight : SwipeCallbackData.eDirection.eLeft));
        }
    }
}
