/*
 * Supplies the content tests with fixture packs on disk and with small trees built in memory. The
 * mount helpers create the managers, add each named pack in the order given and fail the test at
 * once if one is refused. The tree helpers need no disk, so merge rules can be tested alone.
 */
using Kelvane.Content;

namespace Tumbletap.Game.Tests.Content.Files;

/// <summary>The fixture packs shipped with the tests, and a mounted file system over them.</summary>
internal static class ContentFixtures
{
    /// <summary>
    /// The name the pack in folder "first" goes by once mounted. Entries carry this name, while
    /// adding and removing use the folder path.
    /// </summary>
    public const string First = "V1_ALL_ANY_UNI_MATCH_LEVELS_1TO2";
    public const string Second = "V1_ALL_ANY_UNI_MATCH_LEVELS_ALT";

    public static string Folder(string fixture) => Path.Combine(AppContext.BaseDirectory, "ContentFixtures", "packs", fixture);

    public const string Bundled = "V1_ALL_ANY_UNI_MATCH_BUNDLES";
    public const string Rival = "V1_ALL_ANY_UNI_MATCH_BUNDLES_ALT";

    public static (ContentPackManager Packs, ContentAbstractionSystem Files) Mount(params string[] fixtures)
    {
        (ContentPackManager packs, _, ContentAbstractionSystem files) = MountWithBundles(fixtures);
        return (packs, files);
    }

    public static (ContentPackManager Packs, AssetBundleManager Bundles, ContentAbstractionSystem Files) MountWithBundles(params string[] fixtures)
    {
        var packs = new ContentPackManager();
        var bundles = new AssetBundleManager(packs);
        // Created before any pack is added, so the packs are mounted as they arrive. Their order
        // matters: without a preference, the earlier pack keeps a disputed path.
        var files = new ContentAbstractionSystem(packs, bundles);
        foreach (string fixture in fixtures)
        {
            Assert.True(packs.AddPackWithPath(Folder(fixture)), fixture);
        }

        return (packs, bundles, files);
    }

    /// <summary>A resource of a kind and name, in a folder of a tree built for one test.</summary>
    public static VirtualFolderInfo Tree(string folder, params VirtualResourceInfo[] resources)
    {
        // Keyed by exact name, so two resources with the same name throw here.
        var sub = new VirtualFolderInfo(folder) { VirtualResources = resources.ToDictionary(r => r.Name!, StringComparer.Ordinal) };
        return new VirtualFolderInfo(string.Empty) { VirtualSubFolders = new Dictionary<string, VirtualFolderInfo> { [folder] = sub } };
    }

    /// <summary>
    /// The path falls back to the name. Giving both lets an entry appear under one name while
    /// reading another file.
    /// </summary>
    public static VirtualResourceInfo Resource(string name, VirtualResourceType type = VirtualResourceType.ConventionalData, string? path = null, string? pack = null) =>
        new() { Name = name, Type = type, FileSystemPath = path ?? name, Pack = pack };
}
