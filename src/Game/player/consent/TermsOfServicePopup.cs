/*
 * Shows a short terms notice naming the game, with accept to close it and more to go on to the
 * permissions notice. OnPopupStart fills in the game's name and fits the safe area, and each
 * enable fits it again. No canvas callback is registered, so there is nothing to undo on destroy.
 * OnMore dismisses first and then raises the event for the next popup.
 */
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>The terms notice: accept closes it, more goes on to the permissions notice.</summary>
public class TermsOfServicePopup : Popup
{
    public const string ObjectName = "TermsOfServicePopup";
    public const string GamePlaceholder = "{{GAME}}";

    public Button? _acceptButton;
    public Button? _moreButton;
    public RectTransform? _popupSafeArea;
    public Label? _bodyText;
    [NonSerialized] public CanvasHelper? _generalSafeArea;

    public static SceneObject CreateTemplate()
    {
        var (popup, safeArea, card) = ConsentLayout.Create<TermsOfServicePopup>(ObjectName, 900);
        popup._popupSafeArea = safeArea;
        ConsentLayout.Title(card, "T[TERMS_NOTICE]", 340);
        popup._bodyText = ConsentLayout.Body(card, "S[TERMS_NOTICE]", 110, 300);
        popup._acceptButton = ConsentLayout.Button(card, "Accept", "B[ACCEPT]", -150, "Green", popup, nameof(TermsOfServicePopup.OnAccept));
        popup._moreButton = ConsentLayout.Button(card, "More", "B[MORE]", -290, "Blue", popup, nameof(TermsOfServicePopup.OnMore));
        popup._mainButton = popup._acceptButton;
        return popup.SceneObject;
    }

    public override void OnPopupStart()
    {
        base.OnPopupStart();
        if (_bodyText is not null)
        {
            // Once replaced, the placeholder is gone from the label, so running this again changes
            // nothing. Text without the placeholder is left as it is.
            _bodyText.Text = _bodyText.Text.Replace(GamePlaceholder, Application.ProductName, StringComparison.Ordinal);
        }

        FitSafeArea();
    }

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
        FitSafeArea();
    }

    private void FitSafeArea()
    {
        // The first helper found is kept; while none is found the field stays null and the next
        // start or enable searches again.
        _generalSafeArea ??= GetComponentInParent<CanvasHelper>(true);
        ConsentLayout.FitSafeArea(_generalSafeArea, _popupSafeArea);
    }

    public void OnAccept()
    {
        if (_runState == RunState.Disappearing)
        {
            return;
        }

        SetDisappearAnimationStyle(PopupDisappearAnims.SlideOutToTop);
        Dismiss();
    }

    public void OnMore()
    {
        // Without this check, a second press during the exit would ask for the permissions notice
        // twice.
        if (_runState == RunState.Disappearing)
        {
            return;
        }

        SetDisappearAnimationStyle(PopupDisappearAnims.InstantDisappear);
        Dismiss();
        ServiceManager.Get<EventService>()?.CallEvent(EventService.EventType.OnShowPermissionInfoPopup, new BoolCallbackData(true));
    }
}
