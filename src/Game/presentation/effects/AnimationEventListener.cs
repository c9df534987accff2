using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Kelvane;

/// <summary>Re-broadcasts the named events of its object's animation to the handlers waiting for them.</summary>
public class AnimationEventListener : Behaviour
{
    [NonSerialized] private readonly Callback<AnimationCallbackData> _callback = new();

    public void AddDelegate(Callback<AnimationCallbackData>.CallbackDelegate callbackDelegate) => _callback.Add(callbackDelegate);

    public void RemoveDelegate(Callback<AnimationCallbackData>.CallbackDelegate callbackDelegate) => _callback.Remove(callbackDelegate);

    /// <summary>Called by the animation at a marked frame.</summary>
    public void OnAnimationEvent(string eventName) => _callback.Call(new AnimationCallbackData(eAnimationState.eComplete, eventName));
}
