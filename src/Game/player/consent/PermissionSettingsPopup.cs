/*
 * Lets the player switch targeted adverts and analytics on or off, with the answers held in the
 * player's PermissionDatastore. Show copies the stored decisions into the switches, flipping one
 * changes only the switch, and UpdatePermissions writes the differences back when the player
 * leaves by accept or back. Both exits therefore keep the changes; they differ in animation and in
 * the event OnBack raises to return to the notice. The safe area is fitted at start, on enable and
 * on canvas updates.
 */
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

    public Button? _tosButton;
    public Button? _acceptButton;
    public Button? _backButton;
    public ConsentSwitch? _analyticsToggle;
    public ConsentSwitch? _advertToggle;
    public RectTransform? _popupSafeArea;
    [NonSerialized] public RectTransform? _generalSafeArea;
    [NonSerialized] public CanvasHelper? _generalSafeAreaResizer;

    public static SceneObject CreateTemplate()
    {
        var (popup, safeArea, card) = ConsentLayout.Create<PermissionSettingsPopup>(ObjectName, 1180);
        popup._popupSafeArea = safeArea;
        ConsentLayout.Title(card, "T[PERMISSION_SETTINGS]", 480);
        ConsentLayout.Body(card, "S[PERMISSION_SETTINGS]", 330, 160);
        popup._advertToggle = ConsentLayout.Switch(card, "Adverts", "L[ADVERTS]", 170, popup, nameof(FlipAdverts));
        popup._analyticsToggle = ConsentLayout.Switch(card, "Analytics", "L[ANALYTICS]", 40, popup, nameof(FlipAnalytics));
        popup._tosButton = ConsentLayout.Button(card, "Tos", "B[TOS]", -130, "Green", popup, nameof(PermissionSettingsPopup.OnTermsButton));
        popup._acceptButton = ConsentLayout.Button(card, "Accept", "B[ACCEPT]", -290, "Green", popup, nameof(PermissionSettingsPopup.OnAccept));
        popup._backButton = ConsentLayout.Button(card, "Back", "B[BACK]", -430, "Blue", popup, nameof(PermissionSettingsPopup.OnBack));
        popup._mainButton = popup._acceptButton;
        return popup.SceneObject;
    }

    public override void Show()
    {
        PermissionDatastore? store = Store();
        // Only Denied shows as off. Unset shows as on, and so does a missing player or store,
        // because the null that store?.GetConsent yields also differs from Denied.
        _advertToggle?.SetState(store?.GetConsent(PermissionDatastore.kTargetedAds) != Decision.Denied);
        _analyticsToggle?.SetState(store?.GetConsent(PermissionDatastore.kTargetedAnalytics) != Decision.Denied);
        base.Show();
    }

    public override void OnPopupStart()
    {
        base.OnPopupStart();
        FindCanvas();
    }

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
        FindCanvas();
    }

    /// <summary>
    /// The canvas helper's callback list would otherwise keep a handler into the destroyed popup.
    /// </summary>
    protected override void OnDestroy() => _generalSafeAreaResizer?.OnCanvasUpdated.Remove(OnCanvasUpdated);

    private void FindCanvas()
    {
        _generalSafeAreaResizer = ConsentLayout.FindCanvas(this, _generalSafeAreaResizer, OnCanvasUpdated);
        _generalSafeArea = _generalSafeAreaResizer?.SafeAreaTransform;
        ConsentLayout.FitSafeArea(_generalSafeAreaResizer, _popupSafeArea);
    }

    /// <summary>Opens the terms site in the system browser; its address carries nothing of the player.</summary>
    public void OnTermsButton()
    {
        // The address is a settable property that starts empty, so a press before it is set logs a
        // warning and leaves the popup open.
        if (TermsOfServiceView.kBackupUrl.Length == 0)
        {
            Debug.Warn(NoTermsSiteMessage);
            return;
        }

        Application.OpenUrl(TermsOfServiceView.kBackupUrl);
    }

    public void OnAccept()
    {
        if (_runState == RunState.Disappearing)
        {
            return;
        }

        // The switches are written to the store before the popup starts to leave; the guard above
        // keeps a second press from doing it again.
        UpdatePermissions();
        SetDisappearAnimationStyle(PopupDisappearAnims.SlideOutToTop);
        Dismiss();
    }

    public void OnBack()
    {
        if (_runState == RunState.Disappearing)
        {
            return;
        }

        // Back is not a cancel: flipped switches are stored here just as on accept.
        UpdatePermissions();
        SetDisappearAnimationStyle(PopupDisappearAnims.InstantDisappear);
        Dismiss();
        // Raised after Dismiss, so this popup is already on its way out when listeners bring up
        // the notice.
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
        // The |= operator always runs its right side, so analytics is stored even when adverts
        // already changed; a short-circuiting || would skip it.
        changed |= Update(store, PermissionDatastore.kTargetedAnalytics, _analyticsToggle);
        if (changed)
        {
            // SetConsent only marks the store dirty and tells listeners, so the save is made here,
            // once for both switches.
            Player.CurrentPlayer()?.Save(false);
        }
    }

    private static bool Update(PermissionDatastore store, string category, ConsentSwitch? toggle)
    {
        if (toggle is null)
        {
            return false;
        }

        // Uses the same reading as Show, so an untouched switch writes nothing. For example, Unset
        // reads as true: left on, it matches and stays Unset; switched off, true differs from
        // false and Denied is stored.
        bool stored = store.GetConsent(category) != Decision.Denied;
        if (stored == toggle.IsOn())
        {
            return false;
        }

        store.SetConsent(category, toggle.IsOn() ? Decision.Given : Decision.Denied);
        return true;
    }

    private static PermissionDatastore? Store() => Player.CurrentPlayer()?.Get<PermissionDatastore>();

    public void FlipAdverts() => Flip(_advertToggle);

    public void FlipAnalytics() => Flip(_analyticsToggle);

    private void Flip(ConsentSwitch? toggle)
    {
        // Presses count only while the popup is fully active, not during its animations. The store
        // is not touched until the popup is left.
        if (GetState() == RunState.Active)
        {
            toggle?.SetState(!toggle.IsOn());
        }
    }

    private void OnCanvasUpdated(CallbackData? data) => ConsentLayout.FitSafeArea(_generalSafeAreaResizer, _popupSafeArea);
}
