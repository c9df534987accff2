using System.IO.Compression;
using System.Text.Json;

namespace Tumbletap.Engine;

/// <summary>
/// An open bundle file: a zip archive with "bundle.json" at its root that names each asset, its kind ("text",
/// "bytes" or "config") and the archive entry holding it. Bundles hold data only. Entries are read by name from
/// the archive, never extracted; every read is counted against a cap so a small hostile file can't claim gigabytes.
/// Assets loaded from a bundle stay usable after it is unloaded. Main thread only once opened.
/// </summary>
public sealed class AssetBundle
{
    public const string IndexEntryName = "bundle.json";
    public const string TextKind = "text";
    public const string BytesKind = "bytes";
    public const string ConfigKind = "config";

    /// <summary>The most assets one index may name.</summary>
    public const int MaxAssetCount = 10_000;

    /// <summary>The most bytes one asset may hold, counted as it is read.</summary>
    public const long MaxAssetBytes = 64L * 1024 * 1024;

    /// <summary>The most bytes the index may hold; ten thousand entries fit many times over.</summary>
    public const long MaxIndexBytes = 8L * 1024 * 1024;

    private static readonly JsonSerializerOptions IndexOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    private readonly Dictionary<string, AssetBundleIndexEntry> _assets;
    private readonly Dictionary<(string, Type), object> _loaded = new();
    private ZipArchive? _archive;

    private AssetBundle(string path, ZipArchive archive, Dictionary<string, AssetBundleIndexEntry> assets)
    {
        FilePath = path;
        Name = Path.GetFileName(path);
        _archive = archive;
        _assets = assets;
    }

    /// <summary>The file the bundle was opened from.</summary>
    public string FilePath { get; }

    public string Name { get; }

    public bool IsLoaded => _archive != null;

    /// <summary>The asset names of the index, in index order.</summary>
    public IReadOnlyCollection<string> AssetNames => _assets.Keys;

    /// <summary>Opens a bundle file; none, with the reason in <paramref name="error"/>, when it isn't a readable bundle.</summary>
    public static AssetBundle? LoadFromFile(string path, out string? error)
    {
        ArgumentNullException.ThrowIfNull(path);
        FileStream? file = null;
        ZipArchive? archive = null;
        try
        {
            file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            archive = new ZipArchive(file, ZipArchiveMode.Read, leaveOpen: false);
            var assets = ReadIndex(archive, out error);
            if (assets == null)
            {
                archive.Dispose();
                return null;
            }

            return new AssetBundle(path, archive, assets);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            archive?.Dispose();
            file?.Dispose();
            error = $"{path} isn't a readable bundle file: {e.Message}";
            return null;
        }
    }

    /// <summary>Opens a bundle file on a worker; poll the request once per frame.</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var request = new AssetBundleCreateRequest(path);
        request.Start();
        return request;
    }

    public bool Contains(string name) => _assets.ContainsKey(name);

    /// <summary>
    /// The asset of that name as a <typeparamref name="T"/>: a <see cref="TextAsset"/> of any asset's bytes, a string
    /// of a text asset, or a config read into the class by field name. None, with an error line, when the name isn't
    /// in the index, the entry is missing, too big or unreadable, or the asset isn't of that type. Loading the same
    /// asset twice gives the same object.
    /// </summary>
    public T? LoadAsset<T>(string name) where T : class
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_loaded.TryGetValue((name, typeof(T)), out var cached)) return (T)cached;
        if (_archive == null)
        {
            EngineLog.Error($"Bundle {Name} is unloaded, so it can't load {name}");
            return null;
        }

        if (!_assets.TryGetValue(name, out var info)) return null;
        if (typeof(T) != typeof(TextAsset) && !(typeof(T) == typeof(string) && info.Kind == TextKind) && info.Kind != ConfigKind)
        {
            EngineLog.Error($"Asset {name} of bundle {Name} is {info.Kind}, not a {typeof(T).Name}");
            return null;
        }

        var bytes = ReadEntry(info.Entry!, MaxAssetBytes, out var error);
        if (bytes == null)
        {
            EngineLog.Error($"Asset {name} of bundle {Name} couldn't be read: {error}");
            return null;
        }

        T? asset;
        if (typeof(T) == typeof(TextAsset))
        {
            asset = new TextAsset(name, bytes) as T;
        }
        else if (typeof(T) == typeof(string))
        {
            asset = new TextAsset(name, bytes).Text as T;
        }
        else
        {
            try
            {
                asset = FieldJson.Deserialize(new TextAsset(name, bytes).Text, typeof(T)) as T;
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
            {
                EngineLog.Error($"Asset {name} of bundle {Name} couldn't be read as {typeof(T).Name}: {e.Message}");
                return null;
            }

            if (asset == null) EngineLog.Error($"Asset {name} of bundle {Name} is empty");
        }

        if (asset != null) _loaded[(name, typeof(T))] = asset;
        return asset;
    }

    /// <summary>Closes the file; the assets already loaded from it stay usable.</summary>
    public void Unload()
    {
        _archive?.Dispose();
        _archive = null;
        _loaded.Clear();
    }

    /// <summary>Reads a stream to its end, or answers none once it gives more than <paramref name="limit"/> bytes; never reads past limit + 1.</summary>
    internal static byte[]? ReadCapped(Stream stream, long limit)
    {
        var output = new MemoryStream();
        var buffer = new byte[81920];
        long total = 0;
        while (true)
        {
            var want = (int)Math.Min(buffer.Length, limit + 1 - total);
            var read = stream.Read(buffer, 0, want);
            if (read == 0) return output.ToArray();
            total += read;
            if (total > limit) return null;
            output.Write(buffer, 0, read);
        }
    }

    private static Dictionary<string, AssetBundleIndexEntry>? ReadIndex(ZipArchive archive, out string? error)
    {
        var entry = archive.GetEntry(IndexEntryName);
        if (entry == null)
        {
            error = $"the archive has no {IndexEntryName}";
            return null;
        }

        byte[]? bytes;
        using (var stream = entry.Open()) bytes = ReadCapped(stream, MaxIndexBytes);
        if (bytes == null)
        {
            error = $"its {IndexEntryName} is over {MaxIndexBytes} bytes";
            return null;
        }

        AssetBundleIndex? index;
        try
        {
            index = JsonSerializer.Deserialize<AssetBundleIndex>(bytes, IndexOptions);
        }
        catch (JsonException e)
        {
            error = $"its {IndexEntryName} doesn't parse: {e.Message}";
            return null;
        }

        if (index?.Assets == null)
        {
            error = $"its {IndexEntryName} names no assets";
            return null;
        }

        if (index.Assets.Count > MaxAssetCount)
        {
            error = $"its {IndexEntryName} names {index.Assets.Count} assets, more than {MaxAssetCount}";
            return null;
        }

        var assets = new Dictionary<string, AssetBundleIndexEntry>(StringComparer.Ordinal);
        foreach (var asset in index.Assets)
        {
            if (asset == null || string.IsNullOrEmpty(asset.Name) || string.IsNullOrEmpty(asset.Entry) ||
                asset.Kind is not (TextKind or BytesKind or ConfigKind))
            {
                error = $"its {IndexEntryName} has an asset without a name, an entry or a known kind";
                return null;
            }

            if (!assets.TryAdd(asset.Name, asset))
            {
                error = $"its {IndexEntryName} names {asset.Name} twice";
                return null;
            }
        }

        error = null;
        return assets;
    }

    private byte[]? ReadEntry(string entryName, long limit, out string? error)
    {
        if (!IsPlainEntryName(entryName))
        {
            error = $"the entry name {entryName} isn't a plain name inside the archive";
            return null;
        }

        var entry = _archive!.GetEntry(entryName);
        if (entry == null)
        {
            error = $"the archive has no entry {entryName}";
            return null;
        }

        try
        {
            using var stream = entry.Open();
            var bytes = ReadCapped(stream, limit);
            error = bytes == null ? $"the entry {entryName} holds more than {limit} bytes" : null;
            return bytes;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or NotSupportedException or ObjectDisposedException)
        {
            error = $"the entry {entryName} is damaged: {e.Message}";
            return null;
        }
    }

    // Entry names come from a downloaded file; one that reads like a path out of the archive names nothing.
    private static bool IsPlainEntryName(string name)
    {
        if (name.Contains('\0') || name[0] is '/' or '\\' || Path.IsPathRooted(name)) return false;
        if (name.Length >= 2 && char.IsAsciiLetter(name[0]) && name[1] == ':') return false;
        return !name.Split('/', '\\').Contains("..", StringComparer.Ordinal);
    }
}
