/*
 * Works out a subscription's state anew at each GetSubscriptionInfo call, from the product's
 * current receipt and the introductory price text given at construction. The receipt is JSON whose
 * "Payload" string is JSON again, so it is parsed in two steps. The Date, Flag and Number helpers
 * turn missing or mistyped members into the earliest date, false and 0, so a bad receipt gives an
 * unsubscribed, expired result.
 */
using System.Globalization;
using System.Text.Json;

namespace Tumbletap.Platform.Store;

/// <summary>
/// Reads a subscription's state from its product's receipt: the purchase and expiry dates and the renewal flags of
/// the receipt's payload ("purchaseDate", "expiresDate", "cancelled", "freeTrial", "autoRenewing", ISO dates and
/// booleans), and the introductory price from the store's entry for the product ("introductoryPrice",
/// "introductoryPricePeriodDays", "introductoryPriceCycles"). What the receipt lacks reads as not subscribed.
/// </summary>
public sealed class SubscriptionManager
{
    private readonly Product product;
    private readonly string? introductoryPriceJson;
    /// <summary>
    /// Must return UTC: the receipt's dates are converted to UTC, and DateTime comparisons ignore
    /// the kind.
    /// </summary>
    private readonly Func<DateTime> utcNow;

    public SubscriptionManager(Product product, string? introductoryPriceJson, Func<DateTime>? utcNow = null)
    {
        this.product = product;
        this.introductoryPriceJson = introductoryPriceJson;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public SubscriptionInfo GetSubscriptionInfo()
    {
        // Both documents stay open until the method returns, because the elements read below
        // belong to them.
        using var payload = StoreJson.ParseObject(PayloadOf(product.Receipt));
        using var introductory = StoreJson.ParseObject(introductoryPriceJson);
        var root = payload?.RootElement;
        DateTime purchase = Date(root, "purchaseDate");
        DateTime expiry = Date(root, "expiresDate");
        // Read once, so that subscribed, expired and remaining time agree with each other.
        DateTime now = utcNow();
        bool cancelled = Flag(root, "cancelled");
        // An expiry equal to now already counts as expired. A cancelled subscription with time
        // left is neither subscribed nor expired.
        bool subscribed = expiry > now && !cancelled;
        var intro = introductory?.RootElement;
        string introductoryPrice = intro is { } i && i.TryGetProperty("introductoryPrice", out var price) && price.ValueKind == JsonValueKind.String ? price.GetString()! : string.Empty;
        double days = Number(intro, "introductoryPricePeriodDays");
        // The cast drops the fraction: 2.9 gives 2 cycles.
        long cycles = (long)Number(intro, "introductoryPriceCycles");
        // A period of 7 days with 3 cycles lasts 21 days from the purchase; 0 cycles count as one.
        bool inIntroduction = introductoryPrice.Length > 0 && subscribed && now < purchase.AddDays(days * Math.Max(1, cycles));
        return new SubscriptionInfo(product.Definition.StoreSpecificId, purchase, expiry, subscribed, expiry <= now, cancelled, Flag(root, "freeTrial"),
            Flag(root, "autoRenewing"), subscribed ? expiry - now : TimeSpan.Zero, inIntroduction, introductoryPrice, TimeSpan.FromDays(days), cycles);
    }

    private static string? PayloadOf(string? receipt)
    {
        using var document = StoreJson.ParseObject(receipt);
        return document != null && document.RootElement.TryGetProperty("Payload", out var payload) && payload.ValueKind == JsonValueKind.String ? payload.GetString() : null;
    }

    /// <summary>
    /// A date without an offset is taken as UTC, and one with an offset is converted: 02:00+02:00
    /// becomes 00:00.
    /// </summary>
    private static DateTime Date(JsonElement? root, string name) =>
        root is { } r && r.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            && DateTime.TryParse(value.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var date)
            ? date
            : DateTime.MinValue;

    /// <summary>
    /// Only the JSON value true counts; "true" in quotes and 1 read as false.
    /// </summary>
    private static bool Flag(JsonElement? root, string name) => root is { } r && r.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.True;

    /// <summary>
    /// Negative numbers become 0 and large ones are held at 36500, which TimeSpan.FromDays can
    /// represent.
    /// </summary>
    private static double Number(JsonElement? root, string name) =>
        root is { } r && r.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && double.IsFinite(number) && number >= 0
            ? Math.Min(number, 36500)
            : 0;
}
