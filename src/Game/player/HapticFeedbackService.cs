using Kelvane;
using Tumbletap.Engine;

/// <summary>
/// Fires the device's haptic feedback: impacts only, at most one per fixed time step, never while switched off
/// or in the background. A desktop has no vibration motor, so the feedback goes to <see cref="FeedbackFired"/>.
/// </summary>
public class HapticFeedbackService : Service
{
    public enum FeedbackType
    {
        eImpactLight = 0,
        eImpactMedium = 1,
        eImpactHeavy = 2,
        eSelection = 3,
        eNotificationError = 4,
        eNotificationWarning = 5,
        eNotificationSuccess = 6,
    }

    private bool inBackground;
    private float lastFeedbackTime = float.NegativeInfinity;

    /// <summary>The feedback that reached the device: type, number of loops and loop duration in seconds.</summary>
    public event Action<FeedbackType, int, float>? FeedbackFired;

    public bool IsEnabled { get; set; } = true;

    public void FireEvent(FeedbackType type, int numberOfLoops, float loopDuration)
    {
        if (!IsEnabled || inBackground)
        {
            return;
        }

        float now = Time.UnscaledTime;
        if (now - lastFeedbackTime < Time.FixedDeltaTime)
        {
            return;
        }

        lastFeedbackTime = now;
        if (type is FeedbackType.eImpactLight or FeedbackType.eImpactMedium or FeedbackType.eImpactHeavy)
        {
            FeedbackFired?.Invoke(type, numberOfLoops, loopDuration);
        }
    }

    public override void OnApplicationDidEnterBackground() => inBackground = true;

    public override void OnApplicationDidEnterForeground() => inBackground = false;
}
