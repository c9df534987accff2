/*
 * Runs one gate at a time from TryOpenGate to PassGate or CancelGate. Opening a gate registers
 * UpdateActiveGate with the update controller, which then polls the gate; the gate's own
 * OnGateOpened event leads back to PassGate. A screen is obtained only if the gate is still active
 * after its first advance and after the bump event. Both endings release the screen and clear the
 * active gate before calling the caller's delegate, so that delegate may open another gate.
 */
using Kelvane.CoreFramework;
using Tumbletap.Engine;

namespace Kelvane.Content;

/// <summary>Holds the one active content gate, advances it every frame, and drives its screen until it passes or is cancelled.</summary>
public sealed class ContentGatingSystem
{
    private readonly ContentCatalogManager m_catalogManager;
    private readonly ContentAvailabilityManager m_availabilityManager;
    private readonly UpdateController? m_updateController;
    private readonly IContentGateUIProvider? m_gateUIProvider;
    private GatePassedDelegate? m_activeGatePassedDelegate;
    private GateCancelledDelegate? m_activeGateCancelledDelegate;
    /// <summary>
    /// Null while no gate is active, during a gate's first advance, and when the provider supplies
    /// no screen; UpdateActiveGate then advances the gate without touching presentation.
    /// </summary>
    private IContentGateUI? m_gateUI;

    public ContentGatingSystem(ContentCatalogManager catalogManager, ContentAvailabilityManager availabilityManager,
        UpdateController? updateController, IContentGateUIProvider? gateUIProvider)
    {
        m_catalogManager = catalogManager ?? throw new ArgumentNullException(nameof(catalogManager));
        m_availabilityManager = availabilityManager ?? throw new ArgumentNullException(nameof(availabilityManager));
        m_updateController = updateController;
        m_gateUIProvider = gateUIProvider;
    }

    public event Action<ContentGate>? OnGateBumped;

    public event Action<ContentGate>? OnGateRetryRequested;

    public ContentGate? ActiveGate { get; private set; }

    public ContentGateUIParameters? ActiveGateUIParameters { get; private set; }

    public ContentGateUIState ActiveGateUIState { get; private set; }

    public ContentGateUIPresentationState ActiveGateUIPresentationState { get; private set; }

    public float ActiveGateUIStateTime { get; private set; }

    public bool GateIsActive => ActiveGate is not null;

    /// <summary>
    /// The presence of a cancel delegate is what makes a gate cancellable; the same test sets the
    /// allowCancel flag given to the screen.
    /// </summary>
    public bool CanCancelActiveGate => m_activeGateCancelledDelegate is not null;

    public bool TryOpenGate(string name, VirtualContentDependency dependency, GatePassedDelegate? passedDelegate,
        GateCancelledDelegate? cancelledDelegate, string? UIParameters) =>
        TryOpenGate(new ContentGate(name, dependency, m_catalogManager, m_availabilityManager), passedDelegate, cancelledDelegate, UIParameters);

    /// <summary>Makes the gate active and advances it once; a gate that opens at once passes here, with no bump and no screen.</summary>
    public bool TryOpenGate(ContentGate? gate, GatePassedDelegate? passedDelegate, GateCancelledDelegate? cancelledDelegate, string? UIParameters)
    {
        if (gate is null)
        {
            return false;
        }

        // A second gate is refused, not queued; the caller gets false and its delegates are not
        // kept.
        if (ActiveGate is not null)
        {
            LogUtils.ErrorLog("Can't set " + gate.Name + " as active gate while gate " + ActiveGate.Name + " is still active");
            return false;
        }

        SetActiveGate(gate, passedDelegate, cancelledDelegate, UIParameters ?? string.Empty);
        UpdateActiveGate();
        // PassGate has already run inside the update and cleared the active gate, so the passed
        // delegate was called before this method returns. True means the gate was accepted, not
        // that it is still waiting.
        if (ActiveGate != gate)
        {
            return true;
        }

        OnGateBumped?.Invoke(gate);
        // Checked again because a bump handler may have passed or cancelled the gate, in which
        // case no screen must be shown.
        if (ActiveGate == gate)
        {
            ObtainGateUI(cancelledDelegate is not null);
        }

        return true;
    }

    /// <summary>The per-frame step: advance the gate, then send the screen its presentation on change and its status every frame.</summary>
    public void UpdateActiveGate()
    {
        // Kept in a local because ProgressGate can end this gate, and a delegate may even start
        // another; the comparison below stops the old gate from driving the new one's screen.
        ContentGate? gate = ActiveGate;
        if (gate is null)
        {
            return;
        }

        gate.ProgressGate();
        if (ActiveGate == gate && m_gateUI is not null)
        {
            UpdateGateUI(gate);
        }
    }

    /// <summary>
    /// Reached through the gate's OnGateOpened event, and callable directly; in that case the
    /// delegate receives null if the dependency has not been resolved.
    /// </summary>
    public void PassGate()
    {
        ContentGate? gate = ActiveGate;
        if (gate is null)
        {
            return;
        }

        // Copied first, since ClearActiveGate sets the field to null.
        GatePassedDelegate? passed = m_activeGatePassedDelegate;
        ReleaseGateUI();
        ClearActiveGate();
        passed?.Invoke(gate.ResolvedContentDependency);
    }

    public void CancelGate()
    {
        ContentGate? gate = ActiveGate;
        if (gate is null)
        {
            return;
        }

        GateCancelledDelegate? cancelled = m_activeGateCancelledDelegate;
        ReleaseGateUI();
        ClearActiveGate();
        // Cancelled only after clearing, so handlers of the gate's state event already find no
        // active gate. The delegate runs last and may receive a null dependency if resolution had
        // not finished.
        gate.Cancel();
        cancelled?.Invoke(gate.ResolvedContentDependency);
    }

    /// <summary>
    /// Only raises the event; the gate's state is unchanged and polling goes on as before.
    /// </summary>
    public void RetryGate()
    {
        if (ActiveGate is not null)
        {
            OnGateRetryRequested?.Invoke(ActiveGate);
        }
    }

    /// <summary>What the screen should show for a gate's state and availability.</summary>
    public static ContentGateUIState GetUIStateForGate(ContentGate gate) => gate.State switch
    {
        ContentGateState.WaitingForDependencyResolution => GatingUtils.IsCatalogAvailabilityStateError(gate.Status.CatalogState)
            ? ContentGateUIState.Error : ContentGateUIState.Resolving,
        ContentGateState.WaitingForDependencyFulfilment => GatingUtils.IsAvailabilityStateError(gate.Status.GetMostPessimisticAvailabilityState())
            ? ContentGateUIState.Error : ContentGateUIState.Downloading,
        ContentGateState.Open => ContentGateUIState.Complete,
        _ => ContentGateUIState.None,
    };

    private void SetActiveGate(ContentGate gate, GatePassedDelegate? passed, GateCancelledDelegate? cancelled, string uiKey)
    {
        ActiveGate = gate;
        // Without a provider, or when it has no parameters for the key, the fallback has no
        // per-state rules and so presents the screen at once in each state.
        ActiveGateUIParameters = m_gateUIProvider?.GetParameters(uiKey) ?? new ContentGateUIParameters(uiKey, ContentGateUIPresentationState.Presented);
        m_activeGatePassedDelegate = passed;
        m_activeGateCancelledDelegate = cancelled;
        // Must be subscribed before the first advance, or a gate that opens immediately would
        // never reach PassGate. ClearActiveGate undoes this and the callback below.
        gate.OnGateOpened += PassGate;
        m_updateController?.RegisterCallback(UpdateActiveGate);
    }

    private void ObtainGateUI(bool allowCancel)
    {
        if (ActiveGate is null || m_gateUIProvider is null || ActiveGateUIParameters is null)
        {
            return;
        }

        m_gateUI = m_gateUIProvider.GetUI(ActiveGateUIParameters.UIKey);
        if (m_gateUI is null)
        {
            return;
        }

        // Subscribed before Begin, so a request raised during Begin is already handled;
        // ReleaseGateUI removes both handlers.
        m_gateUI.OnUserRequestedCancel += CancelGate;
        m_gateUI.OnRequestedRetry += RetryGate;
        m_gateUI.Begin(ActiveGate, allowCancel);
    }

    private void UpdateGateUI(ContentGate gate)
    {
        ContentGateUIState state = GetUIStateForGate(gate);
        // Time accumulates only while the state stays the same; a change restarts it at 0, so each
        // state's delay is measured from its own start.
        if (state == ActiveGateUIState)
        {
            ActiveGateUIStateTime += Time.DeltaTime;
        }
        else
        {
            ActiveGateUIState = state;
            ActiveGateUIStateTime = 0f;
            gate.SetUIState(state);
        }

        ContentGateUIPresentationState presentation = ActiveGateUIParameters?.GetUIPresentationStateForUIStateAndTime(state, ActiveGateUIStateTime)
            ?? ContentGateUIPresentationState.Presented;
        // Sent on change only. With a rule of NotPresented until 0.5, then Presented, and frames
        // of 0.2, the times are 0, 0.2, 0.4 and 0.6: the first three send nothing, as NotPresented
        // is the starting value, and the fourth sends Presented.
        if (presentation != ActiveGateUIPresentationState)
        {
            ActiveGateUIPresentationState = presentation;
            m_gateUI?.SetPresentationState(presentation);
        }

        m_gateUI?.SetStatus(gate.Status);
    }

    private void ReleaseGateUI()
    {
        if (m_gateUI is null)
        {
            return;
        }

        m_gateUI.OnUserRequestedCancel -= CancelGate;
        m_gateUI.OnRequestedRetry -= RetryGate;
        // The field is cleared before End, so a call that comes back here during End finds no
        // screen and does not end it twice.
        IContentGateUI ui = m_gateUI;
        m_gateUI = null;
        ui.End();
    }

    private void ClearActiveGate()
    {
        if (ActiveGate is not null)
        {
            ActiveGate.OnGateOpened -= PassGate;
        }

        // Resetting to None and NotPresented makes the next gate's first real state count as a
        // change, which also restarts ActiveGateUIStateTime; the time is therefore not reset here.
        ActiveGateUIParameters = null;
        ActiveGateUIState = ContentGateUIState.None;
        ActiveGateUIPresentationState = ContentGateUIPresentationState.NotPresented;
        ActiveGate = null;
        m_activeGatePassedDelegate = null;
        m_activeGateCancelledDelegate = null;
        m_updateController?.RemoveCallback(UpdateActiveGate);
    }
}
