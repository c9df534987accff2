using System.Buffers.Binary;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Tumbletap.Engine;

/// <summary>
/// Keeps what the game makes by code at start (painted atlases, synthesised sounds) in the cache folder, each file
/// under the hash of what made it. A file whose hash or checksum doesn't match, or that can't be read, is made
/// again and rewritten; nothing is cached while no folder is set.
/// </summary>
public static class GeneratedCache
{
    public const string FolderName = "Generated";
    public const string FileExtension = ".bin";

    private const int FormatVersion = 1;
    private static ReadOnlySpan<byte> Magic => "TTGC"u8;
    private const int HeaderSize = 4 + 4 + 32 + 8;
    private const int ChecksumSize = 32;

    /// <summary>The folder the files go to; null (the default, and in tests) keeps nothing.</summary>
    public static string? Folder { get; set; }

    /// <summary>The folder under a cache folder that the executable hands to <see cref="Folder"/>.</summary>
    public static string FolderIn(string cacheFolder) => Path.Combine(cacheFolder, FolderName);

    /// <summary>A key for what is made from these parts: the code that made it and the settings it was made with.</summary>
    public static byte[] Key(params object?[] parts)
    {
        var text = new StringBuilder();
        foreach (object? part in parts) text.Append(part).Append('\u001f');
        return SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
    }

    /// <summary>Names the build of the code in these assemblies; it changes whenever any of them is rebuilt from other source.</summary>
    public static string CodeStamp(IEnumerable<Assembly> assemblies) =>
        string.Join(",", assemblies.Distinct().Select(a => a.ManifestModule.ModuleVersionId).OrderBy(g => g));

    /// <summary>The stored bytes for that name and key, or null when there are none, they were made from something else, or they are damaged.</summary>
    public static byte[]? Read(string kind, string name, ReadOnlySpan<byte> key)
    {
        string? path = PathOf(kind, name);
        if (path == null || !File.Exists(path)) return null;
        try
        {
            byte[] file = File.ReadAllBytes(path);
            if (file.Length < HeaderSize + ChecksumSize || !file.AsSpan(0, 4).SequenceEqual(Magic)
                || BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4)) != FormatVersion || !file.AsSpan(8, 32).SequenceEqual(key))
            {
                return null;
            }

            long length = BinaryPrimitives.ReadInt64LittleEndian(file.AsSpan(40));
            if (length != file.Length - HeaderSize - ChecksumSize)
            {
                EngineLog.Warning($"The cached {kind} '{name}' is cut short; it is made again");
                return null;
            }

            ReadOnlySpan<byte> payload = file.AsSpan(HeaderSize, (int)length);
            if (!SHA256.HashData(payload).AsSpan().SequenceEqual(file.AsSpan(HeaderSize + (int)length)))
            {
                EngineLog.Warning($"The cached {kind} '{name}' is damaged; it is made again");
                return null;
            }

            return payload.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The cached {kind} '{name}' can't be read ({e.Message}); it is made again");
            return null;
        }
    }

    /// <summary>Stores the bytes for that name and key; a failure is a log line, and the game goes on without the file.</summary>
    public static void Write(string kind, string name, ReadOnlySpan<byte> key, ReadOnlySpan<byte> payload)
    {
        string? path = PathOf(kind, name);
        if (path == null) return;
        var file = new byte[HeaderSize + payload.Length + ChecksumSize];
        Magic.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), FormatVersion);
        key[..32].CopyTo(file.AsSpan(8));
        BinaryPrimitives.WriteInt64LittleEndian(file.AsSpan(40), payload.Length);
        payload.CopyTo(file.AsSpan(HeaderSize));
        SHA256.HashData(payload, file.AsSpan(HeaderSize + payload.Length));
        try
        {
            AtomicFile.WriteAllBytes(path, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The {kind} '{name}' couldn't be cached: {e.Message}");
        }
    }

    private static string? PathOf(string kind, string name)
    {
        if (string.IsNullOrEmpty(Folder)) return null;
        var safe = new StringBuilder(name.Length);
        foreach (char c in name) safe.Append(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '_');
        // Names that differ only in characters the file system can't take stay apart.
        string tag = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(name)), 0, 4);
        return Path.Combine(Folder, kind, safe + "-" + tag + FileExtension);
    }
}
