namespace Tumbletap.Platform.Store;

/// <summary>
/// A store product during a run: its definition and metadata, whether it can be bought now, and the receipt and
/// transaction id of its latest purchase, which the store sets. The receipt is the store's proof: never log it.
/// </summary>
public sealed class Product
{
    public Product(ProductDefinition definition, ProductMetadata metadata, bool availableToPurchase)
    {
        Definition = definition;
        Metadata = metadata;
        AvailableToPurchase = availableToPurchase;
    }

    public ProductDefinition Definition { get; }

    public ProductMetadata Metadata { get; }

    public bool AvailableToPurchase { get; }

    public bool HasReceipt => Receipt != null;

    /// <summary>The receipt of the latest purchase the store knows of, or null.</summary>
    public string? Receipt { get; private set; }

    /// <summary>The transaction id of the latest purchase, or null.</summary>
    public string? TransactionId { get; private set; }

    /// <summary>Sets the latest purchase; for stores.</summary>
    public void SetPurchase(string transactionId, string receipt)
    {
        TransactionId = transactionId;
        Receipt = receipt;
    }

    public override string ToString() => "Product " + Definition.Id;
}
