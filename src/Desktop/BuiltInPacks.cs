using Kelvane.Content;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The packs the build made from the level files and game data ("Backend/Packs" of the content folder), extracted once
/// into the cache folder, for the runs that read levels without the download service: the headless level runner and
/// the level preview.
/// </summary>
public static class BuiltInPacks
{
    public const string CacheFolderName = "built-packs";

    /// <summary>The pack folders, extracted when the cache doesn't hold them yet; empty when the build has no packs.</summary>
    public static IReadOnlyList<string> Folders(string? contentFolder = null, string? cacheFolder = null)
    {
        string archives = Path.Combine(contentFolder ?? ContentFolder(), "Backend", "Packs");
        string cache = cacheFolder ?? (Application.TemporaryCachePath.Length > 0 ? Application.TemporaryCachePath : Path.GetTempPath());
        return PackFolders.ExtractArchives(archives, Path.Combine(cache, CacheFolderName));
    }

    /// <summary>A content system over the built packs (and the given folders first), which downloads nothing.</summary>
    public static TfbContentSystem Open(IReadOnlyList<string>? firstFolders = null) =>
        TfbContentSystem.ForPackFolders([.. firstFolders ?? [], .. Folders()]);

    private static string ContentFolder() => Application.ContentPath.Length > 0 ? Application.ContentPath : Application.FindContentFolder();
}
