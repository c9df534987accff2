namespace Tumbletap.Platform.Store;

/// <summary>What the store tells about a product: its localized title and description, its price and price text, and the ISO currency code.</summary>
public sealed record ProductMetadata(string LocalizedTitle, string LocalizedDescription, decimal LocalizedPrice, string LocalizedPriceString, string IsoCurrencyCode)
{
    public static readonly ProductMetadata None = new(string.Empty, string.Empty, 0m, string.Empty, string.Empty);
}
