/*
 * Moves through its states by polling: a caller repeats ProgressGate, which first tries to turn
 * the virtual dependency into a concrete one and then checks the availability of its packs.
 * Progress and outcome are reported through events, and Status keeps the latest availability
 * snapshot for whoever draws the gate. Handlers run synchronously inside the call that raised
 * them, so they can change the gate's state while ProgressGate is still running.
 */
namespace Kelvane.Content;

/// <summary>Holds a move until the packs behind a virtual dependency are installed: resolves it, then waits for every pack.</summary>
public sealed class ContentGate
{
    private readonly ContentCatalogManager m_catalogManager;
    private readonly ContentAvailabilityManager m_availabilityManager;

    /// <summary>
    /// Null managers are rejected, but a null dependency is accepted: nothing then resolves, and
    /// ProgressGate leaves the gate waiting for resolution.
    /// </summary>
    public ContentGate(string name, VirtualContentDependency virtualContentDependency, ContentCatalogManager catalogManager, ContentAvailabilityManager availabilityManager)
    {
        Name = name ?? string.Empty;
        VirtualContentDependency = virtualContentDependency;
        m_catalogManager = catalogManager ?? throw new ArgumentNullException(nameof(catalogManager));
        m_availabilityManager = availabilityManager ?? throw new ArgumentNullException(nameof(availabilityManager));
        Status = new AggregateAvailabilityStatus();
        SetState(ContentGateState.WaitingForDependencyResolution);
        SetUIState(ContentGateUIState.Resolving);
    }

    public event Action<ContentGateState>? OnGateStateChanged;

    public event Action<ContentGateUIState>? OnGateUIStateChanged;

    public event Action<ContentGate>? OnDependencyResolved;

    public event Action? OnGateOpened;

    public string Name { get; }

    public VirtualContentDependency? VirtualContentDependency { get; }

    public ContentDependency? ResolvedContentDependency { get; private set; }

    public ContentGateState State { get; private set; }

    public ContentGateUIState UIState { get; private set; }

    public AggregateAvailabilityStatus Status { get; private set; }

    public bool HasVirtualContentDependency => VirtualContentDependency is not null;

    public bool HasResolvedContentDependency => ResolvedContentDependency is not null;

    /// <summary>Resolves the dependency once the catalogue is ready, then opens when every pack is available.</summary>
    public void ProgressGate()
    {
        if (State == ContentGateState.WaitingForDependencyResolution)
        {
            // Refreshed before resolving, with no dependency yet, so that the catalogue state can
            // be read from Status while the gate waits.
            Status = m_availabilityManager.CreateAggregateAvailabilityStatus(null);
            ContentDependency? resolved = VirtualContentDependency?.TryResolve(m_catalogManager);
            if (resolved is null)
            {
                // Not resolvable yet; the state is unchanged, so the next call tries again.
                return;
            }

            ResolvedContentDependency = resolved;
            SetState(ContentGateState.WaitingForDependencyFulfilment);
            OnDependencyResolved?.Invoke(this);
        }

        // Tests State afresh instead of using else: packs already available open the gate in the
        // same call, while a handler that cancelled it above prevents that.
        if (State == ContentGateState.WaitingForDependencyFulfilment)
        {
            Status = m_availabilityManager.CreateAggregateAvailabilityStatus(ResolvedContentDependency);
            // The worst state among the packs decides, so one unavailable pack keeps the gate
            // closed.
            if (Status.GetMostPessimisticAvailabilityState() == AvailabilityState.Available)
            {
                SetState(ContentGateState.Open);
                OnGateOpened?.Invoke();
            }
        }
    }

    public void SetState(ContentGateState state)
    {
        State = state;
        OnGateStateChanged?.Invoke(state);
    }

    public void SetUIState(ContentGateUIState state)
    {
        UIState = state;
        OnGateUIStateChanged?.Invoke(state);
    }

    /// <summary>
    /// Once cancelled, ProgressGate matches neither waiting state and does nothing.
    /// </summary>
    public void Cancel() => SetState(ContentGateState.Cancelled);
}
