/*
 * Builds the rate prompt's template in code and turns its two buttons into bus events. The layout
 * gets each handler by name, so renaming one must go through nameof. Both handlers follow one
 * order: ignore the press if already disappearing, dismiss, then raise the event.
 */
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>The rate-the-game prompt: confirm opens the store's review page, cancel ("Not now", its main button) opens the feedback popup.</summary>
public class RateGamePopupImpl : TFBPopup
{
    public const string ObjectName = "RateGamePopup";

    [NonSerialized] private readonly Callback<BoolCallbackData> _onButtonPressedCallback = new();

    public Callback<BoolCallbackData> OnButtonPressed => _onButtonPressedCallback;

    public static SceneObject CreateTemplate()
    {
        var (popup, _, card) = ConsentLayout.Create<RateGamePopupImpl>(ObjectName, 820);
        ConsentLayout.Title(card, "T[RATE_US]", 300);
        ConsentLayout.Body(card, "S[RATE_US]", 90, 240);
        ConsentLayout.Button(card, "Confirm", "B[RATE_NOW]", -150, "Green", popup, nameof(RateGamePopupImpl.OnConfirmButtonPressed));
        popup._mainButton = ConsentLayout.Button(card, "Cancel", "B[NOT_NOW]", -290, "Blue", popup, nameof(RateGamePopupImpl.OnCancelButtonPressed));
        return popup.SceneObject;
    }

    public void OnConfirmButtonPressed()
    {
        // A second press while the popup is closing would otherwise dismiss it again and raise the
        // event twice.
        if (_runState == RunState.Disappearing)
        {
            return;
        }

        Dismiss();
        ServiceManager.Get<EventService>()?.CallEvent(EventService.EventType.OnShowRateUsNativePopup, null);
    }

    public void OnCancelButtonPressed()
    {
        if (_runState == RunState.Disappearing)
        {
            return;
        }

        Dismiss();
        // With no EventService registered, the popup still closes but no feedback popup is
        // requested.
        ServiceManager.Get<EventService>()?.Popup.OnShowFeedbackPopup.Call(CallbackData.Empty);
    }
}
