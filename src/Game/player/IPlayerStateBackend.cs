using Kelvane.GameManager.PlayerState;

/// <summary>The backend player-state service as cloud save uses it, with <see cref="SaveDataObj"/> as its document.</summary>
public interface IPlayerStateBackend
{
    event Action? OnInit;

    event Action? OnLoad;

    event Action? OnSave;

    Task Initialise(bool manualMergeMode, Action<MergeOperation>? manualMerge, bool forceOffline);

    Task<SaveDataObj?> Load(bool manualMergeMode, Action<MergeOperation>? manualMerge, bool forceOffline);

    Task<bool> Save(SaveDataObj data, bool forceOffline, bool saveOfflineIfEtagFails);

    /// <summary>The device copy as it stands; nothing when there is none or it cannot be read.</summary>
    SaveDataObj? DeviceCopy();

    void Uninitialise();
}
