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

            string? relative = resource.FileSystemPath is null ? null : PackUtils.GetDataFileRelativePathInPack(resource.FileSystemPath);
            output.WriteLine(relative is not null && pack.GetFullPathForPackRelativePath(relative) is not null
                ? $"resource {virtualPath} {relative}"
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
