using System.Security.Cryptography;
using System.Text;
using Kelvane.Core.VexkitIntegration;

namespace Kelvane.Content.Tfb;

/// <summary>
/// The developer report of what this client is (its pack prefix, quality and every prefix it takes) and of what
/// installed pack folders hold, one line per fact.
/// </summary>
public static class ContentInfoReport
{
    /// <summary>Writes the client lines, then for each folder its pack line and one line per resource of its virtual tree.</summary>
    public static void Write(IReadOnlyList<string> packFolders, TextWriter output, IClientQualityResolver? resolver = null,
        VexkitIntegratedServices? integratedServices = null)
    {
        ArgumentNullException.ThrowIfNull(packFolders);
        ArgumentNullException.ThrowIfNull(output);
        var client = new ClientPermutationSetManager(resolver ?? new TfbClientQualityResolver(), integratedServices);
        PermutationSet permutations = client.ActivePermutations;
        output.WriteLine($"client {PackUtils.GetPackPrefix(permutations)} quality {client.NativeQuality}");
        foreach (string prefix in PackUtils.GetAllCompatiblePackPrefixes(permutations))
        {
            output.WriteLine($"prefix {prefix}");
        }

        foreach (string folder in packFolders)
        {
            var pack = new Pack(folder);
            output.WriteLine($"pack {folder} {pack.Name} {(pack.IsValid ? "valid" : "invalid")}");
            if (pack.VirtualMap is { } root)
            {
                WriteFolder(pack, root, string.Empty, output);
            }
        }
    }

    /// <summary>
    /// Mounts pack folders through a pack manager in the order given, then reads virtual paths from the merged tree
    /// and, when asked, lists every resource path of it: "mounted {name} {folder}" or "refused {folder}",
    /// "read {path} {bytes} {md5}" or "none {path}", and "list {path}".
    /// </summary>
    public static void WriteMounted(IReadOnlyList<string> mountFolders, IReadOnlyList<string> readPaths, bool listAll, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(mountFolders);
        ArgumentNullException.ThrowIfNull(readPaths);
        ArgumentNullException.ThrowIfNull(output);
        var packs = new ContentPackManager();
        var files = new ContentAbstractionSystem(packs, new AssetBundleManager(packs));
        foreach (string folder in mountFolders)
        {
            output.WriteLine(packs.AddPackWithPath(folder) ? $"mounted {packs.GetPackNameForPath(folder)} {folder}" : $"refused {folder}");
        }

        foreach (string path in readPaths)
        {
            string? text = files.LoadAllText(path);
            if (text is null)
            {
                output.WriteLine($"none {path}");
                continue;
            }

            byte[] bytes = Encoding.UTF8.GetBytes(text);
            output.WriteLine($"read {path} {bytes.Length} {Convert.ToHexStringLower(MD5.HashData(bytes))}");
        }

        if (listAll)
        {
            foreach (string path in files.GetResourceNamesAtPath(string.Empty, true, true, null, true, true) ?? [])
            {
                output.WriteLine($"list {path}");
            }
        }
    }

    private static void WriteFolder(Pack pack, VirtualFolderInfo folder, string path, TextWriter output)
    {
        foreach ((string name, VirtualResourceInfo resource) in folder.VirtualResources ?? [])
        {
            string virtualPath = path + name;
            if (resource is null)
            {
                continue;
            }

            if (resource.Type != VirtualResourceType.ConventionalData)
            {
                output.WriteLine($"resource {virtualPath} {resource.Type}");
                continue;
            }

            output.WriteLine(pack.GetFullPathForDataPath(resource.FileSystemPath) is not null
                ? $"resource {virtualPath} {PackUtils.GetDataFileRelativePathInPack(resource.FileSystemPath!)}"
                : $"refused {virtualPath} {resource.FileSystemPath}");
        }

        foreach ((string name, VirtualFolderInfo sub) in folder.VirtualSubFolders ?? [])
        {
            if (sub is not null)
            {
                WriteFolder(pack, sub, path + name + ContentUtils.k_virtualFolderSeparator, output);
            }
        }
    }
}
