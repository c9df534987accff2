using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>
/// A witch trigger step's behaviour: the step completes when the witch's cast starts. A meter that is neither ready
/// nor counted up to its target could never become ready, so the step then completes at once with a warning.
/// </summary>
public class WitchTriggerComponent : TutorialStepComponent
{
    public const string NotReadyFormat = "[TutorialStep] The trigger step {0} of {1} starts with the meter at {2} of {3}, not ready; the step ends";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(WitchTriggerComponent));

    [NonSerialized] private EventService? _eventService;
    [NonSerialized] private bool _listening;

    public override void Init() => _eventService = ServiceManager.Get<EventService>();

    public override void OnStepStart()
    {
        if (TutorialStep is not { } step) return;
        GameplayBoostInfo? meter = WitchFillComponent.Meter();
        if (meter is null)
        {
            Debug.WarnFormat(WitchFillComponent.NoMeterFormat, step.Index, step.LevelName);
            step.Completed = true;
            return;
        }

        if (!meter.CanTrigger && !meter.IsBusy && meter.TokenCount < meter.TokenTarget)
        {
            Debug.WarnFormat(NotReadyFormat, step.Index, step.LevelName, meter.TokenCount, meter.TokenTarget);
            step.Completed = true;
            return;
        }

        _eventService?.Game.OnUSPBoostUsed.Add(OnCast);
        _listening = true;
    }

    public override void OnStepEnd()
    {
        if (_listening) _eventService?.Game.OnUSPBoostUsed.Remove(OnCast);
        _listening = false;
    }

    private void OnCast(CallbackData? data)
    {
        if (TutorialStep is { } step) step.Completed = true;
    }
}
