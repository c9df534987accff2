/*
 * Checks the sale pool in the shipped economy configuration: its products, texts, badges and
 * order, and which offers a brand-new player could get on a given date. The constructor loads and
 * initialises the configuration, and the tests then read its static pool through Pool and Sale.
 * The date tests don't run the sale manager; NewPlayerMayActivate and Admits state the time and
 * segmentation rules here, so a change to those rules elsewhere has to be repeated in them.
 * Dispose releases the configuration resource before the scope goes.
 */
using System.Text.Json;
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Economy.Config;
using Tumbletap.Platform.Store;

namespace Tumbletap.Game.Tests.Monetisation.Sales;

/// <summary>The local sales shipped with the economy configuration, read as a new player meets them.</summary>
public sealed class ShippedSalePoolTests : IDisposable
{
    private readonly EconomyTestScope scope = new();

    public ShippedSalePoolTests()
    {
        // The scope field is initialised before this body runs, so the configuration loads with
        // the scope already in place.
        EconomyConfig.Load();
        EconomyConfig.Init();
    }

    public void Dispose()
    {
        Resources.Release(EconomyConfig.ResourceName);
        scope.Dispose();
    }

    private static SaleItemDefinition[] Pool => EconomyConfig.Sales.SalesPool;

    /// <summary>
    /// Single throws on a missing id and on a duplicate one, so every lookup also checks that the
    /// id is unique.
    /// </summary>
    private static SaleItemDefinition Sale(string id) => Pool.Single(s => s.SaleId == id);

    /// <summary>
    /// Gives Unix seconds, the unit of StartTime and EndTime; 2026-05-01T00:00:00Z becomes
    /// 1777593600.
    /// </summary>
    private static long Utc(string instant) => DateTimeOffset.Parse(instant, System.Globalization.CultureInfo.InvariantCulture).ToUnixTimeSeconds();

    /// <summary>Whether a player of that many days, that level and those coins, without purchases, passes every criteria set.</summary>
    private static bool Admits(SaleItemDefinition sale, int days, int level, long coins) =>
        sale.SegmentationCriteria.All(c =>
            (c.transactionsToConsider <= 0 || (0 >= c.averagePurchaseMinimum && 0 <= c.averagePurchaseMaximum))
            && (c.minDaysPlayed == 0 || days >= c.minDaysPlayed) && (c.maxDaysPlayed == 0 || days <= c.maxDaysPlayed)
            && (c.minPlayerLevel == 0 || level >= c.minPlayerLevel) && (c.maxPlayerLevel == 0 || level <= c.maxPlayerLevel)
            && (c.minPlayerCoins == 0 || coins >= c.minPlayerCoins) && (c.maxPlayerCoins == 0 || coins <= c.maxPlayerCoins));

    /// <summary>
    /// Whether a new player (first start now) may have the sale activated now: starter bundles and repeating sales are
    /// tested without their window (a repeating sale on a fresh store places its run at now), so only their segmentation
    /// decides; any other sale needs its window to be open.
    /// </summary>
    private static bool NewPlayerMayActivate(SaleItemDefinition sale, long now)
    {
        sale.Init();
        // Both ends of the window count as open: coins_sale may start at 2026-05-01T00:00:00Z and
        // still at 2026-05-02T00:00:00Z, but not one second before the first.
        bool timeOpen = sale.IsStarterBundle || sale.Cooldown != 0 || (sale.StartTime <= now && now <= sale.EndTime);
        // Admits treats a bound of 0 as no bound, so a minimum level of 0 lets level 1 pass while
        // a minimum of 20 refuses it. A sale with an empty list of criteria sets passes, because
        // All is true on an empty sequence.
        return timeOpen && Admits(sale, days: 0, level: 1, coins: 0);
    }

    [Fact]
    public void TheFiveOffersSellProductsOfTheStoreCatalogueWithTheirTextsAndHuds()
    {
        var catalogue = ProductCatalogue.Load(Path.Combine(Resources.Root, "Store", "catalogue.json"));
        // The text keys are the top-level member names of the English files, gathered into one set
        // and compared by exact case.
        var texts = Directory.EnumerateFiles(Path.Combine(Resources.Root, "Texts", "en"), "*.json")
            .SelectMany(f => JsonDocument.Parse(File.ReadAllText(f)).RootElement.EnumerateObject().Select(m => m.Name))
            .ToHashSet(StringComparer.Ordinal);

        // This compares sequences, so the order of the pool matters too; a later test takes the
        // first starter bundle that admits the player.
        Assert.Equal(new[] { "coins_sale", "bundle_sale", "starter_new", "starter_level20", "weekend_offer" }, Pool.Select(s => s.SaleId));
        Assert.All(Pool, s =>
        {
            Assert.Contains(catalogue.Products, p => p.Id == s.PurchaseId);
            Assert.Contains(s.UIConfig.saleNameLoc, texts);
            Assert.Contains(s.UIConfig.pairedHUD, new[] { "SaleHUD_Coins", "SaleHUD_Bundle", "SaleHUD_Starter" });
            Assert.NotEmpty(s.UIConfig.shopTabVisual);
            Assert.NotEmpty(s.SaleContent.payouts);
        });
        Assert.Equal(new[] { "starter_new", "starter_level20" }, Pool.Where(s => s.isStarterBundle).Select(s => s.SaleId));
        Assert.Equal(new[] { "coins_sale", "bundle_sale" }, Pool.Where(s => s.UIConfig.showInfoPopupOnActivation).Select(s => s.SaleId));
        Assert.Equal((RewardPayoutType.eCoin, 5000, "50"), (Sale("coins_sale").SaleContent.payouts.Single().type, Sale("coins_sale").SaleContent.payouts.Single().quantity, Sale("coins_sale").Discount.valueString));
        Assert.Contains(Sale("bundle_sale").SaleContent.payouts, p => p is { type: RewardPayoutType.eInfiniteLife, quantity: 3600 });
        // The cooldown isn't 0, so NewPlayerMayActivate ignores this sale's window and only its
        // criteria can keep it from a new player.
        Assert.Equal((172800, 432000), (Sale("weekend_offer").duration, Sale("weekend_offer").cooldown));
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void EveryOffersShopBadgeIsFiledPlainAndForEachSeasonalTheme()
    {
        ShopTemplates.Register();
        // The first theme is left out because it has no seasonal badge colour; the others must
        // match the colours one for one and in order.
        Assert.Equal(ThemeConfig.GetInstance().AllSeasonalThemes.Skip(1).Select(t => t.ThemeID), ShopTemplates.SeasonalBadgeColours.Select(c => c.ThemeId));
        try
        {
            foreach (string visual in Pool.Select(s => s.UIConfig.shopTabVisual))
            {
                Assert.Equal(visual, SaleManager.LoadShopVisual(visual, seasonal: false)?.Name);
                foreach (SeasonManager.SeasonalTheming theme in Enum.GetValues<SeasonManager.SeasonalTheming>().Skip(1))
                {
                    // The theme is held by the shared SeasonManager, so it stays set for the
                    // following loads until it is reset.
                    SeasonManager.GetInstance().SetCurrentSeasonTheme(theme);
                    string seasonal = "SA_" + SeasonManager.GetInstance().GetCurrentSeasonTheme().ThemeID + "_" + visual;
                    Assert.Equal(seasonal, SaleManager.LoadShopVisual(visual, seasonal: true)?.Name);
                    // The plain badge must still be found while a seasonal theme is set.
                    Assert.Equal(visual, SaleManager.LoadShopVisual(visual, seasonal: false)?.Name);
                }

                // Clears the last theme so that the next visual's first plain load starts without
                // one.
                SeasonManager.ResetForTests();
            }
        }
        finally
        {
            // A failed assertion skips the reset inside the loop, so this one keeps the theme from
            // leaking into later tests.
            SeasonManager.ResetForTests();
        }

        Assert.Empty(scope.Warnings);
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void AuthoringCopiesTheLocalSalesIntoTheRemoteModelInOrder()
    {
        var model = new SaleSettingsModel();

        model.CopyFromSaleConfig();

        Assert.Equal(Pool.Select(s => s.SaleId), model.SaleItems.Select(i => i.saleId));
        Assert.Equal(Pool.Select(s => s.SaleContent), model.SaleItems.Select(i => i.saleContent));
        Assert.Equal(Pool.Select(s => s.cooldown), model.SaleItems.Select(i => i.cooldown));
    }

    public static TheoryData<string> DatesAfterTheAuthoredWindows => new()
    {
        "2026-05-02T00:00:01Z",
        "2026-05-08T06:00:01Z",
        "2026-12-28T09:00:00Z",
        "2027-01-05T12:00:00Z",
        "2030-06-15T12:00:00Z",
        "2038-01-01T00:00:00Z",
    };

    [Theory]
    [MemberData(nameof(DatesAfterTheAuthoredWindows))]
    public void AfterTheAuthoredWindowsANewPlayersFirstOfferIsTheNewPlayersStarterBundle(string date)
    {
        long now = Utc(date);

        // The coin sale's window is over on each of these dates, and the weekend offer, whose
        // window isn't tested, has to be refused by its criteria.
        Assert.Empty(Pool.Where(s => !s.isStarterBundle && NewPlayerMayActivate(s, now)).Select(s => s.SaleId));
        Assert.True(Admits(Sale("starter_new"), days: 0, level: 1, coins: 0));
        Assert.False(Admits(Sale("starter_level20"), days: 0, level: 1, coins: 0));
        Assert.Equal("starter_new", Pool.First(s => s.isStarterBundle && NewPlayerMayActivate(s, now)).SaleId);
    }

    [Theory]
    [InlineData("2026-05-01T00:00:00Z", true)]
    [InlineData("2026-05-01T12:00:00Z", true)]
    [InlineData("2026-05-02T00:00:00Z", true)]
    [InlineData("2026-04-30T23:59:59Z", false)]
    public void InsideTheCoinSalesWindowANewPlayerMayHaveItActivated(string date, bool open)
    {
        SaleItemDefinition coins = Sale("coins_sale");

        Assert.Equal(open, NewPlayerMayActivate(coins, Utc(date)));
        // Read after NewPlayerMayActivate has called Init on this same definition; 86400 seconds
        // is the one day between the window's two ends.
        Assert.Equal((SaleItemDefinition.SaleTypes.eStoreWide, 86400), (coins.SaleType, coins.Duration));
    }
}
