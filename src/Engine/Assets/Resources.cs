namespace Tumbletap.Engine;

/// <summary>
/// Loads assets by resource name: an asset registered in the <see cref="AssetCatalogue"/>, a text file under
/// the content folder, or a configuration class read from "content/NAME.json" by field name. Loaded assets are
/// kept until released; a missing name gives null and a log line.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<(string, Type), object> Cache = new();
    private static string _root = string.Empty;

    public static string Root => _root;

    public static T? Load<T>(string name) where T : class
    {
        var key = (AssetCatalogue.Normalise(name), typeof(T));
        if (Cache.TryGetValue(key, out var cached)) return (T)cached;
        var asset = LoadUncached<T>(key.Item1);
        if (asset != null) Cache[key] = asset;
        return asset;
    }

    /// <summary>Loads on a later frame, like a streamed load; the result is the same as <see cref="Load{T}"/>.</summary>
    public static async Task<T?> LoadAsync<T>(string name) where T : class
    {
        await Task.Yield();
        return Load<T>(name);
    }

    /// <summary>
    /// Every resource of the type whose file lies directly in the content folder, by its own name (the file name
    /// without its extension), in name order; a missing folder gives none.
    /// </summary>
    public static IReadOnlyList<(string Name, T Asset)> LoadAll<T>(string folder) where T : class
    {
        var n = AssetCatalogue.Normalise(folder);
        if (_root.Length == 0 || n.Contains("..", StringComparison.Ordinal)) return [];
        var dir = Path.Combine(_root, n);
        if (!Directory.Exists(dir)) return [];
        var found = new List<(string, T)>();
        foreach (var stem in Directory.EnumerateFiles(dir).Select(Path.GetFileNameWithoutExtension).Distinct().OrderBy(s => s, StringComparer.Ordinal))
        {
            if (string.IsNullOrEmpty(stem)) continue;
            if (Load<T>(n.Length == 0 ? stem : n + "/" + stem) is { } asset) found.Add((stem, asset));
        }
        return found;
    }

    /// <summary>The loaded asset of that name and type, without loading it.</summary>
    internal static T? Peek<T>(string name) where T : class =>
        Cache.TryGetValue((AssetCatalogue.Normalise(name), typeof(T)), out var cached) ? (T)cached : null;

    public static bool Exists(string name)
    {
        var n = AssetCatalogue.Normalise(name);
        return AssetCatalogue.Contains(n) || FindFile(n) != null;
    }

    /// <summary>Forgets a loaded asset so the next load builds or reads it again.</summary>
    public static void Release(string name)
    {
        var n = AssetCatalogue.Normalise(name);
        foreach (var key in Cache.Keys.Where(k => k.Item1 == n).ToList()) Cache.Remove(key);
    }

    public static void ReleaseAll() => Cache.Clear();

    /// <summary>The path of the content file for a name (with or without its extension), or null.</summary>
    public static string? FindFile(string name)
    {
        if (_root.Length == 0) return null;
        var n = AssetCatalogue.Normalise(name);
        if (n.Contains("..", StringComparison.Ordinal)) return null;
        var direct = Path.Combine(_root, n);
        if (File.Exists(direct)) return direct;
        var dir = Path.GetDirectoryName(direct);
        if (dir == null || !Directory.Exists(dir)) return null;
        var stem = Path.GetFileName(direct);
        var preferred = Path.Combine(dir, stem + ".json");
        if (File.Exists(preferred)) return preferred;
        return Directory.EnumerateFiles(dir, stem + ".*").OrderBy(p => p, StringComparer.Ordinal).FirstOrDefault();
    }

    private static T? LoadUncached<T>(string name) where T : class
    {
        if (AssetCatalogue.TryBuild(name, out var built))
        {
            if (built is T typed) return typed;
            EngineLog.Warning($"Resource '{name}' is a {built?.GetType().Name ?? "null"}, not a {typeof(T).Name}");
            return null;
        }
        var path = FindFile(name);
        if (path == null)
        {
            EngineLog.Warning($"Resource not found: {name}");
            return null;
        }
        try
        {
            if (typeof(T) == typeof(TextAsset)) return new TextAsset(name, File.ReadAllBytes(path)) as T;
            if (typeof(T) == typeof(string)) return File.ReadAllText(path) as T;
            var value = FieldJson.Deserialize(File.ReadAllText(path), typeof(T)) as T;
            if (value == null) EngineLog.Warning($"Resource '{name}' is empty");
            return value;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or IOException or NotSupportedException or InvalidOperationException)
        {
            EngineLog.Error($"Resource '{name}' couldn't be read as {typeof(T).Name}: {e.Message}");
            return null;
        }
    }

    internal static void Reset(string root)
    {
        _root = root;
        Cache.Clear();
    }
}
