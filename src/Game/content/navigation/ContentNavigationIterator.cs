using Kelvane.CoreFramework;

namespace Kelvane.Content;

/// <summary>A position in the content tree and the dependency it was entered with.</summary>
public sealed class ContentNavigationIterator
{
    public ContentNavigationIterator(ContentNavigationNode? startNode)
    {
        CurrentNode = startNode;
    }

    public ContentNavigationNode? CurrentNode { get; private set; }

    public ContentDependency? EntryDependency { get; private set; }

    public void EnterAtNode(ContentNavigationNode? node, ContentDependency? entryDependency, bool bypassEntry)
    {
        if (node is not null && (bypassEntry || node.EntryPoint))
        {
            MoveToNodeInternal(node, entryDependency);
        }
    }

    public void MoveToNodeInternal(ContentNavigationNode? node, ContentDependency? entryDependency)
    {
        CurrentNode = node;
        EntryDependency = entryDependency;
    }

    public bool MoveToNode(string nodePath, ContentDependency? entryDependency, bool bypassRoutes)
    {
        if (CurrentNode is null)
        {
            LogUtils.ErrorLog("Can't move to new node " + nodePath + " from null node");
            return false;
        }

        return MoveToNode(NavigationUtils.GetNodeWithPath(CurrentNode, nodePath), entryDependency, bypassRoutes);
    }

    public bool MoveToNode(ContentNavigationNode? node, ContentDependency? entryDependency, bool bypassRoutes)
    {
        if (node is null)
        {
            return false;
        }

        bool allowed = bypassRoutes || (CurrentNode is null ? node.EntryPoint : CurrentNode.ValidRouteExists(node));
        if (allowed)
        {
            MoveToNodeInternal(node, entryDependency);
        }

        return allowed;
    }
}
