using System.Numerics;
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

namespace Tumbletap.Desktop;

/// <summary>
/// The shop on a plain page, for trying the catalogue in the window: "Shop". Its rows buy through the purchase manager
/// under "ShopTab" and the store's dialog asks; after each rebuild it writes "shop: N rows" (the rows shown), and for each
/// purchase "purchase: success ID" or "purchase: failure REASON ID", then "coins: N". "Shop/Buy" presses the buy control
/// of the smallest coin pack a second after the first rebuild and "Buy" a second after the dialog shows.
/// </summary>
public static class ShopGalleryScene
{
    public const string Name = "Shop";
    public const string BuyName = "Shop/Buy";

    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(Name, scene => Build(automatic: false));
        scenes.Register(BuyName, scene => Build(automatic: true));
    }

    /// <summary>Whether the scene is one of the shop's; a headless run steps it at real time, since the backend answers in real time.</summary>
    public static bool Owns(string? scene) => scene is Name or BuyName;

    private static void Build(bool automatic)
    {
        PresentationAssets.Register();
        GameAtlases.Register();
        ObjectCache.Purge();
        DemoStage.MainCamera();
        DemoStage.Sky(new Vector2(16, 14), Color.FromBytes(255, 206, 170), Color.FromBytes(110, 70, 160));

        Canvas canvas = UIFactory.CreateCanvas("Shop Page", PlayScene.ReferenceResolution, matchWidthOrHeight: 0.5f);
        RectTransform top = UIFactory.CreateRect("Top Bar", canvas, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -80), new Vector2(0, 120));
        PlayCounters.CreateLifeCounter(top, new Vector2(-300, 0));
        PlayCounters.CreateCoinCounter(top, new Vector2(380, 0));
        UIFactory.CreateRect("Boost Bar Place", canvas, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(400, 120))
            .SceneObject.AddComponent<BoostVfxEndPosition>();
        Label title = UIFactory.CreateLabel("Title", canvas, "<b>Shop</b>", new Vector2(0, 760), new Vector2(900, 90), 64f, TextAnchor.MiddleCenter, Color.White);
        title.RaycastTarget = false;

        // The purchase manager buys for the rows, with the shared spinner of the popup canvas and its purchase-state popup.
        ShopScreensGallery.AddStoreServices(PopupTemplates.CreatePopupCanvas());

        Shop.Context = Shop.TabContext;
        Shop shop = ShopTemplates.Create(canvas.Transform);
        ((RectTransform)shop.Transform).AnchoredPosition = new Vector2(0, -60);
        shop.OnShown();
        ShopGallery.Watch(shop, automatic);
    }
}
