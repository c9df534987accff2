using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>The terms notice: accept closes it, more goes on to the permissions notice.</summary>
public class TermsOfServicePopup : Popup
{
    public const string ObjectName = "TermsOfServicePopup";
    public const string GamePlaceholder = "{{GAME}}";

    [NonSerialized] public Button? _acceptButton;
    [NonSerialized] public Button? _moreButton;
    [NonSerialized] public RectTransform? _popupSafeArea;
    [NonSerialized] public Label? _bodyText;
    [NonSerialized] public CanvasHelper? _generalSafeArea;

    public static TermsOfServicePopup Create()
    {
        var (popup, helper, safeArea, card) = ConsentLayout.Create<TermsOfServicePopup>(ObjectName, 900);
        popup._generalSafeArea = helper;
        popup._popupSafeArea = safeArea;
        ConsentLayout.Title(card, "T[TERMS_NOTICE]", 340);
        popup._bodyText = ConsentLayout.Body(card, "S[TERMS_NOTICE]", 110, 300);
        popup._acceptButton = ConsentLayout.Button(card, "Accept", "B[ACCEPT]", -150, "Green", popup.OnAccept);
        popup._moreButton = ConsentLayout.Button(card, "More", "B[MORE]", -290, "Blue", popup.OnMore);
        return popup;
    }

    protected override void Start()
    {
        if (_bodyText is not null)
        {
            _bodyText.Text = _bodyText.Text.Replace(GamePlaceholder, Application.ProductName, StringComparison.Ordinal);
        }

        ConsentLayout.FitSafeArea(_generalSafeArea, _popupSafeArea);
    }

    protected override void OnEnable() => ConsentLayout.FitSafeArea(_generalSafeArea, _popupSafeArea);

    public void OnAccept()
    {
        if (runState == PopupRunState.Disappearing)
        {
            return;
        }

        SetDisappearAnimationStyle(PopupDisappearAnims.SlideOutToTop);
        Dismiss();
    }

    public void OnMore()
    {
        if (runState == PopupRunState.Disappearing)
        {
            return;
        }

        SetDisappearAnimationStyle(PopupDisappearAnims.InstantDisappear);
        Dismiss();
        ServiceManager.Get<EventService>()?.CallEvent(EventService.EventType.OnShowPermissionInfoPopup, new BoolCallbackData(true));
    }
}
