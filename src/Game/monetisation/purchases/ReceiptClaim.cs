using Tumbletap.Platform.Store;

namespace Kelvane;

/// <summary>
/// A purchase as the backend checks it: the product, the transaction, the signed part of the store's receipt and
/// its signature. It is payment data: it goes to the backend only, never to the log or analytics.
/// </summary>
public sealed class ReceiptClaim
{
    public const string ContentType = "application/json";

    /// <summary>The longest signed part read from a receipt; a store's receipts are far shorter.</summary>
    public const int MaxReceiptLength = 8 * 1024;

    public string productId = string.Empty;

    public string transactionId = string.Empty;

    public string receipt = string.Empty;

    public string signature = string.Empty;

    /// <summary>
    /// The claim of a delivered purchase, read from its receipt {"Store", "TransactionID", "Payload"} whose payload
    /// is a compact JWS; null when the product has no transaction or the receipt is not of that form.
    /// </summary>
    public static ReceiptClaim? Of(Product product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (string.IsNullOrEmpty(product.TransactionId) || product.Receipt is not { Length: > 0 and <= 4 * MaxReceiptLength } text) return null;
        using var document = StoreJson.ParseObject(text);
        if (document == null || !document.RootElement.TryGetProperty("Payload", out var payloadElement)
            || payloadElement.ValueKind != System.Text.Json.JsonValueKind.String || payloadElement.GetString() is not { } payload)
        {
            return null;
        }

        int cut = payload.LastIndexOf('.');
        if (cut <= 0 || cut > MaxReceiptLength || cut == payload.Length - 1 || payload.AsSpan(0, cut).Count('.') != 1) return null;
        return new ReceiptClaim
        {
            productId = product.Definition.Id,
            transactionId = product.TransactionId,
            receipt = payload[..cut],
            signature = payload[(cut + 1)..],
        };
    }
}
