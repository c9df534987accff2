using Kelvane;

/// <summary>
/// The final spins of ended wheels while the player stays on the map: once the tab is idle and online, a one-step
/// flow offers them, after any queued league results and event-shop leftovers have had their turn.
/// </summary>
public partial class ProgressTab
{
    // The last final-spins step the idle tab started; one whose leftover the screen didn't take waits for the next menu flow.
    private ProcessEventWowEndSubFlow? _wowEndPollStep;

    /// <summary>Whether a final-spins step started by the idle tab is running.</summary>
    private bool EventWowEndRunning => _wowEndPollStep is { } step && _currentFlow.RunningStep == step;

    /// <summary>Starts the final-spins step when the tab is idle and online and a wheel leftover is its turn; true when it started.</summary>
    private bool TryStartEventWowEnd()
    {
        if (IsLocked || _menuFlow.Count > 0 || _currentFlow.RunningStep is not null || Owner is not { IsScrolling: false, Presented: true } || PopupShowing())
        {
            return false;
        }

        if (_eventDS is not { } events || !events.HasEventWowData() || events.HasLeaderboardResult() || events.HasEventShopData()
            || _wowEndPollStep is { LeftoverNotTaken: true } || !Kelvane.CoreFramework.NetworkUtils.IsOnline())
        {
            return false;
        }

        IsLocked = true;
        PlayButtonInteractable = false;
        StartFlow(MenuFlowContinuation.Menu, next => [_wowEndPollStep = new ProcessEventWowEndSubFlow(this, events, next)]);
        return true;
    }
}
