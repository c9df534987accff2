using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The popup that reports the state of a purchase: cancelled, no network, success or the remove-ads preparation.
/// The popup manager finds this component on the popup and sets the state before stacking it.
/// </summary>
public class PurchaseStatePopup : TFBPopup
{
    public const string ObjectName = "PurchaseStatePopup";
    public const string FailureTitleKey = "T[IAP_CANCELLED]";
    public const string FailureBodyKey = "S[IAP_CANCELLED]";
    public const string NoNetworkTitleKey = "T[NO_NETWORK]";
    public const string NoNetworkBodyKey = "S[CONNECTION_ERROR]";
    public const string SuccessTitleKey = "T[IAP_SUCCESS]";
    public const string SuccessBodyKey = "S[IAP_SUCCESS]";

    /// <summary>The action the remove-ads view's button hands to the purchase flow.</summary>
    public const string RemoveAdsAction = "RemoveAds";

    public enum State
    {
        Unknown = 0,
        PrepareForRemoveAds = 1,
        Success = 2,
        NotConnected = 3,
        Failure = 4,
    }

    [NonSerialized] public State _state = State.Unknown;

    public LocalisedRichText? _title;
    public LocalisedRichText? _body;

    /// <summary>The close row every state but the remove-ads preparation shows.</summary>
    public SceneObject? _buttonLayout1;

    /// <summary>The remove-ads preparation's row, whose button goes on with the purchase.</summary>
    public SceneObject? _buttonLayout2;

    /// <summary>Takes the state to report; an unknown state, or the state already shown, changes nothing.</summary>
    public void SetState(State state)
    {
        if (state == State.Unknown || state == _state)
        {
            return;
        }

        _state = state;
        bool firstLayout = state != State.PrepareForRemoveAds;
        _buttonLayout1?.SetActive(firstLayout);
        _buttonLayout2?.SetActive(!firstLayout);
        switch (state)
        {
            case State.PrepareForRemoveAds:
            case State.Success:
                // These views keep the template's own texts.
                break;
            case State.Failure:
                _title?.SetTextKey(FailureTitleKey);
                _body?.SetTextKey(FailureBodyKey);
                break;
            default:
                _title?.SetTextKey(NoNetworkTitleKey);
                _body?.SetTextKey(NoNetworkBodyKey);
                break;
        }
    }

    /// <summary>
    /// Hands the action to the purchase flow when purchases are on, then closes; ignored unless the popup is fully
    /// shown, so a press during its entrance or exit does nothing.
    /// </summary>
    public void PerformPurchaseAction(string actionId)
    {
        if (_runState != RunState.Active)
        {
            return;
        }

        if (VersionManager.IsFeatureEnabled(Features.eIAPs))
        {
            ServiceManager.Get<EventService>()?.CallEvent(EventService.EventType.OnPerformPurchaseAction, new StringCallbackData(actionId));
        }

        Dismiss();
    }

    /// <summary>The remove-ads view's button.</summary>
    public void PerformRemoveAdsAction() => PerformPurchaseAction(RemoveAdsAction);

    /// <summary>
    /// The template: a card with the title and body (the success texts until a state replaces them), an OK row and
    /// the remove-ads row; the close button is its main button, so the window tapper never buys anything.
    /// </summary>
    public static SceneObject CreateTemplate()
    {
        PurchaseStatePopup popup = PopupTemplates.CreatePopupObject<PurchaseStatePopup>(ObjectName);
        popup._appearAnim = PopupAppearAnims.ScaleIn;
        popup._disappearAnim = PopupDisappearAnims.ScaleOut;
        RectTransform card = PopupTemplates.Card(popup, string.Empty, new Vector2(860, 760));
        popup._title = Localised(card.Find("Ribbon/Title")?.GetComponent<Label>(), SuccessTitleKey);
        popup._body = Localised(UIFactory.CreateLabel("Body", card, string.Empty, new Vector2(0, 50), new Vector2(720, 300), 44f,
            TextAnchor.MiddleCenter, SystemDialogueView.Ink), SuccessBodyKey);

        RectTransform layout1 = UIFactory.CreateBox("ButtonLayout1", card, new Vector2(0, -230), PopupTemplates.CandyButtonSize);
        PopupTemplates.CandyButton(layout1, "Ok", ConsentLayout.Text("B[CONFIRM]"), Vector2.Zero, "Green", popup, nameof(Dismiss));
        popup._buttonLayout1 = layout1.SceneObject;
        RectTransform layout2 = UIFactory.CreateBox("ButtonLayout2", card, new Vector2(0, -230), PopupTemplates.CandyButtonSize);
        PopupTemplates.CandyButton(layout2, "Continue", ConsentLayout.Text("B[CONTINUE]"), Vector2.Zero, "Blue", popup, nameof(PerformRemoveAdsAction));
        layout2.SceneObject.SetActive(false);
        popup._buttonLayout2 = layout2.SceneObject;
        popup._mainButton = PopupTemplates.CloseButton(popup, card);
        return popup.SceneObject;
    }

    private static LocalisedRichText? Localised(Label? label, string key)
    {
        if (label is null)
        {
            return null;
        }

        label.RichText = false;
        var text = label.SceneObject.AddComponent<LocalisedRichText>();
        text.SetTextKey(key);
        return text;
    }
}
