using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The sale popups in the popup gallery, over sample sales asked for on the bus as the map's sale button asks:
/// "Popups/SaleCoinsPopup" (a 24-hour sale of 5,000 coins at +50 %), "Popups/SaleBundlePopup" (a bundle at +60 % with
/// two purchases left, its coins and more payouts than entries) and "Popups/SaleAreYouSure" (a sale whose run is
/// over in its last chance, whose close button is pressed after 1 s, so the question stacks over the offer). Each
/// sells through the purchase manager, and a bought offer flies its payouts; "/Buy" presses the price button after
/// 1 s and confirms the store's dialog.
/// </summary>
public static class SalePopupGallery
{
    public const string Coins = SalePopup.CoinsObjectName;
    public const string Bundle = SalePopup.BundleObjectName;
    public const string AreYouSure = SaleAreYouSurePopup.ObjectName;
    public const string Buy = "Buy";

    public static readonly RewardPayout[] BundlePayouts =
    [
        new(RewardPayoutType.eCoin, 2500, null),
        new(RewardPayoutType.eRemoveTokenBoost, 2, null),
        new(RewardPayoutType.eAreaBombBoost, 2, null),
        new(RewardPayoutType.eShuffleBoost, 2, null),
        new(RewardPayoutType.eInfiniteLife, 3600, null),
        new(RewardPayoutType.eLife, 5, null),
    ];

    /// <summary>Adds the entries; the executable calls this before the popup gallery registers its scenes.</summary>
    public static void AddKinds()
    {
        PopupGalleryScene.Kinds[Coins] = (manager, variant) => Open(manager, CoinSale(), variant);
        PopupGalleryScene.Kinds[Bundle] = (manager, variant) => Open(manager, BundleSale(), variant);
        PopupGalleryScene.Kinds[AreYouSure] = (manager, _) =>
        {
            Open(manager, LastChanceSale(), null);
            manager.Invoke(() => SceneObject.FindObjectOfType<SalePopup>()?.MainButton?.Click(), PopupGalleryScene.SampleSeconds + 0.5f);
        };
        PopupGalleryScene.Variants[Coins] = [Buy];
        PopupGalleryScene.Variants[Bundle] = [Buy];
    }

    private static void Open(PopupManager manager, SaleItemDefinition definition, string? variant)
    {
        ShopScreensGallery.AddStoreServices(SceneObject.FindObjectOfType<CanvasReferences>());
        RewardPopupGallery.Counters(withLives: true);
        var sale = new GameSale(definition);
        sale.Activate();
        // The request goes out once the popup manager has started and listens.
        manager.Invoke(() => ServiceManager.Get<EventService>()?.Popup.OnShowSalePopup.Call(new CallbackData<(GameSale, bool)>((sale, true))), 0.05f);
        if (variant != Buy)
        {
            return;
        }

        var confirmer = new StoreDialogueConfirmer(PopupGalleryScene.SampleSeconds);
        new SceneObject("StoreDialogueConfirmer").AddComponent<FrameAction>().Each = confirmer.Step;
        manager.Invoke(() => SceneObject.FindObjectOfType<SalePopup>()?.MakePurchase(), PopupGalleryScene.SampleSeconds + 0.5f);
        ServiceManager.Get<EventService>()?.Purchasing.OnPurchaseComplete.Add(data => Console.WriteLine($"sale: bought {data?.Value}"));
    }

    private static int Now => Kelvane.TimeUtils.GetUtcNow();

    private static SaleItemDefinition CoinSale() => Definition("gallery_coins", "tumbletap.coins.sale.large", SaleItemDefinition.SaleContentTypes.eCoins, "T[SALE_COINS]",
        "50", 0, Now - 3600, Now + 86400 - 3600, [new RewardPayout(RewardPayoutType.eCoin, 5000, null)]);

    private static SaleItemDefinition BundleSale() => Definition("gallery_bundle", "tumbletap.bundle.sale.large", SaleItemDefinition.SaleContentTypes.eBundle,
        "T[SALE_BUNDLE]", "60", 2, Now - 600, Now + 6 * 3600 - 600, BundlePayouts);

    private static SaleItemDefinition LastChanceSale()
    {
        SaleItemDefinition definition = Definition("gallery_last_chance", "tumbletap.bundle.sale.small", SaleItemDefinition.SaleContentTypes.eBundle,
            "T[SALE_WEEKEND]", "40", 0, Now - 7200, Now - 1, BundlePayouts[..4]);
        definition.uiConfig.showLastChancePopup = true;
        definition.Init();
        return definition;
    }

    private static SaleItemDefinition Definition(string id, string product, SaleItemDefinition.SaleContentTypes content, string name, string discount, int limit,
        int start, int end, RewardPayout[] payouts)
    {
        var definition = new SaleItemDefinition
        {
            saleId = id,
            purchaseId = product,
            saleType = SaleItemDefinition.SaleTypes.eStoreWide,
            startTime = start,
            endTime = end,
            purchaseLimit = limit,
            saleContentType = content,
            saleContent = new SaleItemDefinition.SaleContents { payouts = payouts },
            discount = new SaleItemDefinition.SaleDiscount { valueString = discount },
            uiConfig = new SaleItemDefinition.SaleUI { saleNameLoc = name },
        };
        definition.Init();
        return definition;
    }

    /// <summary>Runs an action with the frame's time every frame.</summary>
    private sealed class FrameAction : Behaviour
    {
        public Action<float>? Each { get; set; }

        protected override void Update() => Each?.Invoke(Time.UnscaledDeltaTime);
    }
}
