using System.Text.Json.Serialization;
using Kelvane.Patterns.Observer;

/// <summary>A set of atlases force-loaded on some numbered bus events and force-unloaded on others.</summary>
public class AtlasUseSetup
{
    public string[] _atlases = [];
    public EventService.EventType[] _loadEvents = [];
    public EventService.EventType[] _unloadEvents = [];

    [JsonIgnore]
    public Action<string[]>? _loadOperation;

    [JsonIgnore]
    public Action<string[]>? _unloadOperation;

    /// <summary>Keeps the two operations and subscribes to the setup's events through the bus's numbered subscription.</summary>
    public void Init(EventService bus, Action<string[]> loadOperation, Action<string[]> unloadOperation)
    {
        _loadOperation = loadOperation;
        _unloadOperation = unloadOperation;
        foreach (EventService.EventType type in _loadEvents)
        {
            bus.Subscribe(type, OnLoad);
        }

        foreach (EventService.EventType type in _unloadEvents)
        {
            bus.Subscribe(type, OnUnload);
        }
    }

    public void OnLoad(CallbackData? data) => _loadOperation?.Invoke(_atlases);

    public void OnUnload(CallbackData? data) => _unloadOperation?.Invoke(_atlases);
}
