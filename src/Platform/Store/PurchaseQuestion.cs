namespace Tumbletap.Platform.Store;

/// <summary>What the store asks before it charges: the product, its title and its price text.</summary>
public sealed record PurchaseQuestion(string ProductId, string Title, string PriceString)
{
    /// <summary>The question as the store's dialog puts it, such as "Buy 1,200 Coins for $4.99?".</summary>
    public string Text => "Buy " + Title + " for " + PriceString + "?";
}
