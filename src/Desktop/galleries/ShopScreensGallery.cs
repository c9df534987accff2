using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The shop's screens in the galleries: "TabMenu/0" (the shop tab), "TabMenu/0/Buy" (its smallest coin pack bought
/// a second after the first rebuild, the store's dialog confirmed) and "Popups/Shop" (the shop popup, asked for as
/// the coin card's "+" asks). Each writes the shop gallery's "shop: N rows" and "purchase:" lines.
/// </summary>
public sealed class ShopScreensGallery : Behaviour
{
    public const string BuySuffix = "Buy";
    public const string PopupKind = "Shop";
    public const string TabIndex = "0";
    public static readonly string TabName = TabMenuGalleryScene.Name + "/" + TabIndex;
    public static readonly string TabBuyName = TabName + "/" + BuySuffix;
    public static readonly string PopupName = PopupGalleryScene.Prefix + PopupKind;

    [NonSerialized] private bool _automatic;
    [NonSerialized] private bool _watching;

    /// <summary>Whether the scene shows a shop; a headless run steps it at real time, since the backend answers in real time.</summary>
    public static bool Owns(string? scene) => scene == TabName || scene == TabBuyName || scene == PopupName;

    /// <summary>Adds the shop popup's entry; the executable calls this before the popup gallery registers its scenes.</summary>
    public static void AddKinds() => PopupGalleryScene.Kinds[PopupKind] = (manager, _) =>
    {
        AddStoreServices(SceneObject.FindObjectOfType<CanvasReferences>());
        Watch(automatic: false);
        // The request goes out once the popup manager has started and listens.
        manager.Invoke(() => ServiceManager.Get<EventService>()?.Popup.OnShowShopPopup.Call(new IntCallbackData(0)), 0.05f);
    };

    /// <summary>
    /// The services a shop buys through, as the play scene has them: the payout granter with its flights, and the
    /// purchase manager with the popup canvas's spinner.
    /// </summary>
    public static void AddStoreServices(CanvasReferences? references)
    {
        new SceneObject("CollectionManager").AddComponent<CollectionManager>()._definition = CollectionTemplates.Definitions();
        new SceneObject("PurchasingManager").AddComponent<PurchasingManager>()._rewards = RewardDefinitions.MainScene();
        if (references is not null && references._loadingSpinner is null)
        {
            references._loadingSpinner = LoadingSpinner.Create(references.PopupRoot!);
            references.GetComponent<PopupCanvas>()!._loadingSpinner = references._loadingSpinner.SceneObject;
        }

        new SceneObject(IAPManager.ObjectName).AddComponent<IAPManager>();
    }

    /// <summary>Reports on the first shop that shows, and with <paramref name="automatic"/> buys from it.</summary>
    public static void Watch(bool automatic) => new SceneObject("ShopScreensGallery").AddComponent<ShopScreensGallery>()._automatic = automatic;

    protected override void Update()
    {
        if (_watching || SceneObject.FindObjectOfType<Shop>() is not { } shop) return;
        _watching = true;
        Shop.Context = Shop.TabContext;
        ShopGallery.Watch(shop, _automatic);
    }
}
