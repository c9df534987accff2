using System.ComponentModel;
using Kelvane.Core.Debug;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.DataStore.Definition;
using Kelvane.Core.DataStore.Patching;

namespace Kelvane.Core.DataStore;

/// <summary>
/// Hands out live typed stores: registering a store reads it from its file, its property changes are
/// watched, and <see cref="Commit{T}()"/> writes it back by its <see cref="DatastoreType"/>. Managers are
/// cheap; two managers of the same store type hold separate instances and share only the files.
/// </summary>
public class DataStoreManager
{
    internal static readonly IDebug debug = DebugManager.GetDebug(typeof(DataStoreManager));

    private readonly DataStoreLoader loader = new();
    private readonly Dictionary<Type, DataStoreBase> dataStores = new();
    private readonly Dictionary<Type, DatastoreDef> metaData = new();
    private readonly Dictionary<Type, DataStorePatch> currentPatches = new();

    /// <summary>Loads <typeparamref name="T"/> (a fresh one when it has no usable file) and makes it the live instance.</summary>
    public T RegisterStorage<T>(DatastoreType storeType)
        where T : DataStoreBase, new()
    {
        T store = loader.LoadStorage<T>(storeType);
        if (dataStores.TryGetValue(typeof(T), out DataStoreBase? earlier))
        {
            // The replaced instance must stop feeding this manager's patches.
            earlier.PropertyChanged -= OnStorePropertyChanged;
        }

        dataStores[typeof(T)] = store;
        metaData[typeof(T)] = new DatastoreDef { Type = storeType };
        store.PropertyChanged += OnStorePropertyChanged;
        return store;
    }

    public T RegisterDeviceStorage<T>()
        where T : DataStoreBase, new() =>
        RegisterStorage<T>(DatastoreType.Device);

    /// <summary>The live instance; a type that was never registered raises a key-not-found error.</summary>
    public T Get<T>()
        where T : DataStoreBase =>
        (T)dataStores[typeof(T)];

    public bool Exists<T>()
        where T : DataStoreBase =>
        dataStores.ContainsKey(typeof(T));

    /// <summary>Saves the store: cache and device stores whole, player stores only when they have changes.</summary>
    public void Commit<T>()
        where T : DataStoreBase
    {
        DatastoreType storeType = metaData[typeof(T)].Type;
        var store = (T)dataStores[typeof(T)];
        try
        {
            switch (storeType)
            {
                case DatastoreType.Cache:
                    loader.SaveStorageCache(store);
                    break;
                case DatastoreType.Device:
                    loader.SaveStorageDevice(store);
                    break;
                case DatastoreType.Player:
                    if (currentPatches.TryGetValue(typeof(T), out DataStorePatch? patch))
                    {
                        loader.SaveStoragePlayer(store, patch);
                        currentPatches.Remove(typeof(T));
                    }

                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(storeType), storeType, null);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The last good save stays on disk; a player store keeps its pending patch for the next commit.
            debug.Error("[DataStoreManager] Failed to save " + typeof(T).Name + ": " + e.Message);
        }
    }

    /// <summary>Commits <paramref name="dataStore"/> only when it is the registered instance.</summary>
    public void Commit<T>(T dataStore)
        where T : DataStoreBase
    {
        bool isActive = dataStores.TryGetValue(typeof(T), out DataStoreBase? active) && ReferenceEquals(active, dataStore);
        if (!isActive)
        {
            string message = "Provided instance is not the active storage for " + typeof(T).FullName + ", won't save";
            debug.Assert.IsTrue(false, message);
            debug.Fatal(message);
            return;
        }

        Commit<T>();
    }

    /// <summary>Deletes the store's files and forgets it; <typeparamref name="T"/> must be registered.</summary>
    public void Delete<T>()
        where T : DataStoreBase
    {
        DatastoreDef def = metaData[typeof(T)];
        loader.DeleteStorage<T>(def.Type);
        dataStores[typeof(T)].PropertyChanged -= OnStorePropertyChanged;
        dataStores.Remove(typeof(T));
        metaData.Remove(typeof(T));
        currentPatches.Remove(typeof(T));
    }

    private void OnStorePropertyChanged(object? sender, PropertyChangedEventArgs args)
    {
        if (sender is null || !metaData.TryGetValue(sender.GetType(), out DatastoreDef? def))
        {
            return;
        }

        string typeName = sender.GetType().Name;
        if (args is not DataStorePropertyChangedEventArgs change)
        {
            debug.Error("DataStore " + typeName + " submitted an event not using DataStorePropertyChangedEventArgs, it will not be correctly processed.");
            return;
        }

        debug.Verbose("[DataStoreManager] " + change.PropertyName + " of " + typeName + " changed (" + def.Type + " store)");
        if (def.Type != DatastoreType.Player)
        {
            return;
        }

        if (!currentPatches.TryGetValue(sender.GetType(), out DataStorePatch? patch))
        {
            patch = new DataStorePatch { PatchTime = DateTime.UtcNow };
            currentPatches[sender.GetType()] = patch;
        }

        patch[change.PropertyName!] = change.NewValue;
    }
}
