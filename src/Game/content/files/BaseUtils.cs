namespace Kelvane.Content;

/// <summary>Walks and lists content trees through their folder and resource interfaces.</summary>
public static class BaseUtils
{
    /// <summary>
    /// The folder that the parts from <paramref name="from"/> up to <paramref name="to"/> (exclusive; -1 for all)
    /// select one by one; a single empty part names <paramref name="folder"/> itself; none when a step is missing.
    /// </summary>
    public static FolderInfo? GetFolder(FolderInfo? folder, string[] parts, int from = 0, int to = -1)
    {
        ArgumentNullException.ThrowIfNull(parts);
        if (parts.Length == 1 && parts[0].Length == 0)
        {
            return folder;
        }

        int end = to == -1 ? parts.Length : Math.Min(to, parts.Length);
        for (int i = Math.Max(from, 0); i < end && folder is not null; i++)
        {
            folder = folder.GetSubFolder(parts[i]);
        }

        return folder;
    }

    /// <summary>The resource named by the last part, in the folder that the parts before it select; none when missing.</summary>
    public static ResourceInfo? GetResource(FolderInfo? folder, string[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        if (parts.Length == 0)
        {
            return null;
        }

        if (parts.Length >= 2)
        {
            folder = GetFolder(folder, parts, 0, parts.Length - 1);
        }

        return folder?.GetResource(parts[^1]);
    }

    /// <summary>Appends every sub-folder in order, each followed at once by its own sub-folders when recursive.</summary>
    public static List<T> GetFolders<T>(FolderInfo folder, bool recursive, List<T>? list = null)
        where T : class, FolderInfo
    {
        ArgumentNullException.ThrowIfNull(folder);
        list ??= new List<T>();
        for (int i = 0; i < folder.IndexedSubFolderCount; i++)
        {
            FolderInfo? sub = folder.GetIndexedSubFolder(i);
            if (sub is T typed)
            {
                list.Add(typed);
            }

            if (recursive && sub is not null)
            {
                GetFolders(sub, true, list);
            }
        }

        return list;
    }

    /// <summary>Appends the folder's resources, then, when recursive, those of each sub-folder in order.</summary>
    public static List<T> GetResources<T>(FolderInfo folder, bool recursive, List<T>? list = null)
        where T : class, ResourceInfo
    {
        ArgumentNullException.ThrowIfNull(folder);
        list ??= new List<T>();
        for (int i = 0; i < folder.IndexedResourceCount; i++)
        {
            if (folder.GetIndexedResource(i) is T typed)
            {
                list.Add(typed);
            }
        }

        if (recursive)
        {
            for (int i = 0; i < folder.IndexedSubFolderCount; i++)
            {
                if (folder.GetIndexedSubFolder(i) is { } sub)
                {
                    GetResources(sub, true, list);
                }
            }
        }

        return list;
    }

    /// <summary>The chain of folders from the root down to <paramref name="tip"/>, through the parent links; none for none.</summary>
    public static List<T>? BuildFolderList<T>(T? tip)
        where T : class, FolderInfo
    {
        if (tip is null)
        {
            return null;
        }

        var list = new List<T>();
        var seen = new HashSet<FolderInfo>(ReferenceEqualityComparer.Instance);
        for (FolderInfo? folder = tip; folder is T typed && seen.Add(folder); folder = folder.Parent)
        {
            list.Add(typed);
        }

        list.Reverse();
        return list;
    }

    /// <summary>
    /// The folder names from the root down, each followed by the separator except the last when there is no
    /// resource, then the resource name; a nameless root gives a leading separator.
    /// </summary>
    public static string GetPathString(PathInfo path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var text = new System.Text.StringBuilder();
        bool hasResource = path.Resource is not null;
        for (int i = 0; i < path.IndexedFolderCount; i++)
        {
            text.Append(path.GetIndexedFolder(i)?.Name);
            if (hasResource || i < path.IndexedFolderCount - 1)
            {
                text.Append(path.FolderSeparator);
            }
        }

        if (hasResource)
        {
            text.Append(path.Resource!.Name);
        }

        return text.ToString();
    }
}
