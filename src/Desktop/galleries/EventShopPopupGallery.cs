using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The event shop popup in the galleries, for the authored shop of the embedded settings: "Popups/EventShopPopup"
/// a running shop with 7 tokens left and its first two items bought, "/Finished" an ended shop's leftovers with 3
/// tokens left. Nothing is saved: the shop is built apart from any event manager.
/// </summary>
public static class EventShopPopupGallery
{
    public const string Kind = "EventShopPopup";
    public const string Finished = "Finished";
    public const string ShopId = "EventShop";

    public static void AddKinds()
    {
        PopupGalleryScene.Kinds[Kind] = (_, variant) => Ask(variant);
        PopupGalleryScene.Variants[Kind] = [Finished];
    }

    private static void Ask(string? variant)
    {
        if (!EconomyStartup.ApplyEmbeddedEventsModel() || EventManager.GetDefinitionForEvent(ShopId) is not { } definition)
        {
            Console.WriteLine("gallery: no authored event " + ShopId);
            return;
        }

        GameEvent shop = EventManager.CreateGameEvent(definition);
        shop._active = true;
        shop.EventUI = shop.Definition.uiConfig[shop.GetActiveState()];
        EventShopComponent spender = shop.Components.OfType<EventShopComponent>().Single();
        EventShopData data = spender.GetShopInventory();
        int spent = data.inventory.items.Take(2).Sum(static i => i.value);
        shop._progress = spent + 7;
        spender._spent = spent;
        spender._purchased[0] = spender._purchased[1] = true;
        data = spender.GetShopInventory();
        // The icons and the flights of the payouts come from the scene's payout granter, as on the map.
        if (Kelvane.ObjectCache.GetObject<PurchasingManager>(Kelvane.CacheBindings.Default) is null)
        {
            new SceneObject(nameof(PurchasingManager)).AddComponent<PurchasingManager>()._rewards = RewardDefinitions.MainScene();
        }

        var probe = new SceneObject(nameof(EventShopPopupGallery)).AddComponent<EventInfoPopupGallery.AskProbe>();
        if (variant == Finished)
        {
            data.tokensLeft = 3;
            probe.Raise = bus => bus.OnShowEventShopFinishedPopup.Call(new CallbackData<(GameEvent?, EventShopData?, Action)>((null, data, static () => { })));
        }
        else
        {
            probe.Raise = bus => bus.OnShowEventShopPopup.Call(new CallbackData<(GameEvent, EventShopData?)>((shop, data)));
        }
    }
}
