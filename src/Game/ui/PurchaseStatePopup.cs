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
    public const string RemoveAdsTitleKey = "T[REMOVE_ADS]";
    public const string RemoveAdsBodyKey = "S[REMOVE_ADS]";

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
    /// The template: a card whose two views each hold their texts and their row. The first view (the success
    /// texts until a state replaces them) has the OK row; the remove-ads view offers the purchase with Continue.
    /// The close button is the main button, so the window tapper never buys anything.
    /// </summary>
    public static SceneObject CreateTemplate()
    {
        PurchaseStatePopup popup = PopupTemplates.CreatePopupObject<PurchaseStatePopup>(ObjectName);
        popup._appearAnim = PopupAppearAnims.ScaleIn;
        popup._disappearAnim = PopupDisappearAnims.ScaleOut;
        var size = new Vector2(860, 760);
        RectTransform card = PopupTemplates.Card(popup, string.Empty, size);

        RectTransform layout1 = View(card, size, SuccessTitleKey, SuccessBodyKey, out popup._title, out popup._body, "ButtonLayout1");
        PopupTemplates.CandyButton(layout1, "Ok", ConsentLayout.Text("B[CONFIRM]"), ButtonPosition, "Green", popup, nameof(Dismiss));
        popup._buttonLayout1 = layout1.SceneObject;
        RectTransform layout2 = View(card, size, RemoveAdsTitleKey, RemoveAdsBodyKey, out _, out _, "ButtonLayout2");
        PopupTemplates.CandyButton(layout2, "Continue", ConsentLayout.Text("B[CONTINUE]"), ButtonPosition, "Blue", popup, nameof(PerformRemoveAdsAction));
        layout2.SceneObject.SetActive(false);
        popup._buttonLayout2 = layout2.SceneObject;
        popup._mainButton = PopupTemplates.CloseButton(popup, card);
        return popup.SceneObject;
    }

    private static readonly Vector2 ButtonPosition = new(0, -230);

    /// <summary>One view over the whole card: its title on the ribbon, its body, and room for its row.</summary>
    private static RectTransform View(RectTransform card, Vector2 size, string titleKey, string bodyKey, out LocalisedRichText? title,
        out LocalisedRichText? body, string name)
    {
        RectTransform view = UIFactory.CreateBox(name, card, Vector2.Zero, size);
        title = Localised(UIFactory.CreateLabel("Title", view, string.Empty, new Vector2(0, size.Y / 2f - 40f), new Vector2(size.X * 0.75f, 110), 58f,
            TextAnchor.MiddleCenter, Color.White), titleKey);
        body = Localised(UIFactory.CreateLabel("Body", view, string.Empty, new Vector2(0, 50), new Vector2(720, 300), 44f,
            TextAnchor.MiddleCenter, SystemDialogueView.Ink), bodyKey);
        return view;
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
