using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.FileManagement;
using Kelvane.Patterns.Observer;

namespace Kelvane;

/// <summary>
/// Small device-local values that belong to no data store, kept in five key-value buckets with one JSON
/// file each. Loads every bucket when created, converts the older single file "Local.ds" once, and saves
/// every bucket when the app goes to the background or when asked.
/// </summary>
public class LocalDataService : Service
{
    public const string LegacyFileName = "Local.ds";

    // Where each key of the older single file is read from now; its other keys are dropped.
    private static readonly (string Key, DataBucketType Bucket)[] LegacyKeys =
    {
        ("__rvhy", DataBucketType.PurchaseHistory),
        ("PlayerProfiles", DataBucketType.AiProfiles),
        ("__sessionInfo", DataBucketType.SessionDetails),
        ("AmplitudeQueuedEvents", DataBucketType.AmplitudeQueuedEvents),
        ("__samplingRate", DataBucketType.Misc),
        ("__firstLaunchTime", DataBucketType.Misc),
        ("__trackedFirstLaunch", DataBucketType.Misc),
        ("__rvhy_cl", DataBucketType.Misc),
    };

    private readonly List<LocalDataServiceBucket> _buckets = new();
    private readonly Callback _onWillSaveData = new();
    private bool _isLoaded;

    // Set once "Local.ds" was read whole; it is removed only after its values reached the bucket files.
    private bool _legacyFileAwaitsDeletion;

    /// <summary>Creates the buckets and loads them. The service saves on every move to the background whatever <paramref name="autoSaveOnAppSuspend"/> says.</summary>
    public LocalDataService(bool autoSaveOnAppSuspend)
    {
        foreach (DataBucketType type in Enum.GetValues<DataBucketType>().OrderBy(t => (int)t))
        {
            _buckets.Add(new LocalDataServiceBucket(type));
        }

        LoadData();
    }

    /// <summary>Raised with the empty payload before every save, so owners of bucket values can put in their newest ones.</summary>
    public Callback OnWillSaveData => _onWillSaveData;

    public bool IsLoaded => _isLoaded;

    public LocalDataServiceBucket? GetBucket(DataBucketType type)
    {
        foreach (LocalDataServiceBucket bucket in _buckets)
        {
            if (bucket.Type == type)
            {
                return bucket;
            }
        }

        return null;
    }

    public void SetDataForBucket<T>(DataBucketType bucketType, string key, T data)
    {
        LocalDataServiceBucket? bucket = GetBucket(bucketType);
        if (bucket is null)
        {
            EngineConsole.LogError(string.Format("Failed to add data with key {1} to {0} bucket", bucketType, key));
            return;
        }

        bucket.Data[key] = data;
    }

    public void SaveData()
    {
        _onWillSaveData.Call(CallbackData.Empty);
        SaveBuckets();
    }

    public void ForceSave() => SaveData();

    public override void OnApplicationDidEnterBackground() => SaveData();

    private void LoadData()
    {
        foreach (LocalDataServiceBucket bucket in _buckets)
        {
            bucket.Load();
        }

        if (TryReadLegacyFile(out Dictionary<string, object?> legacy))
        {
            foreach ((string key, DataBucketType type) in LegacyKeys)
            {
                if (legacy.TryGetValue(key, out object? value))
                {
                    GetBucket(type)!.Data[key] = value;
                }
            }

            _legacyFileAwaitsDeletion = true;

            // Saved at once, so the older file can go as soon as its values are safe in the buckets.
            SaveBuckets();
        }

        _isLoaded = true;
    }

    private void SaveBuckets()
    {
        bool allSaved = true;
        foreach (LocalDataServiceBucket bucket in _buckets)
        {
            allSaved &= bucket.Save();
        }

        if (allSaved && _legacyFileAwaitsDeletion)
        {
            DeleteLegacyFile();
        }
    }

    private static string LegacyPath => FileSystem.GetPath(StorageType.Permanent, LegacyFileName);

    /// <summary>True with the file's members converted when "Local.ds" exists and was read whole; an unreadable one is moved aside.</summary>
    private static bool TryReadLegacyFile(out Dictionary<string, object?> map)
    {
        map = new Dictionary<string, object?>();
        if (!File.Exists(LegacyPath))
        {
            return false;
        }

        try
        {
            if (JsonNode.Parse(File.ReadAllText(LegacyPath, Encoding.UTF8)) is not JsonObject root)
            {
                throw new JsonException("the file is not a JSON object");
            }

            foreach ((string key, JsonNode? node) in root)
            {
                object? value = node;
                JsonTreeUtil.TryToConvert(ref value);
                map[key] = value;
            }

            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            string movedTo = GenerationalFile.MoveAside(LegacyPath);
            EngineConsole.LogError("Failed to read " + LegacyFileName + ": " + ErrorText.Describe(e)
                + (movedTo.Length > 0 ? "; it was kept as " + Path.GetFileName(movedTo) : string.Empty));
            map.Clear();
            return false;
        }
    }

    private void DeleteLegacyFile()
    {
        try
        {
            File.Delete(LegacyPath);
            _legacyFileAwaitsDeletion = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.LogError("Failed to delete " + LegacyFileName + ": " + ErrorText.Describe(e));
        }
    }
}
