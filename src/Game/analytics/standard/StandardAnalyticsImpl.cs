/*
 * Lets the base class fill a report's property dictionary first and then writes the game's own
 * figures into the same dictionary, so a game value replaces a base value stored under the same
 * key. The figures are asked of one PurchasePayoutSources at the time of each call. The purchase
 * override also changes that shared state: it clears the piggy-bank purchase once it has been
 * reported.
 */
using Tumbletap.Platform.AdvertisingId;

namespace Kelvane;

/// <summary>
/// The game's analytics properties: the session report gains the frame rates and load time, and a confirmed
/// purchase gains the quantities it paid out.
/// </summary>
public class StandardAnalyticsImpl : DefaultStandardAnalyticsImpl
{
    private readonly PurchasePayoutSources sources;

    public StandardAnalyticsImpl(PurchasePayoutSources? sources = null, IAdvertisingIdClient? advertisingIds = null, string? deviceUniqueIdentifier = null)
        : base(advertisingIds, deviceUniqueIdentifier)
    {
        this.sources = sources ?? new PurchasePayoutSources();
    }

    public override void SetSessionAccountProperties(SessionAccountInfo info, Dictionary<string, object> properties)
    {
        base.SetSessionAccountProperties(info, properties);
        // Without figures the five keys are left out of the report instead of being sent as zeros.
        if (sources.SessionPerformance() is not { } figures)
        {
            return;
        }

        properties["load_time"] = figures.LoadTime;
        properties["framerate_mean"] = figures.FramerateMean;
        properties["framerate_p1"] = figures.FramerateP1;
        properties["framerate_p5"] = figures.FramerateP5;
        properties["framerate_p50"] = figures.FramerateP50;
    }

    public override void SetIAPConfirmedProperties(IAPConfirmedInfo info, Dictionary<string, object> properties)
    {
        base.SetIAPConfirmedProperties(info, properties);
        // A matching entry with no payouts is passed over, so the search can still fall through to
        // the active sale.
        PurchasePayouts? item = sources.PurchaseItems().FirstOrDefault(i => i.PurchaseId == info.product_id && i.Payouts.Count > 0);
        if (item is null && sources.ActiveSale() is { } sale && sale.PurchaseId == info.product_id && sale.Payouts.Count > 0)
        {
            item = sale;
        }

        if (item is not null)
        {
            AddPayouts(item.Payouts, properties);
        }

        // Runs after the payouts so that the piggy bank's coins win: payouts giving coins_added
        // 100 and a piggy bank of 250 report 250.
        if (sources.PiggyBankPurchase() is { } piggy && piggy.PurchaseId == info.product_id)
        {
            properties["coins_added"] = piggy.Coins;
            properties["piggy_capacity_min"] = piggy.CapacityMin;
            properties["piggy_capacity_max"] = piggy.CapacityMax;
            // Cleared only on a match, so confirming another product leaves it waiting.
            sources.ClearPiggyBankPurchase();
        }
    }

    private static void AddPayouts(IEnumerable<RewardPayout> payouts, Dictionary<string, object> properties)
    {
        foreach (RewardPayout payout in payouts)
        {
            string? key = payout.type switch
            {
                RewardPayoutType.eCoin => "coins_added",
                RewardPayoutType.eRemoveTokenBoost => "removeToken_added",
                RewardPayoutType.eAreaBombBoost => "areaBomb_added",
                RewardPayoutType.eShuffleBoost => "shuffle_added",
                RewardPayoutType.eInfiniteLife => "infinitelives_added",
                _ => null,
            };
            // Payout types without a key above are skipped.
            if (key is not null)
            {
                properties[key] = payout.quantity;
            }
        }
    }
}
