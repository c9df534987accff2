namespace Tumbletap.Platform.Store;

/// <summary>How a store product is owned: used up when bought, owned for good, or owned while subscribed.</summary>
public enum ProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}
