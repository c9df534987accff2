using Kelvane.CoreFramework;

/// <summary>The play tab's finished leagues and ended shops' leftovers: their menu steps, and the one-step flows they start on an idle map.</summary>
public partial class ProgressTab
{
    private SubFlow NewEventShopEndStep(EventDataStore? events, Action next) =>
        new ProcessEventShopEndSubFlow(new ProcessEventShopEndSubFlow.Config { tab = this, eventDS = events }, next);

    private SubFlow NewLeaderboardResultsStep(EventDataStore? events, Action next) =>
        new ProcessLeaderboardResultsSubFlow(new ProcessLeaderboardResultsSubFlow.Config { tab = this, eventDS = events }, next);

    /// <summary>On an idle map and online, shows the finished league results in a flow of their own; true when it started.</summary>
    public bool TryStartLeaderboardResultsFlow()
    {
        if (IsLocked || _eventDS is not { } events || !events.HasLeaderboardResult() || !NetworkUtils.IsOnline())
        {
            return false;
        }

        IsLocked = true;
        PlayButtonInteractable = false;
        StartFlow(MenuFlowContinuation.Menu, next => [NewLeaderboardResultsStep(events, next)]);
        return true;
    }

    /// <summary>
    /// On an idle map, offers the queued shop leftovers in a flow of their own, while online and while no league result
    /// waits; a locked tab starts nothing. True when the flow started.
    /// </summary>
    public bool TryStartEventShopEndFlow()
    {
        if (IsLocked || _eventDS is not { } events || !events.HasEventShopData() || events.HasLeaderboardResult() || !NetworkUtils.IsOnline())
        {
            return false;
        }

        IsLocked = true;
        PlayButtonInteractable = false;
        StartFlow(MenuFlowContinuation.Menu, next => [NewEventShopEndStep(events, next)]);
        return true;
    }
}
