using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>Makes the button on its object vibrate when clicked, with the kind, loops and loop duration set on it.</summary>
public class ButtonHapticFeedback : Behaviour
{
    public HapticFeedbackService.FeedbackType _feedbackType = HapticFeedbackService.FeedbackType.eImpactLight;
    public int _numberOfLoops;
    public float _loopDuration;

    [NonSerialized] private HapticFeedbackService? _feedbackService;
    [NonSerialized] private Button? _button;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(FireHapticEvent);
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(FireHapticEvent);

    public void FireHapticEvent()
    {
        _feedbackService ??= ServiceManager.Get<HapticFeedbackService>();
        _feedbackService?.FireEvent(_feedbackType, _numberOfLoops, _loopDuration);
    }
}
