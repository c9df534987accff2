using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.FileManagement;

namespace Kelvane;

/// <summary>
/// One key-value bucket of the local data service and its file "&lt;type&gt;.ds" in the persistent data
/// folder: a JSON object of the bucket's keys. Callers change <see cref="Data"/> directly.
/// </summary>
public class LocalDataServiceBucket
{
    public const string FileNameFormat = "{0}.ds";

    private readonly DataBucketType _type;
    private readonly string _saveFilePath;
    private Dictionary<string, object?> _data = new();

    public LocalDataServiceBucket(DataBucketType type)
    {
        _type = type;
        _saveFilePath = FileSystem.GetPath(StorageType.Permanent, string.Format(CultureInfo.InvariantCulture, FileNameFormat, type));
    }

    public DataBucketType Type => _type;

    public string SaveFilePath => _saveFilePath;

    public Dictionary<string, object?> Data
    {
        get => _data;
        set => _data = value ?? new Dictionary<string, object?>();
    }

    /// <summary>
    /// Replaces the map with the file's members, or with its previous generation's when the file can't be
    /// read; an unreadable file is moved aside and the map stays as it was.
    /// </summary>
    public void Load()
    {
        if (!GenerationalFile.Exists(_saveFilePath))
        {
            return;
        }

        if (!GenerationalFile.TryLoad<Dictionary<string, object?>>(_saveFilePath, TryRead, ReportRefused, out var loaded, out bool fromBackup))
        {
            return;
        }

        _data.Clear();
        foreach ((string key, object? value) in loaded)
        {
            _data[key] = value;
        }

        if (fromBackup)
        {
            EngineConsole.LogWarning("Restored " + _type + " from its previous save");
        }
    }

    /// <summary>
    /// Drops absent and unconverted values, then writes the map whole, or deletes the file when nothing is
    /// left. False when the file could not be written or deleted.
    /// </summary>
    public bool Save()
    {
        Clean(_data);
        if (_data.Count == 0)
        {
            if (!GenerationalFile.Exists(_saveFilePath))
            {
                return true;
            }

            EngineConsole.Log("Deleting file that as no data expected for " + _type);
            try
            {
                GenerationalFile.Delete(_saveFilePath);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineConsole.LogError(string.Format(CultureInfo.InvariantCulture, "Failed to Delete {1} why? : {0}", ErrorText.Describe(e), _type));
                return false;
            }
        }

        try
        {
            string json = JsonTreeUtil.ToNode(_data)!.ToJsonString();
            GenerationalFile.Write(_saveFilePath, Encoding.UTF8.GetBytes(json));
            return true;
        }
        catch (Exception e)
        {
            // The line says how much was lost from this save, not what: bucket values are player data.
            EngineConsole.LogError(string.Format(
                CultureInfo.InvariantCulture, "Failed to save {1} Data: {2}, why? : {0}", ErrorText.Describe(e), _type, _data.Count + " entries"));
            return false;
        }
    }

    private static bool TryRead(string path, out Dictionary<string, object?> map, out string reason)
    {
        map = new Dictionary<string, object?>();
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path, Encoding.UTF8)) is not JsonObject root)
            {
                reason = "the file is not a JSON object";
                return false;
            }

            foreach ((string key, JsonNode? node) in root)
            {
                object? value = node;
                JsonTreeUtil.TryToConvert(ref value);
                map[key] = value;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            reason = ErrorText.Describe(e);
            return false;
        }

        reason = string.Empty;
        return true;
    }

    private void ReportRefused(string path, string movedTo, string reason)
    {
        long size = GenerationalFile.SizeOf(movedTo.Length > 0 ? movedTo : path);
        string detail = reason + " (" + Path.GetFileName(path) + ", " + size + " bytes" + (movedTo.Length > 0 ? ", moved to " + Path.GetFileName(movedTo) : string.Empty) + ")";
        EngineConsole.LogError(string.Format(CultureInfo.InvariantCulture, "Failed to load {1}: {0}", detail, _type));
    }

    private void Clean(IDictionary<string, object?> map)
    {
        foreach (string key in map.Where(e => e.Value is null or JsonNode).Select(e => e.Key).ToList())
        {
            map.Remove(key);
        }

        foreach (object? value in map.Values)
        {
            CleanValue(value);
        }
    }

    private void CleanList(IList list)
    {
        try
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (list[i] is null or JsonNode)
                {
                    list.RemoveAt(i);
                }
            }

            foreach (object? element in list)
            {
                if (element is IDictionary<string, object?> map)
                {
                    Clean(map);
                }
            }

            foreach (object? element in list)
            {
                if (element is IList inner)
                {
                    CleanList(inner);
                }
            }
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException)
        {
            // A fixed-size list (an array) can't lose elements; it is written as it stands.
            EngineConsole.Log("Failed to process invalid entries " + _type);
        }
    }

    private void CleanValue(object? value)
    {
        if (value is IDictionary<string, object?> map)
        {
            Clean(map);
        }
        else if (value is IList list)
        {
            CleanList(list);
        }
    }
}
