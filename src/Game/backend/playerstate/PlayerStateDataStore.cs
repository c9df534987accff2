using System.Text.Json;
using Kelvane.Core.DataStore;
using Kelvane.Core.DataStore.Definition;
using Kelvane.Core.Serialisation;
using Kelvane.GameManager.DataModel;
using Kelvane.GameManager.Utils;

namespace Kelvane.GameManager.PlayerState;

/// <summary>
/// The encrypted device store of the local player state record. Every operation reads the file afresh and commits
/// what it changed at once, so the file is the only copy.
/// </summary>
public class PlayerStateDataStore : DataStoreBase
{
    private PlayerStateData? playerState;

    public PlayerStateData? PlayerState
    {
        get => playerState;
        set => SetField(ref playerState, value, nameof(PlayerState));
    }

    /// <summary>Compares the local record with the cached remote state.</summary>
    public MergeOperation Merge<T>(DataStore remoteDataStore, bool isOffline)
    {
        ArgumentNullException.ThrowIfNull(remoteDataStore);
        PlayerStateData? local = Read();
        string? remoteTag = remoteDataStore.PlayerStateEtag;
        ulong remoteTime = remoteDataStore.PlayerStateUpdatedAt;
        ulong localTime = local?.UpdatedAt ?? 0;
        var operation = new MergeOperation
        {
            localTime = localTime,
            remoteTime = remoteTime,
            local = local?.Data is { Length: > 0 } text ? SerialisationUtils.TryDeserialize<T>(text).Data : null,
        };

        bool comparable = local is not null && !string.IsNullOrEmpty(remoteTag) && remoteTime != 0;
        if (comparable && !string.Equals(remoteTag, local!.Etag, StringComparison.Ordinal) && localTime < remoteTime)
        {
            operation.localOutdated = true;
            operation.askPlayer = true;
        }
        else if (comparable && remoteTime < localTime)
        {
            operation.remoteOutdated = true;
            operation.askPlayer = true;
        }
        else if (!isOffline && local is { SavedWhileOffline: true })
        {
            operation.remoteOutdated = true;
            operation.askPlayer = true;
        }
        else if (remoteDataStore.PlayerState?.data is not null)
        {
            operation.localOutdated = true;
        }
        else
        {
            return operation;
        }

        MergeMissingKeys<T>(operation, remoteDataStore);
        return operation;
    }

    /// <summary>For a map of text to text, gives each side the keys only the other one has.</summary>
    public void MergeMissingKeys<T>(MergeOperation mergeOperation, DataStore remoteDataStore)
    {
        ArgumentNullException.ThrowIfNull(mergeOperation);
        ArgumentNullException.ThrowIfNull(remoteDataStore);
        if (typeof(T) != typeof(Dictionary<string, string>) || remoteDataStore.PlayerState?.data is not { } remoteNode)
        {
            return;
        }

        string? localText = Read()?.Data;
        Dictionary<string, string>? remote = SerialisationUtils.TryDeserialize<Dictionary<string, string>>(remoteNode.ToJsonString()).Data;
        Dictionary<string, string>? local = string.IsNullOrEmpty(localText) ? null : SerialisationUtils.TryDeserialize<Dictionary<string, string>>(localText).Data;
        if (remote is null || local is null)
        {
            return;
        }

        Dictionary<string, string> original = new(local);
        bool addedLocally = false;
        foreach (KeyValuePair<string, string> pair in remote)
        {
            addedLocally |= local.TryAdd(pair.Key, pair.Value);
        }

        if (addedLocally)
        {
            mergeOperation.local = local;
        }

        bool addedRemotely = false;
        foreach (KeyValuePair<string, string> pair in original)
        {
            addedRemotely |= remote.TryAdd(pair.Key, pair.Value);
        }

        if (addedRemotely)
        {
            remoteDataStore.PlayerState.data = System.Text.Json.Nodes.JsonNode.Parse(Json.Serialize(remote));
            mergeOperation.remoteOutdated = true;
        }
    }

    /// <summary>Makes the cached remote version the local record.</summary>
    public void MergeToLocal(DataStore remoteDataStore, bool isOffline)
    {
        ArgumentNullException.ThrowIfNull(remoteDataStore);
        Write(_ => new PlayerStateData
        {
            SavedWhileOffline = isOffline,
            Data = remoteDataStore.PlayerState?.data?.ToJsonString(),
            Etag = remoteDataStore.PlayerStateEtag,
            UpdatedAt = remoteDataStore.PlayerStateUpdatedAt,
        });
    }

    /// <summary>Writes a new record; an empty tag keeps the previous record's tag.</summary>
    public void Save(string value, bool isOffline, string? eTag, ulong updatedAt) =>
        Write(previous => new PlayerStateData
        {
            Data = value,
            Etag = string.IsNullOrEmpty(eTag) ? previous?.Etag : eTag,
            SavedWhileOffline = isOffline,
            UpdatedAt = updatedAt,
        });

    public string? Load() => GetData();

    public string? GetData() => Read()?.Data;

    public void SetData(string value) => Change(record => record.Data = value);

    public void SetETag(string? value) => Change(record => record.Etag = value);

    public void SetUpdatedAt(ulong value) => Change(record => record.UpdatedAt = value);

    public string? GetETag() => Read()?.Etag;

    public ulong GetUpdatedAt() => Read()?.UpdatedAt ?? 0;

    public bool GetIsSavedOffline() => Read()?.SavedWhileOffline ?? false;

    /// <summary>The record as the file holds it now.</summary>
    public PlayerStateData? Read() => new DataStoreManager().RegisterDeviceStorage<PlayerStateDataStore>().PlayerState;

    private static void Write(Func<PlayerStateData?, PlayerStateData> build)
    {
        var manager = new DataStoreManager();
        PlayerStateDataStore store = manager.RegisterDeviceStorage<PlayerStateDataStore>();
        store.PlayerState = build(store.PlayerState);
        manager.Commit<PlayerStateDataStore>();
    }

    private static void Change(Action<PlayerStateData> change)
    {
        var manager = new DataStoreManager();
        PlayerStateDataStore store = manager.RegisterDeviceStorage<PlayerStateDataStore>();
        if (store.PlayerState is not { } record)
        {
            return;
        }

        change(record);
        store.PlayerState = null;
        store.PlayerState = record;
        manager.Commit<PlayerStateDataStore>();
    }
}
