using System.Reflection;
using Kelvane.Patterns.Observer;

/// <summary>
/// One request of the bus's Popup group as the popup manager handles it, named after its event. The event is
/// found by that name when the request is made, so a name or payload that doesn't match the bus fails at once.
/// </summary>
public abstract class PopupRequest
{
    private readonly FieldInfo _event;

    protected PopupRequest(string name, Type callbackType)
    {
        Name = name;
        _event = typeof(EventService.PopupEvents).GetField(name)
            ?? throw new InvalidOperationException($"The Popup group has no event {name}");
        if (!callbackType.IsAssignableFrom(_event.FieldType))
        {
            throw new InvalidOperationException($"{name} is a {_event.FieldType.Name}, not a {callbackType.Name}");
        }
    }

    /// <summary>The event's name, as the refusal line gives it.</summary>
    public string Name { get; }

    /// <summary>Adds the manager's handler to the request's event; the action returned removes it again.</summary>
    public abstract Action Listen(EventService.PopupEvents events, PopupManager manager);

    /// <summary>Handles the payload as if the event had been raised with it.</summary>
    public abstract void Raise(PopupManager manager, CallbackData? data);

    protected static T? PayloadAs<T>(CallbackData? data)
        where T : CallbackData => data is null or T ? (T?)data : throw new ArgumentException($"The payload is a {data.GetType().Name}, not a {typeof(T).Name}");

    protected Action Listen<T>(EventService.PopupEvents events, Action<T?> handle)
        where T : CallbackData
    {
        var callback = (Callback<T>)_event.GetValue(events)!;
        Callback<T>.CallbackDelegate handler = data => handle(data);
        callback.Add(handler);
        return () => callback.Remove(handler);
    }
}
