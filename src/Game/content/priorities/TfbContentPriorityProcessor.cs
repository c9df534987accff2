/*
 * Listens to the gating and navigation systems and translates their events into dependency
 * priorities. A bumped gate gets the immediate level at once if its dependency is resolved,
 * otherwise when the gate reports that it is. A successful move gives the high level to the entry
 * dependencies of the current node's routes, and a retry clears pack errors and refreshes the
 * download slots. The constructor only stores its collaborators, so nothing is handled until
 * RegisterWithSystems is called, and UnregisterFromSystems ends the subscriptions made there.
 */
namespace Kelvane.Content.Tfb;

/// <summary>Turns gates and moves into priorities: a waiting gate's packs become immediate, a retry clears their errors, and the nodes one route away come next.</summary>
public sealed class TfbContentPriorityProcessor
{
    private readonly ContentNavigationService m_navigationService;
    private readonly ContentGatingSystem m_gatingSystem;
    private readonly DependencyPriorityManager m_dependencyPriorityManager;
    private readonly PackPriorityManager m_packPriorityManager;
    private readonly ContentCatalogManager m_catalogManager;
    private readonly IContentDownloader m_contentDownloader;
    /// <summary>
    /// Optional: without a slot manager a retry still clears the pack errors but refreshes no
    /// slots.
    /// </summary>
    private readonly TfbDownloadSlotManager? m_downloadSlotManager;
    private bool m_registered;

    public TfbContentPriorityProcessor(ContentNavigationService navigationService, ContentGatingSystem gatingSystem, DependencyPriorityManager dependencyPriorityManager,
        PackPriorityManager packPriorityManager, ContentCatalogManager catalogManager, IContentDownloader contentDownloader, TfbDownloadSlotManager? downloadSlotManager)
    {
        m_navigationService = navigationService ?? throw new ArgumentNullException(nameof(navigationService));
        m_gatingSystem = gatingSystem ?? throw new ArgumentNullException(nameof(gatingSystem));
        m_dependencyPriorityManager = dependencyPriorityManager ?? throw new ArgumentNullException(nameof(dependencyPriorityManager));
        m_packPriorityManager = packPriorityManager ?? throw new ArgumentNullException(nameof(packPriorityManager));
        m_catalogManager = catalogManager ?? throw new ArgumentNullException(nameof(catalogManager));
        m_contentDownloader = contentDownloader ?? throw new ArgumentNullException(nameof(contentDownloader));
        m_downloadSlotManager = downloadSlotManager;
    }

    public void RegisterWithSystems()
    {
        // Repeated calls are ignored, because a second subscription would run each handler twice
        // per event.
        if (m_registered)
        {
            return;
        }

        m_registered = true;
        m_gatingSystem.OnGateBumped += OnGateBumped;
        m_gatingSystem.OnGateRetryRequested += OnGateRetryRequested;
        m_navigationService.OnSuccessfulMove += PrioritizeNeighbouringNodeDependencies;
        m_packPriorityManager.OnPackPriorityChanged += OnPackPrioritySet;
    }

    public void UnregisterFromSystems()
    {
        if (!m_registered)
        {
            return;
        }

        m_registered = false;
        m_gatingSystem.OnGateBumped -= OnGateBumped;
        m_gatingSystem.OnGateRetryRequested -= OnGateRetryRequested;
        m_navigationService.OnSuccessfulMove -= PrioritizeNeighbouringNodeDependencies;
        m_packPriorityManager.OnPackPriorityChanged -= OnPackPrioritySet;
    }

    private void OnGateBumped(ContentGate gate)
    {
        if (gate.HasResolvedContentDependency)
        {
            SetPriorityToImmediateForGateDependency(gate);
        }
        else
        {
            // There is nothing to prioritise yet, so the work is put off until the gate raises its
            // resolved event.
            gate.OnDependencyResolved += OnGateDependencyResolved;
        }
    }

    private void OnGateDependencyResolved(ContentGate gate)
    {
        // The handler removes itself first, so this subscription serves one resolution and a later
        // one does not raise the priority again by this route.
        gate.OnDependencyResolved -= OnGateDependencyResolved;
        SetPriorityToImmediateForGateDependency(gate);
    }

    private void SetPriorityToImmediateForGateDependency(ContentGate gate)
    {
        if (gate.ResolvedContentDependency is not null)
        {
            m_dependencyPriorityManager.SetDependencyPriority(gate.ResolvedContentDependency, TfbPriorityUtils.k_immediateDependencyPriority);
        }
    }

    private void OnGateRetryRequested(ContentGate gate)
    {
        ContentDependency? dependency = gate.ResolvedContentDependency;
        if (dependency is null)
        {
            return;
        }

        // Errors are cleared before the slots are refreshed, because UpdateSlots chooses packs by
        // their download state at that moment.
        for (int i = 0; i < dependency.PackCount; i++)
        {
            m_contentDownloader.TryClearPackError(dependency.GetIndexedPackName(i));
        }

        m_downloadSlotManager?.UpdateSlots();
    }

    private void PrioritizeNeighbouringNodeDependencies(string destination)
    {
        // The neighbours are read from the service's current node and not from the destination
        // argument, so the service must have updated CurrentNode before it raises the event. With
        // no current node the loop does not run.
        ContentNavigationNode? current = m_navigationService.CurrentNode;
        for (int i = 0; current is not null && i < current.RouteCount; i++)
        {
            // A null route ends the whole chain with null, and a dependency that can't be resolved
            // yet is skipped in the same way; the remaining routes are still handled.
            ContentDependency? dependency = current.GetIndexedRoute(i)?.GetEntryDependencies(null).TryResolve(m_catalogManager);
            if (dependency is not null)
            {
                m_dependencyPriorityManager.SetDependencyPriority(dependency, TfbPriorityUtils.k_highDependencyPriority);
            }
        }
    }

    private void OnPackPrioritySet(PrioritizedPack pack)
    {
    }
}
