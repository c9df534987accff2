using Kelvane;
using Kelvane.CoreFramework;

/// <summary>
/// The last chance of an ended piggy bank while the player stays on the map: once the tab is idle and online, the
/// piggy-bank step runs alone and offers it.
/// </summary>
public partial class ProgressTab
{
    // Set when the step the idle tab started ended with the offer still due (no popup took it): the tab then waits for
    // the next menu flow rather than ending the event again on every frame.
    private bool _piggyEndOfferStuck;

    /// <summary>Starts the piggy-bank step alone when the idle, online tab has an ended bank's last chance due; true when it started.</summary>
    public bool StartPiggyBankEndSubFlow()
    {
        if (IsLocked || _menuFlow.Count > 0 || _currentFlow.RunningStep is not null || !NetworkUtils.IsOnline()
            || PlayerImpl.CurrentPlayer().Get<PiggyBankDataStore>() is not { } store || !store.CanShowEndPopup()
            || _piggyEndOfferStuck)
        {
            return false;
        }

        IsLocked = true;
        PlayButtonInteractable = false;
        StartFlow(MenuFlowContinuation.Menu, next => [new ProcessPiggyBankFlow(this, () =>
        {
            _piggyEndOfferStuck = store.CanShowEndPopup();
            next();
        })]);
        return true;
    }
}
