using System.Reflection;
using System.Text;
using System.Text.Json;
using Kelvane.Core.Debug;
using Kelvane.Core.DataStore.Definition;
using Kelvane.Core.DataStore.Patching;
using Kelvane.Core.FileManagement;
using Kelvane.Core.FileManagement.FileEncryption;
using Kelvane.Core.Serialisation;

namespace Kelvane.Core.DataStore;

/// <summary>
/// All file access of the typed stores: one file per store class under "Datastores/", plus the change
/// log of player stores. A file that can't be used is reported and moved aside and its previous
/// generation is tried; when nothing usable is left the store starts fresh, so loading always gives a store.
/// </summary>
public class DataStoreLoader
{
    public const string Folder = "Datastores/";

    private static readonly IDebug debug = DebugManager.GetDebug(typeof(DataStoreLoader));

    private readonly Type unencryptedMarker = typeof(UnencryptedDataStoreAttribute);

    private delegate bool Parser<TValue>(string text, out TValue? value, out string reason);

    public static string StorePath<T>() => Folder + typeof(T).FullName + ".ds";

    public static string LatestPath<T>() => Folder + typeof(T).FullName + "-latest.ds";

    public static string PatchesPath<T>() => Folder + typeof(T).FullName + "-patches.ds";

    public StorageType ConvertDatastoreTypeToStorageType(DatastoreType type) => type switch
    {
        DatastoreType.Cache => StorageType.Cache,
        DatastoreType.Device or DatastoreType.Player => StorageType.Permanent,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    public bool IsEncrypted(Type dataStoreType) => !dataStoreType.IsDefined(unencryptedMarker, inherit: false);

    /// <summary>Whether the store holds tokens or secrets, whose files only the user may read.</summary>
    public static bool IsPrivate(Type dataStoreType) => dataStoreType.IsDefined(typeof(PrivateDataStoreAttribute), inherit: false);

    /// <summary>A player store reads its latest whole copy when there is one, any other store its one file.</summary>
    public T LoadStorage<T>(DatastoreType storeType)
        where T : DataStoreBase, new()
    {
        StorageType storage = ConvertDatastoreTypeToStorageType(storeType);
        if (IsPrivate(typeof(T)))
        {
            // Files an earlier version wrote open to others are closed before they are read.
            foreach (string path in new[] { StorePath<T>(), LatestPath<T>(), PatchesPath<T>() })
            {
                GenerationalFile.MakePrivate(FileSystem.GetPath(storage, path));
            }
        }

        if (storeType == DatastoreType.Player && GenerationalFile.Exists(FileSystem.GetPath(storage, LatestPath<T>()))
            && TryLoad(storage, LatestPath<T>(), IsEncrypted(typeof(T)), ParseStore<T>, out T? latest))
        {
            return latest!;
        }

        return LoadStorageDirect<T>(storeType, StorePath<T>());
    }

    /// <summary>The store read from <paramref name="path"/>, or a new one when the file is missing or unusable.</summary>
    public T LoadStorageDirect<T>(DatastoreType storeType, string path)
        where T : DataStoreBase, new()
    {
        StorageType storage = ConvertDatastoreTypeToStorageType(storeType);
        if (!GenerationalFile.Exists(FileSystem.GetPath(storage, path)))
        {
            return new T();
        }

        if (TryLoad(storage, path, IsEncrypted(typeof(T)), ParseStore<T>, out T? store))
        {
            return store!;
        }

        debug.Warn("[DataStoreLoader] " + typeof(T).Name + " has no readable save left and starts with default values");
        return new T();
    }

    public void SaveStorage<T>(T store, DatastoreType storeType)
        where T : DataStoreBase
    {
        Write(ConvertDatastoreTypeToStorageType(storeType), StorePath<T>(), Json.Serialize(store, formatted: false), IsEncrypted(typeof(T)), IsPrivate(typeof(T)));
    }

    public void SaveStorageCache<T>(T store)
        where T : DataStoreBase =>
        SaveStorage(store, DatastoreType.Cache);

    public void SaveStorageDevice<T>(T store)
        where T : DataStoreBase =>
        SaveStorage(store, DatastoreType.Device);

    /// <summary>Appends the patch to the change log, then writes the whole store as its latest copy.</summary>
    public void SaveStoragePlayer<T>(T store, DataStorePatch patch)
        where T : DataStoreBase
    {
        bool encrypted = IsEncrypted(typeof(T));
        bool hasLatest = GenerationalFile.Exists(FileSystem.GetPath(StorageType.Permanent, LatestPath<T>()));
        List<DataStorePatch> patches = hasLatest ? LoadPatches<T>() : new List<DataStorePatch>();
        patches.Add(patch);
        bool privateFiles = IsPrivate(typeof(T));
        Write(StorageType.Permanent, PatchesPath<T>(), Json.Serialize(patches, formatted: true), encrypted, privateFiles);
        Write(StorageType.Permanent, LatestPath<T>(), Json.Serialize(store, formatted: true), encrypted, privateFiles);
    }

    /// <summary>The committed patches in commit order; empty when there are none or none can be read.</summary>
    public List<DataStorePatch> LoadPatches<T>()
        where T : DataStoreBase
    {
        if (GenerationalFile.Exists(FileSystem.GetPath(StorageType.Permanent, PatchesPath<T>()))
            && TryLoad(StorageType.Permanent, PatchesPath<T>(), IsEncrypted(typeof(T)), ParsePatches, out List<DataStorePatch>? patches))
        {
            return patches!;
        }

        return new List<DataStorePatch>();
    }

    /// <summary>Deletes every file of the store, backups included.</summary>
    public void DeleteStorage<T>(DatastoreType storeType)
        where T : DataStoreBase
    {
        StorageType storage = ConvertDatastoreTypeToStorageType(storeType);
        FileSystem.DeleteFile(storage, StorePath<T>());
        FileSystem.DeleteFile(storage, LatestPath<T>());
        FileSystem.DeleteFile(storage, PatchesPath<T>());
    }

    private static void Write(StorageType storage, string path, string json, bool encrypted, bool privateFile)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(json);
        if (encrypted)
        {
            EncryptedFileSystem.SaveFile(storage, path, bytes, privateFile);
        }
        else
        {
            FileSystem.SaveFile(storage, path, bytes, privateFile);
        }
    }

    private static bool TryLoad<TValue>(StorageType storage, string relativePath, bool encrypted, Parser<TValue> parse, out TValue? value)
        where TValue : class
    {
        string fullPath = FileSystem.GetPath(storage, relativePath);
        bool found = GenerationalFile.TryLoad(
            fullPath,
            (string generation, out TValue? parsed, out string reason) => TryRead(generation, relativePath, encrypted, parse, out parsed, out reason),
            (generation, movedTo, reason) => debug.Error(
                "[DataStoreLoader] " + Path.GetFileName(generation) + " (" + GenerationalFile.SizeOf(movedTo.Length > 0 ? movedTo : generation)
                + " bytes) could not be read: " + reason + (movedTo.Length > 0 ? "; it was moved to " + Path.GetFileName(movedTo) : string.Empty)),
            out value,
            out bool fromBackup);
        if (found && fromBackup)
        {
            debug.Warn("[DataStoreLoader] " + Path.GetFileName(fullPath) + " was restored from its previous save");
        }

        return found;
    }

    private static bool TryRead<TValue>(string generation, string relativePath, bool encrypted, Parser<TValue> parse, out TValue? value, out string reason)
    {
        value = default;
        byte[] contents;
        try
        {
            contents = File.ReadAllBytes(generation);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.GetType().Name + " " + e.Message;
            return false;
        }

        if (encrypted)
        {
            DecryptionResult result = EncryptedFileSystem.DecodeFile(contents, relativePath);
            if (result.File is null)
            {
                reason = "it could not be decrypted";
                return false;
            }

            // A digest mismatch alone is no reason to refuse contents that still parse.
            contents = result.File;
        }

        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(contents);
        }
        catch (DecoderFallbackException)
        {
            reason = "it is not UTF-8 text";
            return false;
        }

        return parse(text, out value, out reason);
    }

    private static bool ParseStore<T>(string text, out T? value, out string reason)
        where T : DataStoreBase =>
        ParseJson(text, out value, out reason);

    private static bool ParsePatches(string text, out List<DataStorePatch>? value, out string reason) =>
        ParseJson(text, out value, out reason);

    private static bool ParseJson<TValue>(string text, out TValue? value, out string reason)
    {
        try
        {
            value = Json.Deserialize<TValue>(text);
        }
        catch (JsonException e)
        {
            value = default;
            reason = e is JsonMalformedException ? "its text is not JSON" : "its JSON does not fit " + typeof(TValue).Name;
            return false;
        }

        reason = "it holds no value";
        return value is not null;
    }
}
