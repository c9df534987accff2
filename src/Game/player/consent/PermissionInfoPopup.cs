using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>The permissions notice: accept closes it, more opens the permission settings.</summary>
public class PermissionInfoPopup : Popup
{
    public const string ObjectName = "PermissionInfoPopup";

    [NonSerialized] public Button? _acceptButton;
    [NonSerialized] public Button? _moreButton;
    [NonSerialized] public RectTransform? _popupSafeArea;
    [NonSerialized] public RectTransform? _generalSafeArea;
    [NonSerialized] public CanvasHelper? _generalSafeAreaResizer;

    public static PermissionInfoPopup Create()
    {
        var (popup, helper, safeArea, card) = ConsentLayout.Create<PermissionInfoPopup>(ObjectName, 900);
        popup._generalSafeAreaResizer = helper;
        popup._generalSafeArea = helper.SafeAreaTransform;
        popup._popupSafeArea = safeArea;
        ConsentLayout.Title(card, "T[PERMISSIONS]", 340);
        ConsentLayout.Body(card, "S[PERMISSIONS_INFO]", 110, 300);
        popup._acceptButton = ConsentLayout.Button(card, "Accept", "B[ACCEPT]", -150, "Green", popup.OnAccept);
        popup._moreButton = ConsentLayout.Button(card, "More", "B[MORE]", -290, "Blue", popup.OnMore);
        helper.OnCanvasUpdated.Add(popup.OnCanvasUpdated);
        return popup;
    }

    protected override void Start() => ConsentLayout.FitSafeArea(_generalSafeAreaResizer, _popupSafeArea);

    protected override void OnEnable() => ConsentLayout.FitSafeArea(_generalSafeAreaResizer, _popupSafeArea);

    protected override void OnDestroy() => _generalSafeAreaResizer?.OnCanvasUpdated.Remove(OnCanvasUpdated);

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
        ServiceManager.Get<EventService>()?.CallEvent(EventService.EventType.OnShowPermissionSettingsPopup, new BoolCallbackData(true));
    }

    private void OnCanvasUpdated(CallbackData? data) => ConsentLayout.FitSafeArea(_generalSafeAreaResizer, _popupSafeArea);
}
