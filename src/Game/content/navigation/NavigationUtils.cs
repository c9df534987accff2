namespace Kelvane.Content;

/// <summary>Path constants and path resolution over the content tree.</summary>
public static class NavigationUtils
{
    public const string k_navigationPathSeparator = "/";
    public const string k_defaultEntryDependencySuffix = "Entry";

    /// <summary>
    /// The node at a path: a leading "/" resolves from the given node, any other path from the root; the empty path
    /// gives the node itself; none when a segment has no sub node of that name.
    /// </summary>
    public static ContentNavigationNode? GetNodeWithPath(ContentNavigationNode? node, string? path)
    {
        if (node is null || string.IsNullOrEmpty(path))
        {
            return node;
        }

        if (path.StartsWith(k_navigationPathSeparator, StringComparison.Ordinal))
        {
            path = path[1..];
        }
        else
        {
            while (node.Parent is not null)
            {
                node = node.Parent;
            }
        }

        ContentNavigationNode? current = node;
        foreach (string segment in path.Split(k_navigationPathSeparator))
        {
            current = current.GetSubNodeWithName(segment);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }
}
