using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// A scene component that raises one configured numbered bus event; its operations are bound to buttons
/// and animation events.
/// </summary>
public class EventServiceCaller : Behaviour
{
    private static EventService? _eventService;

    /// <summary>The numbered event this component raises, set in the scene.</summary>
    public EventService.EventType _eventToCall;

    public void Call() => Raise(null);

    public void Call(string data) => Raise(new StringCallbackData(data));

    public void Call(bool data) => Raise(new BoolCallbackData(data));

    public void Call(int data) => Raise(new IntCallbackData(data));

    public void Call(float data) => Raise(new FloatCallbackData(data));

    /// <summary>Forgets the bus found earlier; the registry is only ever emptied by tests.</summary>
    internal static void ForgetEventService() => _eventService = null;

    private void Raise(CallbackData? data)
    {
        // The bus may not be registered yet while start-up runs; look again on each call until it is.
        _eventService ??= ServiceManager.Get<EventService>();
        _eventService?.CallEvent(_eventToCall, data);
    }
}
