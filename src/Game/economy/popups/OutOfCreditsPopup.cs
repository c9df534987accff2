using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>Tells the player the coins are not enough and offers the shop; answers true when the player went to buy, false when closed.</summary>
public class OutOfCreditsPopup : TFBPopup
{
    public const string ObjectName = "OutOfCreditsPopup";
    public const string TitleKey = "T[OUT_OF_CREDITS]";
    public const string BodyKey = "S[OUT_OF_CREDITS]";
    public const string ShopKey = "B[OUT_OF_CREDITS_SHOP]";

    /// <summary>The tab menu's shop tab.</summary>
    public const int ShopTabIndex = 0;

    /// <summary>The request's promise, set by the popup manager; the popup answers through it once.</summary>
    [NonSerialized] public Callback<BoolCallbackData>.CallbackDelegate? _promise;
    [NonSerialized] public bool _decisionMade;

    /// <summary>Whether the shop can be visited; the start-up's answer unless a test or the gallery sets it.</summary>
    public static Func<bool> ShopAvailable { get; set; } = AppFoundation.IsShopAvailable;

    /// <summary>The coin over "not enough coins", the button to the shop (its main button) and the close button.</summary>
    public static SceneObject CreateTemplate()
    {
        var (popup, card, _) = MessagePopupLayout.Create<OutOfCreditsPopup>(ObjectName, TitleKey, ribbon: "Red");
        MessagePopupLayout.Sparkles(card, InfoPopup.IconY);
        MessagePopupLayout.Icon(card, InfoPopup.IconY, GameAtlases.Icons, ShopTemplates.CoinSprite);
        MessagePopupLayout.Body(card, BodyKey, InfoPopup.BodyWithIconY, InfoPopup.BodyWithIconHeight, 46f);
        popup._mainButton = MessagePopupLayout.Button(card, "Shop", ShopKey, "Yellow", popup, nameof(RedirectToShop));
        PopupTemplates.CloseButton(popup, card);
        return popup.SceneObject;
    }

    public void SetPromise(Callback<BoolCallbackData>.CallbackDelegate? promise) => _promise = promise;

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
        _decisionMade = false;
        ServiceManager.Get<EventService>()?.Flow.OnShowShop.Call(CallbackData.Empty);
    }

    /// <summary>The shop button: over a level the shop popup, on the tab menu the shop tab; answers true.</summary>
    public void RedirectToShop()
    {
        if (!ShopAvailable() || GetState() != RunState.Active || _decisionMade) return;
        _decisionMade = true;
        ScreenBase? screen = ScreenManager.Instance.CurrentScreen;
        if (screen is TabMenuScreen menu)
        {
            menu.AutoScrollToTab(ShopTabIndex, true, false);
            Dismiss();
            PopupController.GetInstance().ClearPopups();
        }
        else if (screen is not null)
        {
            ServiceManager.Get<EventService>()?.Popup.OnShowShopPopup.Call(new IntCallbackData(1));
        }

        Answer(true);
    }

    public override void Dismissed()
    {
        base.Dismissed();
        if (_decisionMade || PopupController.GetInstance().Queued.Contains(this)) return;
        _decisionMade = true;
        Answer(false);
        ServiceManager.Get<EventService>()?.Flow.OnHideShop.Call(CallbackData.Empty);
    }

    private void Answer(bool shop)
    {
        Callback<BoolCallbackData>.CallbackDelegate? promise = _promise;
        _promise = null;
        promise?.Invoke(new BoolCallbackData(shop));
    }
}
