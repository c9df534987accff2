using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvane.Core.Debug;

namespace Kelvane;

/// <summary>
/// The offers of purchases the store has not finished: per product id, the offering screen's payouts and its sale id,
/// kept until the purchase is granted, claimed by a screen or failed. It stays on the device, as the store delivers
/// an unfinished purchase again on the device that made it.
/// </summary>
public class PendingOfferDataStore : Datastore
{
    public const string Id = "__PendingOfferDS__";
    public const string PayoutsKey = "p";
    public const string SaleKey = "s";

    /// <summary>Records read from a stored text; far more than purchases can wait at once.</summary>
    public const int MaxRecords = 64;

    /// <summary>Payouts read from one record.</summary>
    public const int MaxPayouts = 64;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(PendingOfferDataStore));

    private readonly Dictionary<string, (RewardPayout[] Payouts, string SaleId)> _offers = new(StringComparer.Ordinal);

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.LocalMaintain;

    public override string GetId() => Id;

    public bool TryGet(string productId, out RewardPayout[] payouts, out string saleId)
    {
        bool found = _offers.TryGetValue(productId, out var offer);
        payouts = found ? offer.Payouts : [];
        saleId = found ? offer.SaleId : string.Empty;
        return found;
    }

    public void Set(string productId, RewardPayout[] payouts, string? saleId) => _offers[productId] = (payouts ?? [], saleId ?? string.Empty);

    public bool Remove(string productId) => _offers.Remove(productId);

    public override void Reset() => _offers.Clear();

    public override string ToJSON()
    {
        var root = new JsonObject();
        foreach (var (productId, offer) in _offers)
        {
            root[productId] = new JsonObject { [PayoutsKey] = PayoutsText(offer.Payouts), [SaleKey] = offer.SaleId };
        }

        return root.ToJsonString();
    }

    /// <summary>Reads a stored text whole; a malformed one is logged and keeps no records, a malformed record is dropped.</summary>
    public override void FromJSON(string data)
    {
        _offers.Clear();
        if (string.IsNullOrEmpty(data)) return;
        JsonObject? root;
        try
        {
            root = JsonNode.Parse(data) as JsonObject;
        }
        catch (JsonException exception)
        {
            Debug.Error("[PendingOfferDataStore] The stored offers are not readable: " + exception.Message);
            return;
        }

        foreach (var (productId, node) in root ?? [])
        {
            if (_offers.Count >= MaxRecords)
            {
                Debug.Warn("[PendingOfferDataStore] More than " + MaxRecords + " offers are stored; the rest are ignored");
                break;
            }

            if (node is not JsonObject record || ParsePayouts(TextOf(record[PayoutsKey])) is not { } payouts)
            {
                Debug.Warn("[PendingOfferDataStore] The stored offer of " + productId + " is malformed; it is dropped");
                continue;
            }

            _offers[productId] = (payouts, TextOf(record[SaleKey]) ?? string.Empty);
        }
    }

    /// <summary>Payouts as "type,quantity,id" joined by ';'.</summary>
    internal static string PayoutsText(RewardPayout[] payouts) =>
        string.Join(';', payouts.Select(static p => string.Join(',', p.type.ToString(), p.quantity.ToString(CultureInfo.InvariantCulture), p.id ?? string.Empty)));

    internal static RewardPayout[]? ParsePayouts(string? text)
    {
        if (text == null) return null;
        var payouts = new List<RewardPayout>();
        foreach (string part in text.Split(';', StringSplitOptions.RemoveEmptyEntries).Take(MaxPayouts))
        {
            string[] fields = part.Split(',', 3);
            if (fields.Length < 2 || !Enum.TryParse(fields[0], out RewardPayoutType type) || !Enum.IsDefined(type)
                || !int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int quantity) || quantity < -1) return null;
            payouts.Add(new RewardPayout(type, quantity, fields.Length > 2 ? fields[2] : null));
        }

        return payouts.ToArray();
    }

    private static string? TextOf(JsonNode? node) => node is JsonValue value && value.TryGetValue(out string? text) ? text : null;
}
