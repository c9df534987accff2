using Kelvane.Patterns.Observer;

namespace Kelvane;

/// <summary>A named animation event re-broadcast to the listeners that wait for it.</summary>
public class AnimationCallbackData : CallbackData
{
    private readonly string _animationEventName;
    private readonly eAnimationState _state;

    public AnimationCallbackData(eAnimationState state, string eventName)
    {
        _state = state;
        _animationEventName = eventName;
    }

    public string EventName => _animationEventName;

    public eAnimationState State => _state;
}
