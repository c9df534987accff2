/*
 * Builds the paths of the installed catalogue under the application's persistent data folder and
 * reads the manifest kept there. The manifest path is made by GetPathInPersistentDataCatalog,
 * which puts the catalogue folder in front of a name. The loader starts from that path and turns a
 * missing, unreadable or unparsable file into null, so callers must check the result.
 */
using Kelvane.CoreFramework;
using Tumbletap.Engine;

namespace Kelvane.Content;

/// <summary>Where the catalogue's files lie: the shipped content folder and the installed-content folder with its manifest.</summary>
public static class CatalogUtils
{
    public const string PrePackedContentResourcesPath = "PrePackedContent";
    public const string CatalogFolderName = "DLC";
    public const string CatalogManifestFileName = "Catalog.json";

    public static string CatalogPersistentDataPath => Application.PersistentDataPath + ContentUtils.SystemDirectorySeparator + CatalogFolderName;

    public static string CatalogManifestPersistentDataPath => GetPathInPersistentDataCatalog(CatalogManifestFileName);

    public static bool PersistentDataCatalogExists => Directory.Exists(CatalogPersistentDataPath);

    /// <summary>
    /// Plain concatenation, so an absolute path is not recognised as one and still lands behind the
    /// catalogue folder.
    /// </summary>
    public static string GetPathInPersistentDataCatalog(string path) => CatalogPersistentDataPath + ContentUtils.SystemDirectorySeparator + path;

    /// <summary>The catalogue manifest in the installed-content folder; none when the file is missing, unreadable or not a manifest.</summary>
    public static CatalogManifest? TryLoadCatalogManifestFromCatalogPath()
    {
        string path = CatalogManifestPersistentDataPath;
        // A missing file gives null without a log line, unlike the failures below.
        if (!File.Exists(path))
        {
            return null;
        }

        string text;
        // The file can still vanish or be locked after the check above; exceptions of other types
        // reach the caller.
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogUtils.ErrorLog($"Couldn't read the catalog manifest at {path}: {e.Message}");
            return null;
        }

        CatalogManifest? manifest = ContentJson.TryRead<CatalogManifest>(text, out string? problem);
        if (manifest is null)
        {
            LogUtils.ErrorLog($"Catalog manifest at {path} failed to deserialize: {problem}");
        }

        return manifest;
    }
}
