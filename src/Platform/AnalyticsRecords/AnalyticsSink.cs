using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tumbletap.Platform.AnalyticsRecords;

/// <summary>
/// Where an analytics stand-in records what it received: each call becomes one JSON line appended to its file
/// ("time", "kind", "name" when there is one, "properties") and is kept in memory for tests. A file that can't be
/// written costs one error line; the sink then goes on in memory only. Safe to call from any thread.
/// </summary>
public sealed class AnalyticsSink
{
    public const string FolderName = "Analytics";

    /// <summary>The lines kept in memory; older ones are forgotten first.</summary>
    public const int MemoryCapacity = 10_000;

    /// <summary>A file larger than this is moved aside to "NAME.1.jsonl" before the next line, replacing an older one.</summary>
    public const long FileSizeLimit = 8L * 1024 * 1024;

    /// <summary>A line longer than this is not read back.</summary>
    public const int LineLengthLimit = 1024 * 1024;

    private readonly object gate = new();
    private readonly Queue<SinkLine> lines = new();
    private readonly Action<string>? logError;
    private readonly Func<DateTime> utcNow;
    private bool fileFailed;

    /// <param name="filePath">The file the lines are appended to; none keeps them in memory only.</param>
    /// <param name="logError">Told once when the file can't be written.</param>
    public AnalyticsSink(string? filePath, Action<string>? logError = null, Func<DateTime>? utcNow = null)
    {
        FilePath = filePath;
        this.logError = logError;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    /// <summary>A sink that keeps its lines in memory only.</summary>
    public static AnalyticsSink InMemory() => new(null);

    /// <summary>The sink of file <paramref name="fileName"/> in the "Analytics" folder under <paramref name="persistentFolder"/>.</summary>
    public static AnalyticsSink InFolder(string persistentFolder, string fileName, Action<string>? logError = null, Func<DateTime>? utcNow = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(persistentFolder);
        return new AnalyticsSink(Path.Combine(persistentFolder, FolderName, fileName), logError, utcNow);
    }

    public string? FilePath { get; }

    /// <summary>Whether writing the file failed, so lines go on in memory only.</summary>
    public bool FileFailed
    {
        get
        {
            lock (gate)
            {
                return fileFailed;
            }
        }
    }

    /// <summary>The lines recorded so far in this run, oldest first.</summary>
    public IReadOnlyList<SinkLine> Lines
    {
        get
        {
            lock (gate)
            {
                return lines.ToArray();
            }
        }
    }

    /// <summary>The lines of one kind recorded so far, oldest first.</summary>
    public IReadOnlyList<SinkLine> OfKind(string kind) => Lines.Where(l => l.Kind == kind).ToArray();

    /// <summary>Records one call; the values are copied, so later changes by the caller are not seen.</summary>
    public void Append(string kind, string? name, IEnumerable<KeyValuePair<string, object?>>? properties = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(kind);
        var copy = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (properties is not null)
        {
            foreach ((string key, object? value) in properties)
            {
                copy[key] = value;
            }
        }

        lock (gate)
        {
            var line = new SinkLine(utcNow().ToUniversalTime(), kind, name, copy);
            lines.Enqueue(line);
            if (lines.Count > MemoryCapacity)
            {
                lines.Dequeue();
            }

            if (FilePath is not null && !fileFailed)
            {
                WriteLine(FilePath, line);
            }
        }
    }

    /// <summary>A caller's values as a line's properties; none gives an empty map.</summary>
    public static Dictionary<string, object?> Values(IReadOnlyDictionary<string, object>? values)
    {
        var copy = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (values is not null)
        {
            foreach ((string key, object value) in values)
            {
                copy[key] = value;
            }
        }

        return copy;
    }

    /// <summary>The whole lines of a sink file, oldest first; a line cut off or damaged is skipped, a missing file gives none.</summary>
    public static IReadOnlyList<SinkLine> ReadFile(string path)
    {
        var read = new List<SinkLine>();
        if (!File.Exists(path))
        {
            return read;
        }

        foreach (string text in File.ReadLines(path, Encoding.UTF8))
        {
            if (text.Length == 0 || text.Length > LineLengthLimit)
            {
                continue;
            }

            if (TryParse(text, out SinkLine? line))
            {
                read.Add(line!);
            }
        }

        return read;
    }

    /// <summary>One line's JSON object as text, without the line break.</summary>
    public static string Format(SinkLine line)
    {
        var json = new JsonObject
        {
            ["time"] = line.Time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
            ["kind"] = line.Kind,
        };
        if (line.Name is not null)
        {
            json["name"] = line.Name;
        }

        var properties = new JsonObject();
        foreach ((string key, object? value) in line.Properties)
        {
            properties[key] = ToNode(value, 0);
        }

        json["properties"] = properties;
        return json.ToJsonString();
    }

    private static bool TryParse(string text, out SinkLine? line)
    {
        line = null;
        try
        {
            if (JsonNode.Parse(text) is not JsonObject json
                || json["time"] is not JsonValue time || !time.TryGetValue(out string? timeText)
                || json["kind"] is not JsonValue kind || !kind.TryGetValue(out string? kindText)
                || json["properties"] is not JsonObject properties
                || !DateTime.TryParse(timeText, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out DateTime when))
            {
                return false;
            }

            string? name = json["name"] is JsonValue nameValue && nameValue.TryGetValue(out string? n) ? n : null;
            var values = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach ((string key, JsonNode? node) in properties)
            {
                values[key] = FromNode(node);
            }

            line = new SinkLine(when, kindText!, name, values);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private void WriteLine(string path, SinkLine line)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            var info = new FileInfo(path);
            if (info.Exists && info.Length > FileSizeLimit)
            {
                File.Move(path, Path.ChangeExtension(path, null) + ".1" + Path.GetExtension(path), overwrite: true);
            }

            // A line is written whole with its break in one call; a crash can at most cut off the last line, which readers skip.
            byte[] bytes = Encoding.UTF8.GetBytes(Format(line) + "\n");
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(bytes);
            stream.Flush(flushToDisk: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            fileFailed = true;
            logError?.Invoke("The analytics record " + Path.GetFileName(path) + " can't be written; this run's calls are kept in memory only: " + e.Message);
        }
    }

    // Values are written as JSON of their own kind; anything else as its text form, so no value can stop a line.
    private static JsonNode? ToNode(object? value, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case JsonNode node:
                return node.DeepClone();
            case string s:
                return JsonValue.Create(s);
            case bool b:
                return JsonValue.Create(b);
            case int or long or short or byte or uint or sbyte or ushort:
                return JsonValue.Create(Convert.ToInt64(value, CultureInfo.InvariantCulture));
            case ulong u:
                return JsonValue.Create(u);
            case float f:
                return float.IsFinite(f) ? JsonValue.Create((double)f) : JsonValue.Create(f.ToString(CultureInfo.InvariantCulture));
            case double d:
                return double.IsFinite(d) ? JsonValue.Create(d) : JsonValue.Create(d.ToString(CultureInfo.InvariantCulture));
            case decimal m:
                return JsonValue.Create(m);
            case Enum e:
                return JsonValue.Create(e.ToString());
        }

        if (depth < 8 && value is IDictionary dictionary)
        {
            var obj = new JsonObject();
            foreach (DictionaryEntry entry in dictionary)
            {
                obj[Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? string.Empty] = ToNode(entry.Value, depth + 1);
            }

            return obj;
        }

        if (depth < 8 && value is IEnumerable sequence)
        {
            var array = new JsonArray();
            foreach (object? item in sequence)
            {
                array.Add(ToNode(item, depth + 1));
            }

            return array;
        }

        return JsonValue.Create(Convert.ToString(value, CultureInfo.InvariantCulture));
    }

    private static object? FromNode(JsonNode? node)
    {
        switch (node)
        {
            case null:
                return null;
            case JsonValue value when value.GetValueKind() == JsonValueKind.String:
                return value.GetValue<string>();
            case JsonValue value when value.GetValueKind() is JsonValueKind.True or JsonValueKind.False:
                return value.GetValue<bool>();
            case JsonValue value when value.GetValueKind() == JsonValueKind.Number:
                return long.TryParse(value.ToJsonString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long whole) ? (object)whole : value.GetValue<double>();
            default:
                return node.DeepClone();
        }
    }
}
