namespace Kelvane.Content;

/// <summary>A place in the content tree: its children, the nodes reachable by route, and the generator of its content requests.</summary>
public sealed class ContentNavigationNode
{
    private readonly IVirtualDependencyGenerator? m_dependencyGenerator;
    private List<ContentNavigationNode>? m_subNodes;
    private List<ContentNavigationNode>? m_routes;

    public ContentNavigationNode(string name, ContentNavigationNode? parent, bool entryPoint, IVirtualDependencyGenerator? dependencyGenerator)
    {
        Name = name ?? string.Empty;
        Parent = parent;
        m_dependencyGenerator = dependencyGenerator;

        // Every node may be entered directly: nothing in the game walks routes.
        _ = entryPoint;
        EntryPoint = true;
    }

    public string Name { get; }

    public ContentNavigationNode? Parent { get; }

    public bool EntryPoint { get; }

    public string Path => Parent is null || Parent.Path.Length == 0 ? Name : Parent.Path + NavigationUtils.k_navigationPathSeparator + Name;

    public int SubNodeCount => m_subNodes?.Count ?? 0;

    public int RouteCount => m_routes?.Count ?? 0;

    public bool AddSubNode(ContentNavigationNode? node) => Add(ref m_subNodes, node);

    public bool AddRoute(ContentNavigationNode? node) => Add(ref m_routes, node);

    public ContentNavigationNode? GetIndexedSubNode(int index) => At(m_subNodes, index);

    public ContentNavigationNode? GetIndexedRoute(int index) => At(m_routes, index);

    public ContentNavigationNode? GetSubNodeWithName(string name) => m_subNodes?.FirstOrDefault(n => n.Name == name);

    public ContentNavigationNode? GetRouteWithName(string name) => m_routes?.FirstOrDefault(n => n.Name == name);

    public bool ValidRouteExists(ContentNavigationNode? node) => node is not null && m_routes is not null && m_routes.Contains(node);

    public string GetFullPathForRelativePath(string relativePath) => Path + NavigationUtils.k_navigationPathSeparator + relativePath;

    /// <summary>The requests of this node and every node above it, each once, under a name made from the node and the parameters.</summary>
    public VirtualContentDependency GetEntryDependencies(IDependencyGeneratorParameters? parameters)
    {
        string suffix = parameters?.Name ?? NavigationUtils.k_defaultEntryDependencySuffix;
        var vcd = new VirtualContentDependency(Name + "_" + suffix);
        for (ContentNavigationNode? node = this; node is not null; node = node.Parent)
        {
            node.m_dependencyGenerator?.AddVirtualDependencyRequests(vcd, parameters);
        }

        return vcd;
    }

    private static bool Add(ref List<ContentNavigationNode>? list, ContentNavigationNode? node)
    {
        if (node is null || (list is not null && list.Contains(node)))
        {
            return false;
        }

        list ??= new List<ContentNavigationNode>();
        list.Add(node);
        return true;
    }

    private static ContentNavigationNode? At(List<ContentNavigationNode>? list, int index) =>
        list is not null && index >= 0 && index < list.Count ? list[index] : null;
}
