using Core.SocialLinking;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The play tab's first menu step: after a switch to the other account it waits until no popup shows, refreshes the
/// lives display, shows the account-connected popup once and ends when that popup has closed. Without a switch it
/// ends at once.
/// </summary>
public class ProcessAccountSwitchSubFlow : SubFlow
{
    private readonly EventService? _eventService;

    public ProcessAccountSwitchSubFlow(Action? onExit)
        : base(onExit) => _eventService = ServiceManager.Get<EventService>();

    public override void Start()
    {
        base.Start();
        if (SocialLinkingService._flowRequested)
        {
            OnShowSwitchedPopup();
        }
        else
        {
            Exit();
        }
    }

    public void OnShowSwitchedPopup()
    {
        if (!SocialLinkingService._flowRequested)
        {
            Exit();
            return;
        }

        if (PopupController.GetInstance().GetCurrentPopup() is not null)
        {
            Invoke(OnShowSwitchedPopup, Time.FixedDeltaTime);
            return;
        }

        SocialLinkingService._flowRequested = false;
        _eventService?.Utility.OnForceUpdateLifeText.Call(CallbackData.Empty);
        SocialLinkingService.ShowSuccessPopup(SocialLinkingService._socialLink);
        Invoke(OnPopupDismissed, Time.FixedDeltaTime);
    }

    /// <summary>Ends the step once no popup shows; the success popup still waiting in the queue counts as showing.</summary>
    public void OnPopupDismissed()
    {
        if (!MenuFlowPopups.Showing(typeof(InfoPopup)))
        {
            Exit();
            return;
        }

        Invoke(OnPopupDismissed, Time.FixedDeltaTime);
    }
}
