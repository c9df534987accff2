using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Decision = PermissionDatastore.ePermissionConsent;

/// <summary>The advert and analytics switches, kept in the permission store, and a link to the terms site.</summary>
public class PermissionSettingsPopup : Popup
{
    public const string ObjectName = "PermissionSettingsPopup";
    public const string NoTermsSiteMessage = "[PermissionSettingsPopup] No terms site is set; nothing is opened";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(PermissionSettingsPopup));

    [NonSerialized] public Button? _tosButton;
    [NonSerialized] public Button? _acceptButton;
    [NonSerialized] public Button? _backButton;
    [NonSerialized] public ConsentSwitch? _analyticsToggle;
    [NonSerialized] public ConsentSwitch? _advertToggle;
    [NonSerialized] public RectTransform? _popupSafeArea;
    [NonSerialized] public RectTransform? _generalSafeArea;
    [NonSerialized] public CanvasHelper? _generalSafeAreaResizer;

    public static PermissionSettingsPopup Create()
    {
        var (popup, helper, safeArea, card) = ConsentLayout.Create<PermissionSettingsPopup>(ObjectName, 1180);
        popup._generalSafeAreaResizer = helper;
        popup._generalSafeArea = helper.SafeAreaTransform;
        popup._popupSafeArea = safeArea;
        ConsentLayout.Title(card, "T[PERMISSION_SETTINGS]", 480);
        ConsentLayout.Body(card, "S[PERMISSION_SETTINGS]", 330, 160);
        popup._advertToggle = ConsentLayout.Switch(card, "Adverts", "L[ADVERTS]", 170, () => popup.Flip(popup._advertToggle));
        popup._analyticsToggle = ConsentLayout.Switch(card, "Analytics", "L[ANALYTICS]", 40, () => popup.Flip(popup._analyticsToggle));
        popup._tosButton = ConsentLayout.Button(card, "Tos", "B[TOS]", -130, "Green", popup.OnTermsButton);
        popup._acceptButton = ConsentLayout.Button(card, "Accept", "B[ACCEPT]", -290, "Green", popup.OnAccept);
        popup._backButton = ConsentLayout.Button(card, "Back", "B[BACK]", -430, "Blue", popup.OnBack);
        helper.OnCanvasUpdated.Add(popup.OnCanvasUpdated);
        return popup;
    }

    public override void Show()
    {
        PermissionDatastore? store = Store();
        _advertToggle?.SetState(store?.GetConsent(PermissionDatastore.kTargetedAds) != Decision.Denied);
        _analyticsToggle?.SetState(store?.GetConsent(PermissionDatastore.kTargetedAnalytics) != Decision.Denied);
        base.Show();
    }

    protected override void Start() => ConsentLayout.FitSafeArea(_generalSafeAreaResizer, _popupSafeArea);

    protected override void OnEnable() => ConsentLayout.FitSafeArea(_generalSafeAreaResizer, _popupSafeArea);

    protected override void OnDestroy() => _generalSafeAreaResizer?.OnCanvasUpdated.Remove(OnCanvasUpdated);

    /// <summary>Opens the terms site in the system browser; its address carries nothing of the player.</summary>
    public void OnTermsButton()
    {
        if (TermsOfServiceView.kBackupUrl.Length == 0)
        {
            Debug.Warn(NoTermsSiteMessage);
            return;
        }

        Application.OpenUrl(TermsOfServiceView.kBackupUrl);
    }

    public void OnAccept()
    {
        if (runState == PopupRunState.Disappearing)
        {
            return;
        }

        UpdatePermissions();
        SetDisappearAnimationStyle(PopupDisappearAnims.SlideOutToTop);
        Dismiss();
    }

    public void OnBack()
    {
        if (runState == PopupRunState.Disappearing)
        {
            return;
        }

        UpdatePermissions();
        SetDisappearAnimationStyle(PopupDisappearAnims.InstantDisappear);
        Dismiss();
        ServiceManager.Get<EventService>()?.CallEvent(EventService.EventType.OnShowPermissionInfoPopup, new BoolCallbackData(true));
    }

    /// <summary>Stores each switch that differs from its stored decision, and saves the player when one did.</summary>
    public void UpdatePermissions()
    {
        if (Store() is not { } store)
        {
            return;
        }

        bool changed = Update(store, PermissionDatastore.kTargetedAds, _advertToggle);
        changed |= Update(store, PermissionDatastore.kTargetedAnalytics, _analyticsToggle);
        if (changed)
        {
            Player.CurrentPlayer()?.Save(false);
        }
    }

    private static bool Update(PermissionDatastore store, string category, ConsentSwitch? toggle)
    {
        if (toggle is null)
        {
            return false;
        }

        bool stored = store.GetConsent(category) != Decision.Denied;
        if (stored == toggle.IsOn())
        {
            return false;
        }

        store.SetConsent(category, toggle.IsOn() ? Decision.Given : Decision.Denied);
        return true;
    }

    private static PermissionDatastore? Store() => Player.CurrentPlayer()?.Get<PermissionDatastore>();

    private void Flip(ConsentSwitch? toggle)
    {
        if (IsActive)
        {
            toggle?.SetState(!toggle.IsOn());
        }
    }

    private void OnCanvasUpdated(CallbackData? data) => ConsentLayout.FitSafeArea(_generalSafeAreaResizer, _popupSafeArea);
}
