using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tumbletap.Engine;

/// <summary>
/// Small settings by key (ints, floats, strings) kept in one file in the data folder. Changes are written by
/// <see cref="Save"/>, which the engine also calls when the app pauses or quits. Each save keeps the previous file
/// as "preferences.json.bak", which is read when the file is missing or can't be read; a file that can't be read
/// is moved aside to "&lt;file&gt;.corrupt".
/// </summary>
public static class PreferenceStore
{
    public const string FileName = "preferences.json";
    public const string BackupSuffix = ".bak";
    public const string AsideSuffix = ".corrupt";

    private enum Kind { Int, Float, String }

    private static readonly Dictionary<string, (Kind Kind, object Value)> Values = new(StringComparer.Ordinal);
    private static string _path = string.Empty;
    private static bool _dirty;

    public static string FilePath => _path;

    public static void SetInt(string key, int value) => Set(key, Kind.Int, value);

    public static void SetFloat(string key, float value) => Set(key, Kind.Float, value);

    public static void SetString(string key, string value) => Set(key, Kind.String, value ?? string.Empty);

    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? (int)v.Value : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? (float)v.Value : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.Kind == Kind.String ? (string)v.Value : defaultValue;

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static void DeleteKey(string key) => _dirty |= Values.Remove(key);

    public static void DeleteAll()
    {
        _dirty |= Values.Count > 0;
        Values.Clear();
    }

    public static IEnumerable<string> Keys => Values.Keys;

    private static void Set(string key, Kind kind, object value)
    {
        if (Values.TryGetValue(key, out var old) && old.Kind == kind && Equals(old.Value, value)) return;
        Values[key] = (kind, value);
        _dirty = true;
    }

    /// <summary>Writes the store if anything changed since the last save.</summary>
    public static void Save()
    {
        if (!_dirty || _path.Length == 0) return;
        var root = new JsonObject();
        foreach (var (key, (kind, value)) in Values.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            root[key] = kind switch
            {
                Kind.Int => new JsonObject { ["i"] = (int)value },
                Kind.Float => new JsonObject { ["f"] = (float)value },
                _ => new JsonObject { ["s"] = (string)value },
            };
        }
        try
        {
            // The file being replaced becomes the backup, so a damaged or lost file still has its last generation.
            var json = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
            AtomicFile.WriteAllBytes(_path, System.Text.Encoding.UTF8.GetBytes(json), _path + BackupSuffix);
            _dirty = false;
        }
        catch (IOException e)
        {
            EngineLog.Error($"Preferences couldn't be saved to {_path}: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            EngineLog.Error($"Preferences couldn't be saved to {_path}: {e.Message}");
        }
    }

    /// <summary>
    /// Points the store at a file and reads it, else its backup; a generation that can't be read is moved aside,
    /// and when neither can be read the store starts empty.
    /// </summary>
    internal static void Reset(string path)
    {
        Values.Clear();
        _dirty = false;
        _path = path;
        string backup = path + BackupSuffix;
        var refused = new List<string>();
        foreach (var generation in new[] { path, backup })
        {
            if (!File.Exists(generation)) continue;
            try
            {
                var parsed = Parse(File.ReadAllText(generation));
                foreach (var kv in parsed) Values[kv.Key] = kv.Value;
                if (refused.Count > 0) EngineLog.Warning($"Preferences file {refused[0]}; its backup {backup} was read instead");
                return;
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
            {
                refused.Add($"{generation} couldn't be read ({e.Message}) and was moved to {MoveAside(generation)}");
            }
        }
        if (refused.Count > 0) EngineLog.Error($"Preferences file {string.Join("; ", refused)}; the preferences start from their defaults");
    }

    private static string MoveAside(string path)
    {
        var aside = path + AsideSuffix;
        try
        {
            File.Move(path, aside, overwrite: true);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "nowhere (" + e.Message + ")";
        }
    }

    private static Dictionary<string, (Kind, object)> Parse(string text)
    {
        var result = new Dictionary<string, (Kind, object)>(StringComparer.Ordinal);
        if (JsonNode.Parse(text) is not JsonObject root) throw new FormatException("not a JSON object");
        foreach (var (key, node) in root)
        {
            if (node is not JsonObject o || o.Count != 1) continue;
            var (tag, value) = o.First();
            if (value is null) continue;
            switch (tag)
            {
                case "i": result[key] = (Kind.Int, value.GetValue<int>()); break;
                case "f": result[key] = (Kind.Float, (float)value.GetValue<double>()); break;
                case "s": result[key] = (Kind.String, value.GetValue<string>()); break;
            }
        }
        return result;
    }
}
