using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>The rate-the-game prompt: confirm opens the store's review page, cancel opens the feedback popup.</summary>
public class RateGamePopupImpl : TFBPopup
{
    public const string ObjectName = "RateGamePopup";

    [NonSerialized] private readonly Callback<BoolCallbackData> _onButtonPressedCallback = new();

    public Callback<BoolCallbackData> OnButtonPressed => _onButtonPressedCallback;

    public static RateGamePopupImpl Create()
    {
        var (popup, _, _, card) = ConsentLayout.Create<RateGamePopupImpl>(ObjectName, 820);
        ConsentLayout.Title(card, "T[RATE_US]", 300);
        ConsentLayout.Body(card, "S[RATE_US]", 90, 240);
        ConsentLayout.Button(card, "Confirm", "B[RATE_NOW]", -150, "Green", popup.OnConfirmButtonPressed);
        ConsentLayout.Button(card, "Cancel", "B[NOT_NOW]", -290, "Blue", popup.OnCancelButtonPressed);
        return popup;
    }

    public void OnConfirmButtonPressed()
    {
        if (runState == PopupRunState.Disappearing)
        {
            return;
        }

        Dismiss();
        ServiceManager.Get<EventService>()?.CallEvent(EventService.EventType.OnShowRateUsNativePopup, null);
    }

    /// <summary>"Not now" is the prompt's dismiss button.</summary>
    public override void PressDismissButton() => OnCancelButtonPressed();

    public void OnCancelButtonPressed()
    {
        if (runState == PopupRunState.Disappearing)
        {
            return;
        }

        Dismiss();
        ServiceManager.Get<EventService>()?.Popup.OnShowFeedbackPopup.Call(CallbackData.Empty);
    }
}
