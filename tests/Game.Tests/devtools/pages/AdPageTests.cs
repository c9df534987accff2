/*
 * Checks what the ads page tells a developer about each ad unit. One test asks
 * AdPage.CriteriaLines for the text directly, with a fixed player and a number of recorded
 * watches, while the others draw the page through PagePanel and read or press what is on screen.
 * AdsTestScope supplies the manager, store and service; the last test uses a plain storage scope
 * to see the page without a manager.
 */
using Kelvane.DebugMenu;
using Tumbletap.Game.Tests.Framework;
using Tumbletap.Game.Tests.Monetisation.Ads;
using Unit = AdManager.AdUnits;

namespace Tumbletap.Game.Tests.Devtools.Pages;

/// <summary>The ads page's criteria lines over a live ad manager with a fixed player, its forced units, and its silence without a manager.</summary>
public sealed class AdPageTests
{
    /// <summary>
    /// Four days since the purchase lies above the bound of 3 used in both purchase rows, so it
    /// passes as a minimum and fails as a maximum.
    /// </summary>
    private static readonly AdPlayerState Purchaser = AdsTestScope.DefaultState with { HasMadePurchase = true, DaysSincePurchase = 4 };

    /// <summary>
    /// Each row gives a name for failures, a change to the unit's configuration, the player, the
    /// watches to record first, and one line that must appear. The match is on the whole line, so
    /// the space at the end of some lines counts. A limit of -1 passes even after seven watches,
    /// while a limit of 3 passes at two and fails at three.
    /// </summary>
    public static TheoryData<string, Action<AdManager.AdUnitConfig>, AdPlayerState, int, string> Lines => new()
    {
        // The default player: level 10, 100 coins, a non-spender without purchases.
        { "no watch limit", c => c.watchLimit = -1, AdsTestScope.DefaultState, 7, "[y] Daily limit: -1 used: 7 " },
        { "under the limit", c => c.watchLimit = 3, AdsTestScope.DefaultState, 2, "[y] Daily limit: 3 used: 2 " },
        { "at the limit", c => c.watchLimit = 3, AdsTestScope.DefaultState, 3, "[n] Daily limit: 3 used: 3 " },
        { "purchase required, none made", c => c._mustHaveMadePurchase = true, AdsTestScope.DefaultState, 0, AdPage.PurchaseRequired },
        { "no purchase required", _ => { }, AdsTestScope.DefaultState, 0, AdPage.NoPurchaseRequirement },
        { "purchase old enough", c => { c._mustHaveMadePurchase = true; c.daysSinceLastPurchaseMin = 3; }, Purchaser, 0, "[y] Min days since purchase: 3 current: 4" },
        { "purchase too long ago", c => { c._mustHaveMadePurchase = true; c.daysSinceLastPurchaseMax = 3; }, Purchaser, 0, "[n] Max days since last purchase: 3 current: 4" },
        { "too few coins", c => c.minCoinBalance = 101, AdsTestScope.DefaultState, 0, "[n] Min coins: 101 current: 100" },
        { "level below the minimum", c => c._minLevel = 11, AdsTestScope.DefaultState, 0, "[n] Min Level: 11 current: 10" },
        { "level within the maximum", c => c._maxLevel = 10, AdsTestScope.DefaultState, 0, "[y] Max level: 10 current: 10" },
        { "another category", c => c.affectedPlayerCategories = PlayerCategory.Category.eWhale, AdsTestScope.DefaultState, 0, "[n] Player types:\neWhale " },
        { "never watched", _ => { }, AdsTestScope.DefaultState, 0, "Last Watched: Never" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void EachCriterionLineSaysWhetherItPasses(string name, Action<AdManager.AdUnitConfig> set, AdPlayerState player, int watched, string expected)
    {
        // Changed before the scope is built, so the manager is created with the row's values
        // already in place.
        AdManager.AdUnitConfig config = AdsTestScope.Config(Unit.eVideoGift);
        set(config);
        using var scope = new AdsTestScope(config) { State = player };
        // Watches go through the store, as the page takes its "used" number from there and not
        // from the configuration.
        for (int i = 0; i < watched; i++) scope.Store.TrackAdWatched(Unit.eVideoGift);

        var lines = AdPage.CriteriaLines(scope.Manager, config, player, scope.Store, scope.Service).ToList();

        Assert.True(lines.Contains(expected), name + ": " + string.Join(" | ", lines));
        // The segmentation line has the same index in all rows, so the purchase lines that come
        // and go must not shift it.
        Assert.Equal(AdPage.SegmentationLine, lines[5]);
        bool required = config._mustHaveMadePurchase;
        // These two lines exclude each other. With a purchase required and already made, neither
        // appears, and the lines about days since the purchase take over.
        Assert.Equal(!required, lines.Contains(AdPage.NoPurchaseRequirement));
        Assert.Equal(required && !player.HasMadePurchase, lines.Contains(AdPage.PurchaseRequired));
    }

    [Fact]
    public void AForcedButtonForcesItsUnitAndASectionUnfoldsItsLines()
    {
        // A daily limit of 0 is used up before any watch, since 0 used is not below 0. The Lives
        // unit can therefore be shown only by being forced.
        using var scope = new AdsTestScope(AdsTestScope.Config(Unit.eRewardedMoves), AdsTestScope.Config(Unit.eRewardedLives, watchLimit: 0));
        var page = new AdPage();
        PagePanel.Show(scope.Host, page);
        Assert.Contains("Force 'Lives' Ads: OFF", PagePanel.Texts(scope.Host));
        Assert.DoesNotContain("[n] Can Show?", PagePanel.Texts(scope.Host));

        // "Test suite", the three forced units, then a button per unit configuration.
        PagePanel.PressButton(scope.Host, 2);
        // Buttons 0 to 3 are the test suite and the forced units, so 4 and 5 are the two
        // configurations in the order given to the scope, and 5 unfolds Lives.
        PagePanel.PressButton(scope.Host, 5);
        scope.Host.Step();

        Assert.True(scope.Manager.HasDebugForcedAdUnit(Unit.eRewardedLives));
        Assert.Contains("Force 'Lives' Ads: ON", PagePanel.Texts(scope.Host));
        Assert.Equal([2], page._shownSections);
        // Forcing wins over the criteria: the unit can show although its daily limit line still
        // says no.
        Assert.Contains("[y] Can Show?", PagePanel.Texts(scope.Host));
        Assert.Contains("[n] Daily limit: 0 used: 0 ", PagePanel.Texts(scope.Host));
    }

    [Fact]
    public void WithoutTheAdManagerThePageDrawsNothing()
    {
        // Only storage is set up here, so the page finds no ad manager and has to return without
        // drawing text or logging an error.
        using var scope = new StorageTestScope();
        PagePanel.Show(scope.Host, new AdPage());

        Assert.Empty(PagePanel.Texts(scope.Host));
        Assert.Empty(scope.Errors);
    }
}
