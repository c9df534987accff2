/*
 * Each public handler hands its own feedback type to Fire, which sends it with zero loops and zero
 * duration.
 */
using Kelvane.Core.Services;
using Tumbletap.Engine;
using FeedbackType = HapticFeedbackService.FeedbackType;

/// <summary>Haptic feedback fired by an animation's events, by handler name.</summary>
public class HapticOnAnimationEvent : Behaviour
{
    [NonSerialized]
    private HapticFeedbackService? _hapticService;

    public void OnLightImpact() => Fire(FeedbackType.eImpactLight);

    public void OnMediumImpact() => Fire(FeedbackType.eImpactMedium);

    public void OnHeavyImpact() => Fire(FeedbackType.eImpactHeavy);

    public void OnSelection() => Fire(FeedbackType.eSelection);

    private void Fire(FeedbackType type)
    {
        // A lookup that yields null leaves the field null, so that event is dropped and the next
        // one looks again.
        _hapticService ??= ServiceManager.Get<HapticFeedbackService>();
        _hapticService?.FireEvent(type, 0, 0f);
    }
}
