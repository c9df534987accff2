using System.Text.Json.Serialization;
using Kelvane.CoreFramework;

namespace Kelvane.Content;

/// <summary>
/// One folder of a virtual tree: its sub-folders and resources by name, in the order written or merged. Packs
/// carry one tree each; the virtual file system merges them into one.
/// </summary>
public sealed class VirtualFolderInfo : FolderInfo
{
    public VirtualFolderInfo()
    {
    }

    public VirtualFolderInfo(string? name, VirtualFolderInfo? parent = null)
    {
        Name = name;
        VirtualParent = parent;
    }

    public string? Name { get; set; }

    /// <summary>The folder's path in its source; kept for reports, not used for reading.</summary>
    public string? FileSystemPath { get; set; }

    public Dictionary<string, VirtualFolderInfo>? VirtualSubFolders { get; set; }

    public Dictionary<string, VirtualResourceInfo>? VirtualResources { get; set; }

    /// <summary>The parent folder; none at a root and after reading from a file.</summary>
    [JsonIgnore]
    public VirtualFolderInfo? VirtualParent { get; set; }

    [JsonIgnore]
    public int IndexedResourceCount => VirtualResources?.Count ?? 0;

    [JsonIgnore]
    public int IndexedSubFolderCount => VirtualSubFolders?.Count ?? 0;

    FolderInfo? FolderInfo.Parent
    {
        get => VirtualParent;
        set => VirtualParent = value as VirtualFolderInfo;
    }

    public VirtualFolderInfo? GetSubFolder(string name) =>
        VirtualSubFolders is not null && name is not null && VirtualSubFolders.TryGetValue(name, out VirtualFolderInfo? folder) ? folder : null;

    public VirtualResourceInfo? GetResource(string name) =>
        VirtualResources is not null && name is not null && VirtualResources.TryGetValue(name, out VirtualResourceInfo? resource) ? resource : null;

    public string[] GetSubFolderNames() => VirtualSubFolders?.Keys.ToArray() ?? [];

    public string[] GetResourceNames() => VirtualResources?.Keys.ToArray() ?? [];

    public VirtualResourceInfo? GetIndexedResource(int index) =>
        VirtualResources is not null && index >= 0 && index < VirtualResources.Count ? VirtualResources.ElementAt(index).Value : null;

    public VirtualFolderInfo? GetIndexedSubFolder(int index) =>
        VirtualSubFolders is not null && index >= 0 && index < VirtualSubFolders.Count ? VirtualSubFolders.ElementAt(index).Value : null;

    ResourceInfo? FolderInfo.GetIndexedResource(int index) => GetIndexedResource(index);

    ResourceInfo? FolderInfo.GetResource(string name) => GetResource(name);

    FolderInfo? FolderInfo.GetIndexedSubFolder(int index) => GetIndexedSubFolder(index);

    FolderInfo? FolderInfo.GetSubFolder(string name) => GetSubFolder(name);

    /// <summary>
    /// Merges another tree into this folder. A conflict over a resource name follows <paramref name="overrideMode"/>;
    /// in <see cref="VirtualOverrideMode.Fail"/> and <see cref="VirtualOverrideMode.Test"/> it ends this folder's
    /// merge, so its later resources and its sub-folders are left out. Only this folder's own resources decide the
    /// answer; conflicts in sub-folders do not.
    /// </summary>
    public bool Merge(VirtualFolderInfo? mergeIn, bool incomingHasPriority, VirtualOverrideMode overrideMode) =>
        Merge(mergeIn, incomingHasPriority, overrideMode, null);

    /// <summary>The merge above; a non-null <paramref name="providingPack"/> becomes the pack of every resource added.</summary>
    internal bool Merge(VirtualFolderInfo? mergeIn, bool incomingHasPriority, VirtualOverrideMode overrideMode, string? providingPack)
    {
        if (mergeIn is null)
        {
            return true;
        }

        foreach ((string name, VirtualResourceInfo incoming) in mergeIn.VirtualResources ?? [])
        {
            if (incoming is null)
            {
                continue;
            }

            VirtualResourceInfo? existing = GetResource(name);
            if (existing is null)
            {
                if (overrideMode != VirtualOverrideMode.Test)
                {
                    VirtualResources ??= new Dictionary<string, VirtualResourceInfo>(StringComparer.Ordinal);
                    VirtualResources[name] = CopyInto(incoming, providingPack);
                }

                continue;
            }

            switch (overrideMode)
            {
                case VirtualOverrideMode.Test:
                    return false;
                case VirtualOverrideMode.Fail:
                    LogUtils.ErrorLog($"Failed to merge {mergeIn.Name} into {Name} because of conflicting resource {name}");
                    return false;
            }

            VirtualResourceInfo copy = CopyInto(incoming, providingPack);
            VirtualResourceInfo kept = existing;
            VirtualResourceInfo displaced = copy;
            if (incomingHasPriority)
            {
                VirtualResources![name] = copy;
                kept = copy;
                displaced = existing;
            }

            if (overrideMode == VirtualOverrideMode.Hide)
            {
                displaced.Hides = kept.Hides;
                kept.Hides = displaced;
            }
        }

        foreach ((string name, VirtualFolderInfo incomingFolder) in mergeIn.VirtualSubFolders ?? [])
        {
            if (incomingFolder is null)
            {
                continue;
            }

            VirtualFolderInfo? target = GetSubFolder(name);
            if (target is null)
            {
                if (overrideMode == VirtualOverrideMode.Test)
                {
                    continue;
                }

                target = new VirtualFolderInfo(name, this);
                VirtualSubFolders ??= new Dictionary<string, VirtualFolderInfo>(StringComparer.Ordinal);
                VirtualSubFolders[name] = target;
            }

            target.Merge(incomingFolder, incomingHasPriority, overrideMode, providingPack);
        }

        return true;
    }

    // A merged resource belongs to the folder that now holds it, so paths built from it lead through this tree.
    private VirtualResourceInfo CopyInto(VirtualResourceInfo incoming, string? providingPack)
    {
        var copy = new VirtualResourceInfo(incoming) { VirtualFolder = this };
        if (providingPack is not null)
        {
            copy.Pack = providingPack;
        }

        return copy;
    }
}
