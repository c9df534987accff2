using Kelvane.Core.Services;

/// <summary>Animation-event operations that also reach the message bus: a numbered event raised without a payload.</summary>
public class GameAnimationEventDelegate : AnimationEventDelegate
{
    [NonSerialized] private EventService? _gameEventService;

    public void ExecuteGameEventAction(EventService.EventType _action) => _gameEventService?.CallEvent(_action, null);

    protected override void Start()
    {
        base.Start();
        _gameEventService = ServiceManager.Get<EventService>();
    }
}
