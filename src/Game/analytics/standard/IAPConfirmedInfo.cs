/*
 * Carries one confirmed purchase into TrackIAPConfirmed, which reports it and records its price in
 * dollars.
 */
namespace Kelvane;

/// <summary>One confirmed in-app purchase: what was bought, what it paid out and what the player paid.</summary>
public class IAPConfirmedInfo
{
    public string product_id = string.Empty;
    public string platform_id = string.Empty;
    public string context = string.Empty;
    public List<KeyValuePair<string, long>> currencies_added = new();
    public List<KeyValuePair<string, long>> currencies_before = new();
    public Dictionary<string, object> custom_currencies_added = new(StringComparer.Ordinal);
    public string currency_code = string.Empty;
    /// <summary>
    /// The price in the currency named by currency_code, not in dollars; the conversion happens
    /// when the purchase is recorded.
    /// </summary>
    public double currency_value;
    public string sale_name = string.Empty;
    public List<KeyValuePair<string, long>> bonus_currencies = new();
    public string transaction_id = string.Empty;
    /// <summary>
    /// Null is allowed here and for the signature; both are then sent as empty text.
    /// </summary>
    public string? receipt;
    public string? receipt_signature;
    public Dictionary<string, object> additionalInfo = new(StringComparer.Ordinal);

    public bool IsValid() => true;
}
