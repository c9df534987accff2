using Kelvane.Core.DataStore.Definition;

namespace Kelvane.GameManager.PersistentData;

/// <summary>
/// The device's record of the inventory's synchronisation: the version last taken from the backend, when, and
/// whether the current account's inventory was ever fetched on this device. An encrypted device store.
/// </summary>
public class InventoryData : DataStoreBase
{
    private long inventoryVersion;

    private DateTime lastSyncTime = DateTime.MinValue;

    private bool hasBeenFetched;

    public long InventoryVersion
    {
        get => inventoryVersion;
        set => SetField(ref inventoryVersion, value, nameof(InventoryVersion));
    }

    /// <summary>The device's local time of the last fetch or accepted update.</summary>
    public DateTime LastSyncTime
    {
        get => lastSyncTime;
        set => SetField(ref lastSyncTime, value, nameof(LastSyncTime));
    }

    public bool HasBeenFetched
    {
        get => hasBeenFetched;
        set => SetField(ref hasBeenFetched, value, nameof(HasBeenFetched));
    }
}
