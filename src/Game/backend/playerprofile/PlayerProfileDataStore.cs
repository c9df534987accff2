using Kelvane.Core.DataStore;
using Kelvane.Core.DataStore.Definition;
using Kelvane.GameManager.DataModel;

namespace Kelvane.GameManager.PlayerProfile;

/// <summary>The encrypted device store of the local profile record; its accessor operations work on the manager's live instance.</summary>
public class PlayerProfileDataStore : DataStoreBase
{
    private readonly DataStoreManager? manager;
    private PlayerProfileData? playerProfile;

    public PlayerProfileDataStore()
    {
    }

    public PlayerProfileDataStore(DataStoreManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        this.manager = manager;
        manager.RegisterDeviceStorage<PlayerProfileDataStore>();
    }

    public PlayerProfileData? PlayerProfile
    {
        get => playerProfile;
        set => SetField(ref playerProfile, value, nameof(PlayerProfile));
    }

    private PlayerProfileData? Record => Live?.PlayerProfile;

    private PlayerProfileDataStore? Live =>
        manager is null ? null : manager.Exists<PlayerProfileDataStore>() ? manager.Get<PlayerProfileDataStore>() : manager.RegisterDeviceStorage<PlayerProfileDataStore>();

    public object? GetData() => Record?.Data;

    public void Save(object? value, bool isLocalSave, ulong updatedAt) =>
        Store(new PlayerProfileData { Data = value, UpdatedAt = updatedAt, SavedWhileOffline = isLocalSave, DeleteRequested = false });

    public void RequestDeletion() => Change(record => record.DeleteRequested = true);

    public bool DeleteRequested() => Record?.DeleteRequested ?? false;

    public bool GetIsSavedWhileOffline() => Record?.SavedWhileOffline ?? false;

    public ulong GetUpdatedAt() => Record?.UpdatedAt ?? 0;

    public void SetUpdatedAt(ulong updatedAt) => Change(record => record.UpdatedAt = updatedAt);

    public bool DataStoreExist() => Record is not null;

    /// <summary>Decides which copy wins: a pending delete, a newer remote copy, an offline save that is newer, or the remote copy silently.</summary>
    public MergeOperation GetMergeOperation(GetPlayerProfileResponse? remote, bool isOffline)
    {
        PlayerProfileData? local = Record;
        bool usable = remote is { WasError: false };
        if (!isOffline && local is { DeleteRequested: true })
        {
            return new MergeOperation { DeleteRequested = true, AskPlayer = true };
        }

        if (usable && local is not null && remote!.updated_at != 0 && remote.updated_at > local.UpdatedAt)
        {
            return new MergeOperation { LocalOutdated = true, AskPlayer = true };
        }

        if (local is not null && !isOffline && local.SavedWhileOffline && (!usable || remote!.updated_at < local.UpdatedAt))
        {
            return new MergeOperation { RemoteOutdated = true, AskPlayer = true };
        }

        return new MergeOperation { LocalOutdated = true };
    }

    private void Store(PlayerProfileData record)
    {
        if (Live is not { } live)
        {
            return;
        }

        live.PlayerProfile = record;
        manager!.Commit<PlayerProfileDataStore>();
    }

    private void Change(Action<PlayerProfileData> change)
    {
        if (Record is not { } record)
        {
            return;
        }

        change(record);
        Live!.PlayerProfile = null;
        Store(record);
    }
}
