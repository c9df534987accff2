using Kelvane.CoreFramework;

namespace Kelvane.Content;

/// <summary>
/// Moves the player through the content tree: each move waits at a gate for its node's entry dependency, and the
/// current node's entry dependency is the content in use.
/// </summary>
public sealed class ContentNavigationService
{
    private readonly ContentNavigationNode m_rootNode;
    private readonly ContentNavigationIterator m_iterator = new(null);
    private readonly ContentGatingSystem m_gatingSystem;
    private readonly DependencyPriorityManager? m_dependencyPriorityManager;
    private ContentNavigationNode? m_pendingMove;
    private MoveSuccessDelegate? m_onPendingMoveSuccess;
    private MoveFailureDelegate? m_onPendingMoveFailure;

    public ContentNavigationService(IContentNavigationMapProvider mapProvider, ContentGatingSystem gatingSystem, DependencyPriorityManager? dependencyPriorityManager)
    {
        ArgumentNullException.ThrowIfNull(mapProvider);
        m_rootNode = mapProvider.GetRootNode();
        m_gatingSystem = gatingSystem ?? throw new ArgumentNullException(nameof(gatingSystem));
        m_dependencyPriorityManager = dependencyPriorityManager;
    }

    /// <summary>Raised after a move completed, after the caller's success callback.</summary>
    public event Action<string>? OnSuccessfulMove;

    public ContentNavigationNode RootNode => m_rootNode;

    public ContentNavigationNode? CurrentNode => m_iterator.CurrentNode;

    public string CurrentNodePath => m_iterator.CurrentNode?.Path ?? string.Empty;

    public ContentDependency? CurrentEntryDependency => m_iterator.EntryDependency;

    public ContentNavigationNode? PendingMove => m_pendingMove;

    public bool AttemptMoveToNode(string path, IDependencyGeneratorParameters? dependencyParameters, bool bypassRoutes, bool bypassGating,
        bool allowCancel, MoveSuccessDelegate? onSuccess, MoveFailureDelegate? onFailure, string? contentGateUIParameters)
    {
        ContentNavigationNode? destination = bypassRoutes
            ? NavigationUtils.GetNodeWithPath(CurrentNode ?? m_rootNode, path)
            : CurrentNode?.GetRouteWithName(path);
        if (destination is null)
        {
            LogUtils.ErrorLog("Can't move to node at " + path + " because it couldn't be found or a route doesn't exist");
            return false;
        }

        return AttemptMoveToNode(destination, dependencyParameters, bypassRoutes, bypassGating, allowCancel, onSuccess, onFailure, contentGateUIParameters);
    }

    /// <summary>Moves to the node once its gate passes; false when another gate is active, leaving a pending move untouched.</summary>
    public bool AttemptMoveToNode(ContentNavigationNode? destinationNode, IDependencyGeneratorParameters? dependencyParameters, bool bypassRoutes,
        bool bypassGating, bool allowCancel, MoveSuccessDelegate? onSuccess, MoveFailureDelegate? onFailure, string? contentGateUIParameters)
    {
        _ = bypassRoutes;
        if (destinationNode is null)
        {
            return false;
        }

        if (bypassGating)
        {
            SetPending(destinationNode, onSuccess, onFailure);
            OnGatePassed(null);
            return true;
        }

        if (m_gatingSystem.GateIsActive)
        {
            // The gating system logs the refusal; the move already waiting keeps its callbacks.
            return m_gatingSystem.TryOpenGate(destinationNode.Path, destinationNode.GetEntryDependencies(dependencyParameters), null, null, contentGateUIParameters);
        }

        SetPending(destinationNode, onSuccess, onFailure);
        return m_gatingSystem.TryOpenGate(destinationNode.Path, destinationNode.GetEntryDependencies(dependencyParameters), OnGatePassed,
            allowCancel ? OnGateCancelled : null, contentGateUIParameters);
    }

    private void SetPending(ContentNavigationNode destination, MoveSuccessDelegate? onSuccess, MoveFailureDelegate? onFailure)
    {
        m_pendingMove = destination;
        m_onPendingMoveSuccess = onSuccess;
        m_onPendingMoveFailure = onFailure;
    }

    private void OnGatePassed(ContentDependency? entryDependency)
    {
        ContentNavigationNode? destination = m_pendingMove;
        if (destination is null)
        {
            return;
        }

        if (m_iterator.EntryDependency is not null)
        {
            m_dependencyPriorityManager?.RemoveDependency(m_iterator.EntryDependency);
        }

        m_iterator.MoveToNodeInternal(destination, entryDependency);
        MoveSuccessDelegate? success = m_onPendingMoveSuccess;
        ClearPending();
        success?.Invoke(destination.Path);
        OnSuccessfulMove?.Invoke(destination.Path);
        LevelFactory.Instance.OnLevelContentChanged();
    }

    private void OnGateCancelled(ContentDependency? entryDependency)
    {
        ContentNavigationNode? destination = m_pendingMove;
        MoveFailureDelegate? failure = m_onPendingMoveFailure;
        ClearPending();
        if (destination is not null)
        {
            failure?.Invoke(destination.Path);
        }
    }

    private void ClearPending()
    {
        m_pendingMove = null;
        m_onPendingMoveSuccess = null;
        m_onPendingMoveFailure = null;
    }
}
