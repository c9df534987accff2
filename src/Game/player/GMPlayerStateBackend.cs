/*
 * Adapts GMPlayerStateService to IPlayerStateBackend by forwarding calls with the saved type fixed
 * to SaveDataObj, so callers pass no type argument. It keeps no state beyond the service
 * reference; the tasks it returns are the service's own.
 */
using Kelvane.GameManager;
using Kelvane.GameManager.PlayerState;
using Kelvane.GameManager.Utils;

/// <summary>Cloud save's view of the backend client's player-state service.</summary>
public sealed class GMPlayerStateBackend : IPlayerStateBackend
{
    private readonly GMPlayerStateService _service;

    public GMPlayerStateBackend(GMPlayerStateService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        _service = service;
    }

    /// <summary>
    /// Handlers are attached straight to the service's event, so this class holds no list of them
    /// and the service raises them directly.
    /// </summary>
    public event Action? OnInit
    {
        add => _service.OnInit += value;
        remove => _service.OnInit -= value;
    }

    public event Action? OnLoad
    {
        add => _service.OnLoad += value;
        remove => _service.OnLoad -= value;
    }

    public event Action? OnSave
    {
        add => _service.OnSave += value;
        remove => _service.OnSave -= value;
    }

    public Task Initialise(bool manualMergeMode, Action<MergeOperation>? manualMerge, bool forceOffline) =>
        _service.Initialise<SaveDataObj>(manualMergeMode, manualMerge, forceOffline);

    public Task<SaveDataObj?> Load(bool manualMergeMode, Action<MergeOperation>? manualMerge, bool forceOffline) =>
        _service.Load<SaveDataObj>(manualMergeMode, manualMerge, forceOffline);

    public Task<bool> Save(SaveDataObj data, bool forceOffline, bool saveOfflineIfEtagFails) =>
        _service.Save(data, forceOffline, saveOfflineIfEtagFails);

    /// <summary>
    /// Gives null when the service has no local data; otherwise each call deserialises the node
    /// again.
    /// </summary>
    public SaveDataObj? DeviceCopy() => _service.GetLocalData() is { } node ? SerialisationUtils.TryDeserialize<SaveDataObj>(node).Data : null;

    public void Uninitialise() => _service.Uninitialise();
}
