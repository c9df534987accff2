using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Game.Tests.Monetisation.Purchases;

namespace Tumbletap.Game.Tests.Monetisation.Sales;

/// <summary>
/// The shop's purchase scope (a fresh player, the purchase manager over the store stand-in with the shipped catalogue,
/// the device online) with a presented tab menu as the current screen, the payout granter, and a popup manager of the
/// main scene's sale popups, whose atlases are loaded first; every sale-popup request and analytics event is recorded.
/// </summary>
internal sealed class SaleTestScope : IDisposable
{
    public const string CoinProduct = "tumbletap.coins.sale.large";
    public const string BundleProduct = "tumbletap.bundle.sale.large";

    public SaleTestScope()
    {
        ServiceManager.Add(new LocalisationService(default, LocalisationService.DefaultTextPath, LocalisationService.DefaultFontPath));
        GameAtlases.Register();
        SaleArt.Register();
        var user = new SceneObject("AtlasUser");
        foreach (string atlas in new[] { GameAtlases.MenuBase, GameAtlases.Icons, SaleArt.AtlasName })
        {
            AtlasManager.GetInstance().LoadAtlas(atlas, user);
        }

        Assert.True(Host.StepUntilWorkDone(() => new[] { GameAtlases.MenuBase, GameAtlases.Icons, SaleArt.AtlasName }.All(AtlasManager.GetInstance().IsAtlasLoaded)));
        Granter = new SceneObject("PurchasingManager").AddComponent<PurchasingManager>();
        Granter._rewards = RewardDefinitions.MainScene();
        Manager = new SceneObject("PopupManager").AddComponent<PopupManager>();
        Manager._popups = PopupLoaders.MainScene().Where(l => l._type is PopupType.eSaleCoinsPopup or PopupType.eSaleBundlePopup or PopupType.eSaleAreYouSure).ToArray();
        Menu = new SceneObject("TabMenu").AddComponent<TabMenuScreen>();
        ScreenManager.Instance.Push(Menu);
        Menu.MenuScreenPresented();
        Shop.Lives.Bus.Popup.OnShowSalePopup.Add(data => Requests.Add(data!.Value.Item2));
        Host.Step();
    }

    public ShopTestScope Shop { get; } = new();

    public HeadlessHost Host => Shop.Host;

    public EventService Bus => Shop.Lives.Bus;

    public PurchasingManager Granter { get; }

    public PopupManager Manager { get; }

    public TabMenuScreen Menu { get; }

    /// <summary>The was-clicked flag of each sale-popup request.</summary>
    public List<bool> Requests { get; } = new();

    public List<Dictionary<string, object>> Shown { get; } = new();

    public static SaleDataStore Store => PlayerImpl.CurrentPlayer().Get<SaleDataStore>()!;

    public static int Now => TimeUtils.GetUtcNow();

    public PopupController Controller => PopupController.GetInstance();

    /// <summary>A running sale of the product with a button, its window from <paramref name="start"/> to <paramref name="end"/> seconds from now, started.</summary>
    public static GameSale Sale(string product = CoinProduct, int start = -60, int end = 3600, bool intro = false, bool lastChance = false, int limit = 0,
        SaleItemDefinition.SaleContentTypes content = SaleItemDefinition.SaleContentTypes.eCoins, string hud = SaleHUDTemplates.Coins, params RewardPayout[] payouts)
    {
        var definition = new SaleItemDefinition
        {
            saleId = "sale_" + product,
            purchaseId = product,
            saleType = SaleItemDefinition.SaleTypes.eStoreWide,
            startTime = Now + start,
            endTime = Now + end,
            purchaseLimit = limit,
            saleContentType = content,
            saleContent = new SaleItemDefinition.SaleContents { payouts = payouts.Length > 0 ? payouts : [new RewardPayout(RewardPayoutType.eCoin, 5000, null)] },
            discount = new SaleItemDefinition.SaleDiscount { valueString = "50" },
            uiConfig = new SaleItemDefinition.SaleUI { pairedHUD = hud, showInfoPopupOnActivation = intro, showLastChancePopup = lastChance, saleNameLoc = "T[SALE_COINS]" },
        };
        var sale = new GameSale(definition, [new SaleHUDComponent(0.25f, true, SaleComponent.kDisposeTime)]);
        sale.Activate();
        return sale;
    }

    public static SaleHUDComponent Hud(GameSale sale) => (SaleHUDComponent)sale.Components[0];

    /// <summary>One tick of the sale's button, as the sale manager gives it, and a frame for the bus's requests to reach the queue.</summary>
    public void Tick(GameSale sale, int ticks = 1)
    {
        for (int i = 0; i < ticks; i++)
        {
            Hud(sale).Update();
            Host.Step();
        }
    }

    /// <summary>Ticks until the sale popup is fully up, with one tap on the button once it takes taps, recording its analytics.</summary>
    public SalePopup Open(GameSale sale, bool tap = true)
    {
        for (int i = 0; i < 20 && !(Controller.GetCurrentPopup() is SalePopup current && current.IsVisible()); i++)
        {
            if (tap && Hud(sale) is { PairedUI: { } button, _hudClickTimeOut: < 0f })
            {
                button.OnClick();
                tap = false;
            }

            Tick(sale);
        }

        Assert.True(Host.StepUntil(() => Controller.GetCurrentPopup() is SalePopup { } p && p.GetState() == Popup.RunState.Active, 120));
        var popup = (SalePopup)Controller.GetCurrentPopup()!;
        popup.Track = (_, properties) => Shown.Add(properties);
        return popup;
    }

    public bool Closed(Popup popup) => Host.StepUntil(() => popup.GetState() == Popup.RunState.InActive, 600);

    public void Dispose()
    {
        PopupController.ResetForTests();
        PopupManager.ResetForTests();
        Autobot.sEnabled = false;
        Shop.Dispose();
    }
}
