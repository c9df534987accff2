using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>
/// The play tab's step that offers the final spins of ended wheels: while leftovers are queued it opens the wheel
/// screen on the oldest once the tab is on screen, and checks again each time the screen closes.
/// </summary>
public class ProcessEventWowEndSubFlow : SubFlow
{
    public const float ShowDelay = 0.1f;
    public const string NotTakenFormat = "[ProcessEventWowEndSubFlow] The wheel screen didn't take the final spins of {0}; they wait for the next visit to the map";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(ProcessEventWowEndSubFlow));

    private readonly ProgressTab? _progressTab;
    private readonly EventDataStore? _eventDS;

    // How many leftovers waited when the screen was last asked for; -1 before the first request.
    private int _waitingWhenShown = -1;

    public ProcessEventWowEndSubFlow(ProgressTab? progressTab, EventDataStore? eventDS, Action? onExit)
        : base(onExit)
    {
        _progressTab = progressTab;
        _eventDS = eventDS;
    }

    /// <summary>Stands in for the play tab's screen being presented in tests.</summary>
    internal Func<bool>? TabPresentedForTests { get; init; }

    /// <summary>The step ended with the oldest leftover still queued because the screen never took it.</summary>
    public bool LeftoverNotTaken { get; private set; }

    public override void Start()
    {
        base.Start();
        OnProcessEventWowEnd();
    }

    /// <summary>Exits when no leftover waits, else shows the oldest a moment later.</summary>
    public void OnProcessEventWowEnd()
    {
        if (_eventDS is null || !_eventDS.HasEventWowData())
        {
            Exit();
            return;
        }

        // The screen takes the oldest leftover as it opens; when it didn't (it could not open), offering it again would never end.
        if (_waitingWhenShown >= 0 && _eventDS.WowDataCount >= _waitingWhenShown)
        {
            LeftoverNotTaken = true;
            Debug.InfoFormat(NotTakenFormat, _eventDS.PeekWowData()?.eventId ?? string.Empty);
            Exit();
            return;
        }

        Invoke(OnShowEventWowEnd, ShowDelay);
    }

    /// <summary>Waits for the tab to be on screen, then opens the wheel screen on the oldest leftover.</summary>
    public void OnShowEventWowEnd()
    {
        if (!(TabPresentedForTests?.Invoke() ?? _progressTab?.Owner is { Presented: true }))
        {
            Invoke(OnShowEventWowEnd, ShowDelay);
            return;
        }

        if (ServiceManager.Get<EventService>() is not { } bus)
        {
            Exit();
            return;
        }

        _waitingWhenShown = _eventDS?.WowDataCount ?? 0;
        bus.Popup.OnShowWheelOfWonderPopup.Call(
            new CallbackData<(WheelOfWonderEvent, EventWowData?, Action)>((null!, _eventDS?.PeekWowData(), OnProcessEventWowEnd)));
    }
}
