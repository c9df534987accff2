using Tumbletap.Engine;

namespace Kelvane.Core.FileManagement;

/// <summary>
/// Whole-file access relative to the cache or the persistent data folder. Writes are atomic and keep the
/// previous generation as a backup (<see cref="GenerationalFile"/>). Holds no handles and caches nothing.
/// </summary>
public static class FileSystem
{
    private static string? cachePath;
    private static string? persistentDataPath;

    /// <summary>Takes both folders from the platform.</summary>
    public static void InitPaths()
    {
        // Before an engine starts the platform knows no folders, and an empty base would put files at the
        // root of the drive.
        if (Application.PersistentDataPath.Length == 0 || Application.TemporaryCachePath.Length == 0)
        {
            throw new InvalidOperationException("The data folders are not known before the engine starts");
        }

        cachePath = Application.TemporaryCachePath;
        persistentDataPath = Application.PersistentDataPath;
    }

    public static string GetBasePath(StorageType type)
    {
        // A real run has one engine and its folders never change; a new engine (each headless test host)
        // brings fresh folders, and files must follow them.
        if (cachePath is null || cachePath != Application.TemporaryCachePath || persistentDataPath != Application.PersistentDataPath)
        {
            InitPaths();
        }

        return type switch
        {
            StorageType.Cache => cachePath!,
            StorageType.Permanent => persistentDataPath!,
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
        };
    }

    public static string GetPath(StorageType type, string relativePath) =>
        GetBasePath(type) + Path.DirectorySeparatorChar + relativePath;

    public static bool FileExists(StorageType type, string relativePath) => File.Exists(GetPath(type, relativePath));

    /// <summary>
    /// Writes the whole file, creating its folder chain; absent contents write an empty file. A
    /// <paramref name="privateFile"/> (tokens, secrets) is readable by the user only.
    /// </summary>
    public static void SaveFile(StorageType type, string relativePath, byte[]? contents, bool privateFile = false)
    {
        string path = GetPath(type, relativePath);
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        GenerationalFile.Write(path, contents ?? Array.Empty<byte>(), privateFile);
    }

    /// <summary>All bytes of the file; a missing file raises the platform's file-not-found error.</summary>
    public static byte[] LoadFile(StorageType type, string relativePath) => File.ReadAllBytes(GetPath(type, relativePath));

    /// <summary>Deletes the file with its backup; a file that is not there is no error.</summary>
    public static void DeleteFile(StorageType type, string relativePath) => GenerationalFile.Delete(GetPath(type, relativePath));
}
