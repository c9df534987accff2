using Kelvane;
using Kelvane.Core.Debug;
using Tumbletap.Engine;
using Tumbletap.Platform.DeviceLibrary;

/// <summary>
/// Turns requests for a vibration into calls of the device library: impacts only, at most one per fixed physics
/// step of update time, only while the player's haptics switch is on and the app is in the foreground.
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

    private static readonly IDebug debug = DebugManager.GetDebug(typeof(HapticFeedbackService));

    private bool _isEnabled;
    private float _hapticCooldown;
    private bool _allowHapticFeedback = true;
    private readonly IHapticLibrary _hapticFeedbackService;

    /// <param name="library">The device library; without one, the desktop's stand-in that logs and counts each vibration.</param>
    public HapticFeedbackService(bool enabled = true, IHapticLibrary? library = null)
    {
        _isEnabled = enabled;
        _hapticFeedbackService = library ?? new HapticLibraryStandIn(static line => debug.Debug(line));
    }

    /// <summary>The vibrations that reached the device library: kind, loops and loop duration in seconds.</summary>
    public event Action<FeedbackType, int, float>? FeedbackFired;

    public bool IsEnabled
    {
        get => _isEnabled;
        set => _isEnabled = value;
    }

    public void SetEnabled(bool enabled) => _isEnabled = enabled;

    /// <summary>The device has a vibration motor; the settings show the haptics switch only then.</summary>
    public bool IsVibrationSupported() => _hapticFeedbackService.isVibrationSupported();

    public void FireEvent(FeedbackType type, int numberOfLoops, float loopDuration)
    {
        if (!_isEnabled || !_allowHapticFeedback || _hapticCooldown >= 0f)
        {
            return;
        }

        _hapticCooldown = Time.FixedDeltaTime;
        FireEventForPlatform(type, numberOfLoops, loopDuration);
    }

    public override void HandleUpdate(float deltaTime) => _hapticCooldown -= deltaTime;

    public override void OnApplicationDidEnterBackground() => _allowHapticFeedback = false;

    public override void OnApplicationDidEnterForeground()
    {
        _allowHapticFeedback = true;
        _hapticCooldown = Time.FixedDeltaTime;
    }

    // Selections and notifications have no vibration of their own on this device library.
    private void FireEventForPlatform(FeedbackType type, int numberOfLoops, float loopDuration)
    {
        if (!type.IsImpact())
        {
            return;
        }

        _hapticFeedbackService.giveFeedback(0, (int)type, numberOfLoops, loopDuration);
        FeedbackFired?.Invoke(type, numberOfLoops, loopDuration);
    }
}
