using Kelvane;
using Kelvane.Core.Debug;

/// <summary>
/// The play tab's flow queue: the steps of the current flow still waiting, the continuations that hand over from one
/// step to the next, and the end of a flow, which unlocks Play and brings the end-of-content look up to date.
/// </summary>
public partial class ProgressTab
{
    public const string StaleStepEndWarning = "[ProgressTab] The step {0} ended after its flow was replaced; the current flow goes on without it";

    private static readonly IDebug FlowDebug = DebugManager.GetDebug(typeof(ProgressTab));

    /// <summary>Continuation of the menu flow and of the one-step event-end flows.</summary>
    public Action? OnMenuSubFlowComplete;

    /// <summary>Continuation of the side-map entry flows.</summary>
    public Action? OnSideMapEnterFlowComplete;

    /// <summary>Continuation of the side-map exit flow.</summary>
    public Action? OnSideMapExitFlowComplete;

    /// <summary>Told each time a flow on the tab has ended, after Play was unlocked and its label refreshed.</summary>
    public event Action? FlowEnded;

    private readonly Queue<SubFlow> _menuFlow = new(20);

    // The flow now running or last run; continuations of any other flow are ignored.
    private MenuFlowRun _currentFlow = new();

    /// <summary>The side-map event the tab works with, when it knows one; its stage keeps the tab locked between steps.</summary>
    public SideMapEvent? _sideMapEvent;

    /// <summary>Whether Play takes presses; off while a flow runs.</summary>
    public bool PlayButtonInteractable
    {
        get => _playButtonInteractable;
        set
        {
            _playButtonInteractable = value;
            if (_playButton is { IsAlive: true } button)
            {
                button.Interactable = value;
            }
        }
    }

    [NonSerialized] private bool _playButtonInteractable = true;

    /// <summary>Stands in for the end-of-content look changing in tests.</summary>
    internal Func<bool>? EndOfContentStateForTests { get; set; }

    /// <summary>
    /// Starts a flow on one of the continuations: it is reset to advance this tab alone, the steps still waiting are
    /// dropped (a running one goes on), the new steps are built with the flow's own continuation, and the first starts.
    /// </summary>
    public void StartFlow(MenuFlowContinuation continuation, Func<Action, IEnumerable<SubFlow>> buildSteps)
    {
        ArgumentNullException.ThrowIfNull(buildSteps);
        Action advance = NextSubFlow;
        switch (continuation)
        {
            case MenuFlowContinuation.SideMapEnter:
                OnSideMapEnterFlowComplete = advance;
                break;
            case MenuFlowContinuation.SideMapExit:
                OnSideMapExitFlowComplete = advance;
                break;
            default:
                OnMenuSubFlowComplete = advance;
                break;
        }

        _menuFlow.Clear();
        var flow = new MenuFlowRun();
        _currentFlow = flow;
        Action flowContinuation = ContinuationOf(flow, advance);
        foreach (SubFlow step in buildSteps(flowContinuation))
        {
            _menuFlow.Enqueue(step);
        }

        flowContinuation();
    }

    /// <summary>Starts the next waiting step, or ends the flow when none waits.</summary>
    public void NextSubFlow()
    {
        _currentFlow.RunningStep = null;
        if (_sideMapEvent is not null && SideMapStageNow() is not (SideMapStage.eNone or SideMapStage.eExitingSideMap))
        {
            IsLocked = true;
        }

        if (_menuFlow.TryDequeue(out SubFlow? step))
        {
            _currentFlow.RunningStep = step;
            step.Start();
            return;
        }

        EndFlow();
        FlowEnded?.Invoke();
    }

    /// <summary>
    /// Plays an outside step on the tab in turn with the menu steps: the action gets the continuation to call once when
    /// done. It waits behind the steps waiting and the one running; with none, it starts at once.
    /// </summary>
    public void AddToFlow(Action<Action> flowAction)
    {
        ArgumentNullException.ThrowIfNull(flowAction);
        _menuFlow.Enqueue(new SingleActionSubFlow(() => flowAction(HandedContinuation()), null) { Name = nameof(AddToFlow) });
        // A running step of this flow still holds it: starting now would run the two together and end the flow twice.
        if (_currentFlow.RunningStep is not null || (IsLocked && _menuFlow.Count > 1))
        {
            return;
        }

        OnMenuSubFlowComplete?.Invoke();
    }

    private Action HandedContinuation()
    {
        Action? continuation = OnMenuSubFlowComplete;
        return continuation is null ? static () => { } : ContinuationOf(_currentFlow, continuation);
    }

    private Action ContinuationOf(MenuFlowRun flow, Action continuation) => () =>
    {
        if (flow != _currentFlow)
        {
            FlowDebug.WarnFormat(StaleStepEndWarning, flow.RunningStep?.Name ?? "(none)");
            flow.RunningStep = null;
            return;
        }

        continuation();
    };

    private void EndFlow()
    {
        IsLocked = false;
        PlayButtonInteractable = true;

        Player player = PlayerImpl.CurrentPlayer();
        ProgressDataStore? progress = player.Get<ProgressDataStore>();
        EventDataStore? events = player.Get<EventDataStore>();
        bool labelDue = true;
        if (progress is { ContentCanEnd: true } && events is { EndOfContentActive: true } && progress.LevelCounter < progress.MaxLevelCounter)
        {
            // New levels have arrived since the end of content was reached.
            events.EndOfContentActive = false;
            player.Save(false);
            labelDue = !UpdateEndOfContentState();
        }
        else if (progress is { ContentCanEnd: true } && progress.LevelCounter >= progress.MaxLevelCounter)
        {
            EventManager.GetInstance().ReportEndOfContent();
            if (!UpdateEndOfContentState())
            {
                UpdatePlayButtonLabel(false);
            }

            return;
        }

        // When the look changed, its cloud transition refreshes the label while the screen is covered.
        if (labelDue)
        {
            UpdatePlayButtonLabel(false);
        }
    }

    private static SideMapStage SideMapStageNow() => PlayerImpl.CurrentPlayer().Get<SideMapDataStore>()?.GetSideMapStage() ?? SideMapStage.eNone;
}
