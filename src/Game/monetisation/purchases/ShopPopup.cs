using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.DebugMenu;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The shop as a popup over the current screen, with the shop's list inside its frame; it closes only while no
/// purchase or presentation is running, and the components inside it read its canvas group, which fades the whole shop.
/// </summary>
public class ShopPopup : TFBPopup
{
    public const string ObjectName = "ShopPopup";
    public const string TitleKey = "T[SHOP]";
    public static readonly Vector2 FrameSize = new(1000f, 1640f);

    [NonSerialized] private Callback<BoolCallbackData>.CallbackDelegate? _promise;
    /// <summary>The action run when the popup closes, from the side map's shop request.</summary>
    [NonSerialized] public Action? _action;
    [NonSerialized] private Shop? _shop;

    /// <summary>The canvas group on the popup's object, or null.</summary>
    public CanvasGroup? CanvasGroup => GetComponent<CanvasGroup>();

    public Shop? Shop => _shop ??= GetComponentInChildren<Shop>(true);

    /// <summary>Keeps the request's action as the close action.</summary>
    public void SetInfo(CallbackData<Action>? action) => _action = action?.Value;

    public void SetPromise(Callback<BoolCallbackData>.CallbackDelegate? promise) => _promise = promise;

    /// <summary>The close control, and the shop's call once a presentation ends: closes only an idle, shown popup.</summary>
    public void TryDismiss()
    {
        if (_runState != RunState.Active || Shop?.InputLocked == true || IAPManager.PurchaseInFlight()) return;
        Dismiss();
    }

    /// <summary>Leaves the shop locked once it closes, unless the player idles in the side map where the shop stays in use.</summary>
    public override void Dismiss()
    {
        if (PlayerImpl.CurrentPlayer().Get<SideMapDataStore>()?.GetSideMapStage() != SideMapStage.eIdleInSideMap) Shop?.SetLockState(true);
        base.Dismiss();
    }

    /// <summary>Answers the request, runs the close action once and shows the developer overlay again.</summary>
    public override void Dismissed()
    {
        Callback<BoolCallbackData>.CallbackDelegate? promise = _promise;
        Action? action = _action;
        _promise = null;
        _action = null;
        promise?.Invoke(new BoolCallbackData(false));
        action?.Invoke();
        DeveloperOverlay()?.SceneObject.SetActive(true);
        base.Dismissed();
    }

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
        DeveloperOverlay()?.SceneObject.SetActive(false);
        ServiceManager.Get<EventService>()?.Popup.OnResetVeil.Call(null);
        _shop = GetComponentInChildren<Shop>(true);
        _shop?.OnShown();
    }

    private static DebugCanvas? DeveloperOverlay() => ObjectCache.GetObject<DebugCanvas>(CacheBindings.Default) is { IsAlive: true } canvas ? canvas : null;

    /// <summary>The popup's template: the frame with its ribbon title, the shop's list inside it and the close control in the corner.</summary>
    public static SceneObject CreateTemplate()
    {
        ShopPopup popup = PopupTemplates.CreatePopupObject<ShopPopup>(ObjectName);
        popup._appearAnim = PopupAppearAnims.ScaleIn;
        popup._disappearAnim = PopupDisappearAnims.ScaleOut;
        RectTransform card = PopupTemplates.Card(popup, string.Empty, FrameSize);
        MessagePopupLayout.Localise(card.GetComponentInChildren<Label>()!, TitleKey);
        Shop shop = ShopTemplates.Create(card.Transform);
        ((RectTransform)shop.Transform).Set(Vector2.Zero, Vector2.One, new Vector2(0f, -70f), new Vector2(-60f, -240f));
        Button close = PopupTemplates.CloseButton(popup, card);
        popup._closeButton = null;
        close.OnClick.AddPersistentListener(popup, nameof(TryDismiss));
        // The close control is the one the window tapper presses, and the back key's; it closes through the idle check.
        popup._mainButton = close;
        popup.SetUIBackButton(close);
        return popup.SceneObject;
    }
}
