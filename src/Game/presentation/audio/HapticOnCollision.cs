using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// Haptic feedback fired by physics contacts of its object: 3D or 2D, collision or trigger, enter or exit, each with
/// its own switch (collision enters are on by default).
/// </summary>
public class HapticOnCollision : Behaviour
{
    public bool _fireOnCollisionEnter = true;
    public bool _fireOnCollisionExit;
    public bool _fireOnTriggerEnter;
    public bool _fireOnTriggerExit;
    public bool _fireOn2DCollisionEnter = true;
    public bool _fireOn2DCollisionExit;
    public bool _fireOn2DTriggerEnter;
    public bool _fireOn2DTriggerExit;
    public HapticFeedbackService.FeedbackType _feedbackType = HapticFeedbackService.FeedbackType.eImpactLight;
    public int _numberOfLoops;
    public float _loopDuration;

    [NonSerialized]
    private HapticFeedbackService? _hapticService;

    public void OnCollisionEnter() => FireIf(_fireOnCollisionEnter);

    public void OnCollisionExit() => FireIf(_fireOnCollisionExit);

    public void OnTriggerEnter() => FireIf(_fireOnTriggerEnter);

    public void OnTriggerExit() => FireIf(_fireOnTriggerExit);

    public void OnCollisionEnter2D() => FireIf(_fireOn2DCollisionEnter);

    public void OnCollisionExit2D() => FireIf(_fireOn2DCollisionExit);

    public void OnTriggerEnter2D() => FireIf(_fireOn2DTriggerEnter);

    public void OnTriggerExit2D() => FireIf(_fireOn2DTriggerExit);

    private void FireIf(bool enabled)
    {
        if (!enabled)
        {
            return;
        }

        _hapticService ??= ServiceManager.Get<HapticFeedbackService>();
        _hapticService?.FireEvent(_feedbackType, _numberOfLoops, _loopDuration);
    }
}
