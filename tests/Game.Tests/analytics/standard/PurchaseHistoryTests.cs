/*
 * Checks how confirmed purchases become a saved history and how the revenue figures follow from
 * it. A test fixes the clock, builds the analytics through Facade, then either tracks a Purchase
 * or writes a history straight into PurchaseBucket and reads the figures back. Entries are keyed
 * by Unix seconds, so the fixed clock decides the keys the assertions name. The clock overrides
 * are static, which is why Dispose resets them.
 */
using System.Collections;
using System.Text;
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Platform.AnalyticsRecords;

namespace Tumbletap.Game.Tests.Analytics.Standard;

public sealed class PurchaseHistoryTests : IDisposable
{
    private readonly AnalyticsTestScope scope = new();
    private FacadeTestSetup? facade;

    public PurchaseHistoryTests()
    {
        // With both offsets at zero the device clock is the game clock, so a history key equals
        // the seconds given to SetNow.
        TimeUtils.DeviceUtcOffset = static _ => TimeSpan.Zero;
        TimeUtils.SetDebugTimeOffset(0);
        SetNow(1_000_000);
    }

    public void Dispose()
    {
        facade?.Dispose();
        TimeUtils.ResetForTests();
        scope.Dispose();
    }

    private static void SetNow(int seconds) => TimeUtils.DeviceUtcNow = () => DateTime.UnixEpoch.AddSeconds(seconds);

    private Dictionary<string, object?> PurchaseBucket => scope.Local.GetBucket(DataBucketType.PurchaseHistory)!.Data;

    private Dictionary<string, object?> MiscBucket => scope.Local.GetBucket(DataBucketType.Misc)!.Data;

    private FacadeTestSetup Facade(PurchasePayoutSources? sources = null)
    {
        AnalyticsConfig config = TFBAnalyticDefines.CreateConfig();
        config.amplitude = TrackingOption.eAll;
        return facade = new FacadeTestSetup(config, sources);
    }

    private static IAPConfirmedInfo Purchase(string code = "EUR", double value = 2.0) => new()
    {
        product_id = "coins_500", platform_id = "gp.coins_500", transaction_id = "t-1", currency_code = code, currency_value = value,
        currencies_added = { new("Coins", 500) },
    };

    private IDictionary History() => Assert.IsAssignableFrom<IDictionary>(PurchaseBucket[DefaultStandardAnalyticsImpl.PurchaseHistoryKey]);

    [Fact]
    public void TheFirstPurchaseCreatesTheHistoryAndItsLevelAndLaterOnesOnlyAddEntries()
    {
        AnalyticsTestScope.RegisterRates(true);
        FacadeTestSetup f = Facade();
        int level = 7;
        f.Config.dynamicGamePropertiesCallback = () => new DynamicGameProperties { furthest_level = level };

        StandardAnalytics.TrackIAPConfirmed(Purchase());
        Assert.Equal(new object?[] { "1000000" }, History().Keys.Cast<object?>().ToArray());
        // 2.0 EUR is stored as 4.0: the history holds the converted value, not the amount paid.
        Assert.Equal(4.0, History()["1000000"]);
        level = 9;
        SetNow(1_000_050);
        StandardAnalytics.TrackIAPConfirmed(Purchase());
        // Two purchases in one second would collide on the same key, so the later one moves on to
        // 1000051 instead of replacing 1000050.
        StandardAnalytics.TrackIAPConfirmed(Purchase());

        Assert.Equal(new[] { "1000000", "1000050", "1000051" }, History().Keys.Cast<string>().Order(StringComparer.Ordinal));
        // Still 7 although the callback now reports 9, as the level is written with the first
        // purchase and then left alone.
        Assert.Equal(7, MiscBucket[DefaultStandardAnalyticsImpl.ConversionLevelKey]);
        Assert.Equal(3, StandardAnalytics.GetTotalPurchases());

        // A second service reads back what was saved, and the literal key pins the name the
        // history is saved under.
        var reloaded = new LocalDataService(true);
        Assert.Equal(3, Assert.IsAssignableFrom<IDictionary>(reloaded.GetBucket(DataBucketType.PurchaseHistory)!.Data["__rvhy"]).Count);
    }

    [Fact]
    public void APurchaseThatDoesNotConvertIsSentButNotRecorded()
    {
        AnalyticsTestScope.RegisterRates(true);
        FacadeTestSetup f = Facade();

        // XYZ does not convert, so there is no value to store: the revenue line still goes out,
        // but the history key is not even created.
        StandardAnalytics.TrackIAPConfirmed(Purchase("XYZ", 3.0));

        Assert.Single(f.Product.Sink.OfKind(SinkKind.Revenue));
        Assert.False(PurchaseBucket.ContainsKey(DefaultStandardAnalyticsImpl.PurchaseHistoryKey));
        Assert.False(StandardAnalytics.HasEverMadePurchase());
    }

    [Fact]
    public void APurchaseGoesToProductAnalyticsAsTheFirstEventAndToAttributionAsTheSecond()
    {
        AnalyticsTestScope.RegisterRates(true);
        FacadeTestSetup f = Facade();
        // The visit has to be open before the purchase, since it is the purchase that turns its
        // outcome into purchase_made.
        StandardAnalytics.TrackStoreInteractionBegan(new StoreInteractionInfo { context = "shop" });

        StandardAnalytics.TrackIAPConfirmed(Purchase());
        StandardAnalytics.TrackStoreInteractionEnded();

        SinkLine revenue = Assert.Single(f.Product.Sink.OfKind(SinkKind.Revenue));
        Assert.Equal("coins_500", revenue.Properties["product_id"]);
        SinkLine attribution = Assert.Single(f.Attribution.Sink.OfKind(SinkKind.Event));
        Assert.Equal(f.Config.adjustIds![StandardAnalytics.Events.AdjustRevenueEvent], attribution.Name);
        Assert.Equal("purchase_made", Assert.Single(f.Sent("store_interaction")).Properties["outcome"]);
    }

    /// <summary>
    /// The rows use the history seeded in the theory: 5.0 at 100000 and 15 at 200000. At 300000 the
    /// last purchase is 100000 seconds, or 1.16 days, old and gives 2, so a begun day counts whole.
    /// The 14-day window leaves out its far edge: at exactly 14 days the purchase is gone, one
    /// second earlier it counts. A launch at 40000 gives 60000 to the first purchase; an unknown or
    /// later launch gives 0, never a negative. The average is 20 / 2, over the purchases present,
    /// not over 3.
    /// </summary>
    public static TheoryData<int, int, string, object> Figures => new()
    {
        // now, first launch (-1: none), figure, expected
        { 300_000, -1, "days_since_last_purchase", 2 },
        { 200_000 + 14 * 86_400, -1, "total_iaps", 2 },
        { 200_000 + 14 * 86_400, -1, "total_iaps_last_14_days", 0 },
        { 200_000 + 14 * 86_400 - 1, -1, "total_iaps_last_14_days", 1 },
        { 300_000, 100_000, "time_to_first_iap", 0 },
        { 300_000, 150_000, "time_to_first_iap", 0 },
        { 300_000, -1, "time_to_first_iap", 0 },
        { 300_000, 40_000, "time_to_first_iap", 60_000 },
        { 300_000, -1, "average_of_last_3", 10f },
        { 300_000, -1, "highest_usd_purchase", 15f },
        { 300_000, -1, "total_revenue", 20f },
        { 300_000, -1, "total_purchases", 2 },
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void TheRevenueFiguresFollowFromTheHistory(int now, int firstLaunch, string figure, object expected)
    {
        Facade();
        // An amount may be held as a double or an int and both count; the abc entry is no purchase
        // and has to be skipped.
        PurchaseBucket[DefaultStandardAnalyticsImpl.PurchaseHistoryKey] = new Dictionary<string, object?> { ["100000"] = 5.0, ["200000"] = 15, ["abc"] = "x" };
        if (firstLaunch == -1)
        {
            // Setting up the facade records a first launch, so the unknown case has to take the
            // key out again.
            MiscBucket.Remove(DefaultStandardAnalyticsImpl.FirstLaunchTimeKey);
        }
        else
        {
            MiscBucket[DefaultStandardAnalyticsImpl.FirstLaunchTimeKey] = firstLaunch;
        }

        SetNow(now);
        var properties = new Dictionary<string, object>();
        StandardAnalytics.AddRevenueProperties(properties);
        object actual = figure switch
        {
            "days_since_last_purchase" => StandardAnalytics.GetDaysSinceLastPurchase(),
            "average_of_last_3" => StandardAnalytics.GetAverageUserRevenueInTransactions(3),
            "total_purchases" => StandardAnalytics.GetTotalPurchases(),
            _ => properties[figure],
        };

        Assert.Equal(expected, actual);
        Assert.Contains(scope.Texts, t => t.Contains("Skipped 1 purchase history entries", StringComparison.Ordinal));
        // Skipping leaves the unreadable entry in the saved data instead of cleaning it away.
        Assert.Equal("x", ((IDictionary)PurchaseBucket["__rvhy"]!)["abc"]);
    }

    [Fact]
    public void AHistoryThatIsNotAMapReadsAsEmptyAndIsKept()
    {
        AnalyticsTestScope.RegisterRates(true);
        Facade();
        PurchaseBucket[DefaultStandardAnalyticsImpl.PurchaseHistoryKey] = "broken";

        Assert.Equal((0, 0f, 0), (StandardAnalytics.GetTotalPurchases(), StandardAnalytics.GetAverageUserRevenueInDays(30), StandardAnalytics.GetDaysSinceLastPurchase()));
        // A new purchase must not replace the unreadable value, even though the purchase then goes
        // unrecorded.
        StandardAnalytics.TrackIAPConfirmed(Purchase());

        Assert.Equal("broken", PurchaseBucket[DefaultStandardAnalyticsImpl.PurchaseHistoryKey]);
        Assert.Contains(scope.Texts, t => t.Contains("not a map of purchases", StringComparison.Ordinal));
    }

    [Fact]
    public void APurchaseWritesWhatItsShopItemPaysOut()
    {
        // The empty entry for the same product comes first, so a lookup that stopped there would
        // write no amounts at all.
        var sources = new PurchasePayoutSources
        {
            PurchaseItems = static () => new[]
            {
                new PurchasePayouts("coins_500", Array.Empty<RewardPayout>()),
                new PurchasePayouts("coins_500", new[]
                {
                    new RewardPayout(RewardPayoutType.eLife, 1, null), new RewardPayout(RewardPayoutType.eCoin, 500, null),
                    new RewardPayout(RewardPayoutType.eAreaBombBoost, 2, null),
                }),
            },
        };
        Facade(sources);
        var properties = new Dictionary<string, object>();

        StandardAnalytics.Impl!.SetIAPConfirmedProperties(new IAPConfirmedInfo { product_id = "coins_500" }, properties);

        Assert.Equal((500, 2), (properties["coins_added"], properties["areaBomb_added"]));
        // The life payout yields no _added key; custom_currencies_added merely ends the same way,
        // so it is filtered out before comparing.
        Assert.Equal(new[] { "areaBomb_added", "coins_added" },
            properties.Keys.Where(k => k.EndsWith("_added", StringComparison.Ordinal) && k != "custom_currencies_added").Order(StringComparer.Ordinal));
    }

    [Fact]
    public void APiggyBankPurchaseWritesItsCoinsAndCapacityAndIsCleared()
    {
        // Both lambdas capture this variable, so the clearing done during the call shows up here
        // as null.
        PiggyBankPurchase? piggy = new("piggy_1", 1200, 1000, 3000);
        var sources = new PurchasePayoutSources { PiggyBankPurchase = () => piggy, ClearPiggyBankPurchase = () => piggy = null };
        Facade(sources);
        var properties = new Dictionary<string, object>();

        StandardAnalytics.Impl!.SetIAPConfirmedProperties(new IAPConfirmedInfo { product_id = "piggy_1" }, properties);

        Assert.Equal((1200, 1000, 3000), (properties["coins_added"], properties["piggy_capacity_min"], properties["piggy_capacity_max"]));
        Assert.Null(piggy);
    }
}
