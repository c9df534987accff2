using Lifecycle = Kelvane.Core.AppLifecycle.AppLifecycle;

/// <summary>
/// One step of a menu flow on the play tab: it does its job between <see cref="Start"/> and <see cref="Exit"/>, and
/// owns the delayed actions it asked for, which the application's per-frame event counts down, so a step keeps
/// running while the tab is disabled. Steps derive from it and override <see cref="Start"/> only, calling the base
/// first; every path through a step ends with exactly one call of <see cref="Exit"/>, which hands over to the next
/// step (a step that never exits stalls its flow; a second exit does nothing).
/// </summary>
public class SubFlow
{
    /// <summary>An action waiting for its delay, in seconds still to go, to run out.</summary>
    public sealed class InvokeAction
    {
        public Action? action;
        public float delay;
    }

    protected Action? _onExit;

    private List<InvokeAction>? _invokeList;

    // The lifecycle whose per-frame event counts this step's actions down, while it does.
    private Lifecycle? _countingOn;

    private bool _exited;

    public SubFlow(Action? onExit)
    {
        _onExit = onExit;
        Name = GetType().Name;
    }

    /// <summary>The step's name in log lines; the class name unless the builder gives another.</summary>
    public string Name { get; init; }

    /// <summary>The step's work begins; the base does nothing.</summary>
    public virtual void Start()
    {
    }

    /// <summary>Ends the step: its waiting actions are dropped and the continuation it was built with runs now.</summary>
    public virtual void Exit()
    {
        // A second end (a popup's answer after a timer's, say) must not start the next step twice.
        if (_exited)
        {
            return;
        }

        _exited = true;
        if (_countingOn is not null)
        {
            _countingOn.OnApplicationUpdated -= OnUpdate;
            _countingOn = null;
        }

        _onExit?.Invoke();
    }

    /// <summary>
    /// Runs the action now when the delay is 0 or less, else once that many seconds of frames have passed. Actions
    /// falling due in one frame run newest first; none runs once the step has exited.
    /// </summary>
    public void Invoke(Action? action, float delay)
    {
        if (delay <= 0f)
        {
            action?.Invoke();
            return;
        }

        // A step that has exited is done for good: later requests would otherwise start a new countdown.
        if (_exited)
        {
            return;
        }

        if (_invokeList is null)
        {
            _invokeList = new List<InvokeAction>();
            _countingOn = Lifecycle.GetInstance();
            _countingOn.OnApplicationUpdated += OnUpdate;
        }

        _invokeList.Add(new InvokeAction { action = action, delay = delay });
    }

    /// <summary>Counts the waiting actions down by one frame and runs those that are due, the last added first.</summary>
    public virtual void OnUpdate(float deltaTime)
    {
        if (_invokeList is null)
        {
            return;
        }

        // Walked from the end, so actions added while walking wait for the next frame and removals keep the
        // indices still to visit in place.
        for (int i = _invokeList.Count - 1; i >= 0 && !_exited; i--)
        {
            InvokeAction entry = _invokeList[i];
            entry.delay -= deltaTime;
            if (entry.delay > 0f)
            {
                continue;
            }

            _invokeList.RemoveAt(i);
            entry.action?.Invoke();
        }
    }
}
