using Kelvane.CoreFramework;

/// <summary>The play tab's offers of ended event shops' leftovers: its menu step, and the one-step flow it starts on an idle map.</summary>
public partial class ProgressTab
{
    private SubFlow NewEventShopEndStep(EventDataStore? events, Action next) =>
        new ProcessEventShopEndSubFlow(new ProcessEventShopEndSubFlow.Config { tab = this, eventDS = events }, next);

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
