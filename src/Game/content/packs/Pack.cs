using System.Globalization;
using Kelvane.CoreFramework;

namespace Kelvane.Content;

/// <summary>
/// One installed pack: its folder and the description read from the folder's "Info.json". The pack is known by
/// the name in the description. Paths inside it come from the downloaded description, so every one is checked
/// to stay inside the folder before anything is read.
/// </summary>
public sealed class Pack
{
    private PackInfo? m_packInfo;

    public Pack(string fileSystemPath)
    {
        FileSystemPath = fileSystemPath ?? throw new ArgumentNullException(nameof(fileSystemPath));
        LoadPackInfo();
    }

    /// <summary>The pack folder.</summary>
    public string FileSystemPath { get; }

    public string Name => m_packInfo is null ? ClientPermutationSetManager.k_invalidPackName : m_packInfo.Name ?? string.Empty;

    /// <summary>Whether a description was read.</summary>
    public bool IsValid => m_packInfo is not null;

    public VirtualFolderInfo? VirtualMap => m_packInfo?.VirtualMap;

    public Dictionary<string, AssetBundleInfo>? AssetBundles => m_packInfo?.AssetBundles;

    public bool LoadPackInfo()
    {
        m_packInfo = null;
        string? path = GetFullPathForPackRelativePath(PackUtils.PackInfoRelativeFilePath);
        if (path is null || !File.Exists(path))
        {
            LogUtils.ErrorLog($"Couldn't find PackInfo file at {path ?? FileSystemPath}");
            return false;
        }

        string? text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogUtils.ErrorLog($"PackInfo file at {path} failed to deserialize: {e.Message}");
            return false;
        }

        PackInfo? info = ContentJson.TryRead<PackInfo>(text, out _);
        if (info is null)
        {
            LogUtils.ErrorLog($"PackInfo file at {path} failed to deserialize");
            return false;
        }

        m_packInfo = info;
        return true;
    }

    /// <summary>
    /// The full path of a path inside the pack, or null with an error line for one that could leave the folder:
    /// a rooted or drive path, a ".." step, or anything that resolves outside it.
    /// </summary>
    public string? GetFullPathForPackRelativePath(string? relativePath)
    {
        if (!IsPlainRelativePath(relativePath))
        {
            LogUtils.ErrorLog($"Refused the path '{relativePath}' in pack folder {FileSystemPath}: it isn't a plain path inside the pack");
            return null;
        }

        string full = string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}", FileSystemPath, ContentUtils.SystemDirectorySeparator, relativePath);
        string folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(FileSystemPath));
        string resolved = Path.GetFullPath(full);
        if (!resolved.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            LogUtils.ErrorLog($"Refused the path '{relativePath}' in pack folder {FileSystemPath}: it leads outside the pack");
            return null;
        }

        return full;
    }

    /// <summary>
    /// The full path of a conventional data file named by the description, below the pack's "Data" folder; null with an
    /// error line for a name that is rooted or climbs, which is refused before it is joined to the folder.
    /// </summary>
    public string? GetFullPathForDataPath(string? dataPath) =>
        IsPlainInFolder(dataPath, PackUtils.DataFolderName) ? GetFullPathForPackRelativePath(PackUtils.GetDataFileRelativePathInPack(dataPath!)) : null;

    /// <summary>The full path of an asset bundle's file below the pack's "AssetBundles" folder; null, as for data, for a name that is rooted or climbs.</summary>
    public string? GetFullPathForAssetBundle(string? bundleName) =>
        IsPlainInFolder(bundleName, PackUtils.AssetBundlesFolderName) ? GetFullPathForPackRelativePath(PackUtils.GetAssetBundleFileRelativePathInPack(bundleName!)) : null;

    /// <summary>The bytes of a conventional data file of the pack; null when it is missing, unreadable or refused.</summary>
    public byte[]? LoadDataFile(string? dataPath)
    {
        string? path = GetFullPathForDataPath(dataPath);
        if (path is null || !File.Exists(path))
        {
            return null;
        }

        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogUtils.ErrorLog($"Couldn't read {path}: {e.Message}");
            return null;
        }
    }

    // A name the description gives for a file below one of the pack's folders: refused when rooted or climbing, as
    // "Data/" + "/etc/passwd" would otherwise read as a file of the pack.
    private bool IsPlainInFolder(string? path, string folderName)
    {
        if (IsPlainRelativePath(path))
        {
            return true;
        }

        LogUtils.ErrorLog($"Refused the path '{path}' below {folderName} in pack folder {FileSystemPath}: it isn't a plain path inside the folder");
        return false;
    }

    private static bool IsPlainRelativePath(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\0') || Path.IsPathRooted(path) || path[0] is '/' or '\\')
        {
            return false;
        }

        if (path.Length >= 2 && char.IsAsciiLetter(path[0]) && path[1] == ':')
        {
            return false;
        }

        return !path.Split('/', '\\').Contains("..", StringComparer.Ordinal);
    }
}
