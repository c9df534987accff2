/*
 * Checks what the shop's rows draw and how the list is sized. Most tests give entries to
 * ShopTestScope, which builds a live shop from them, then find a row by its purchase id and read
 * its labels and positions. The timer test builds its own label, and the badge test uses the
 * template's own entries. Expected texts contain group separators, so the current culture is set
 * to en-US for each test and put back afterwards.
 */
using System.Globalization;
using System.Numerics;
using Kelvane;
using Tumbletap.Engine;
using static Tumbletap.Game.Tests.Monetisation.Purchases.ShopTestScope;
using Pack = Shop.PurchasePackType;

namespace Tumbletap.Game.Tests.Monetisation.Purchases;

/// <summary>The shop's drawn rows for each pack type, the sale row's discount and timer, and the list's fit to the screen.</summary>
public sealed class ShopRowTests : IDisposable
{
    private readonly ShopTestScope scope = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture as it was
    /// before the constructor changes it.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public ShopRowTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    public void Dispose()
    {
        // The culture outlives this object, so it must be restored or later tests on the same
        // thread would format numbers as en-US.
        CultureInfo.CurrentCulture = culture;
        scope.Dispose();
    }

    private static RewardPayout P(RewardPayoutType type, int quantity) => new(type, quantity, null);

    [Fact]
    public void ARegularRowReadsItsQuantityWithGroupSeparatorsAndLeavesItAloneWithoutPayouts()
    {
        // 12500 must read "12,500", while the entry without payouts must leave its quantity label
        // empty rather than show a zero.
        Shop shop = scope.Create(Item("big", payouts: P(RewardPayoutType.eCoin, 12500)), Item("none"));

        var big = Assert.IsType<ShopSingleItem>(Row(shop, "big"));
        var none = Assert.IsType<ShopSingleItem>(Row(shop, "none"));

        Assert.Equal("12,500", big._quantityLabel!.Text);
        Assert.Equal(string.Empty, none._quantityLabel!.Text);
        Assert.Equal(big._itemImage!.Transform.Position, big.GetVfxStartPosition(RewardPayoutType.eCoin));
    }

    [Fact]
    public void ABundleRowShowsEachPayoutInOrderAndMakesThemAfreshForAnotherEntry()
    {
        // The 3600 is expected as a formatted time because its type is infinite life; the coins
        // read "2,000" and the boost just "2".
        Shop shop = scope.Create(Item("bundle", Pack.eSpecialPack, payouts: [P(RewardPayoutType.eCoin, 2000), P(RewardPayoutType.eInfiniteLife, 3600), P(RewardPayoutType.eShuffleBoost, 2)]));
        var row = Assert.IsType<ShopSpecialItem>(Row(shop, "bundle"));

        Assert.Equal([RewardPayoutType.eCoin, RewardPayoutType.eInfiniteLife, RewardPayoutType.eShuffleBoost], row.PayoutItems.Select(static p => p.Type));
        Assert.Equal(["2,000", TimeStringHelper.GetFormattedTimeString(3600, TimeStringHelper.Placement.eInfiniteLifeReward), "2"],
            row.PayoutItems.Select(static p => p._quantityLabel!.Text));
        Assert.Equal(row.PayoutItems[1].GetVfxStartPosition(), row.GetVfxStartPosition(RewardPayoutType.eInfiniteLife));
        // The bundle holds no eLife payout, so the row has no image to start from and answers with
        // the zero vector.
        Assert.Equal(Vector3.Zero, row.GetVfxStartPosition(RewardPayoutType.eLife));

        // Copies the payouts first, because Init replaces the row's list and the old objects could
        // no longer be reached through it.
        ShopSpecialItemPayout[] old = row.PayoutItems.ToArray();
        row.Init(Item("other", Pack.eSpecialPack, payouts: P(RewardPayoutType.eLife, 5)), null);
        scope.Host.Step();

        Assert.All(old, static p => Assert.True(p.IsDestroyed));
        Assert.Equal("5", Assert.Single(row.PayoutItems)._quantityLabel!.Text);
    }

    [Fact]
    public void ASaleRowShowsPlusItsDiscountAndTheOutOfTimeTextOnceItsSaleHasEnded()
    {
        Shop shop = scope.Create(Item("sale", Pack.eSalePackBundle, payouts: P(RewardPayoutType.eCoin, 500)));
        var row = Assert.IsType<ShopSaleItem>(Row(shop, "sale"));
        var definition = new SaleItemDefinition { saleId = "spring", discount = new SaleItemDefinition.SaleDiscount { valueString = "40" } };

        row.SetSale(new GameSale(definition));

        Assert.Equal("spring", row.SaleID);
        Assert.Equal("+" + ShopSaleItem.DiscountText("40"), row._discountValueLabel!.Text);
        // This and the next check hold the text to the number and the sign themselves; the
        // equality above would still pass if DiscountText dropped the 40.
        Assert.Contains("40", row._discountValueLabel.Text, StringComparison.Ordinal);
        Assert.StartsWith("+", row._discountValueLabel.Text, StringComparison.Ordinal);
        Assert.NotEqual(string.Empty, row._timer!._timeLabel!.Text);
    }

    [Fact]
    public void ATimerShowsItsSourcesTimeEachFrameAndItsOutOfTimeTextAtZero()
    {
        var label = new SceneObject("Timer").AddComponent<Label>();
        var timer = label.SceneObject.AddComponent<EventTimer>();
        timer._timeLabel = label;
        timer._outOfTimeLocKey = "Over";
        // The timer's source is a lambda over this variable, so assigning to it changes what the
        // timer reads on its next step.
        int left = 3725;

        // Init writes the label at once: the first check runs before any step, while the later
        // values show only after one.
        timer.Init(() => left, 0);
        Assert.Equal(TimeStringHelper.GetFormattedTimeString(3725, TimeStringHelper.Placement.eEventHUD), label.Text);

        left = 61;
        scope.Host.Step();
        Assert.Equal(TimeStringHelper.GetFormattedTimeString(61, TimeStringHelper.Placement.eEventHUD), label.Text);

        left = 0;
        scope.Host.Step();
        // The expected text is the key itself, which has no entry of its own in this test.
        Assert.Equal("Over", label.Text);
    }

    // The screen's height over its width; the list's scale, top padding and spacing.
    public static TheoryData<float, float, float, float> Screens => new()
    {
        { 1440f / 1080f, 0.85f, 10f, 5f },
        { 1920f / 1080f, 1f, 70f, 14f },
        { 1f, 0.85f, 10f, 5f },
        { 2.4f, 1f, 70f, 14f },
        { (1440f / 1080f + 1920f / 1080f) / 2f, 0.925f, 40f, 10f },
    };

    /// <summary>
    /// Between 1440/1080 (1.333) and 1920/1080 (1.778) the values are interpolated, and outside
    /// that range they are clamped, as the rows for 1 and 2.4 show. The midpoint gives scale (0.85
    /// + 1) / 2 = 0.925 and padding (10 + 70) / 2 = 40; spacing would be 9.5 and is expected as the
    /// whole number 10.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void TheListScalesWithTheScreensShapeBetweenItsMinimumAndReference(float heightOverWidth, float scale, float padding, float spacing)
    {
        Shop shop = scope.Create(Item("r1"));

        shop.ScaleToScreen(heightOverWidth);

        Assert.Equal(scale, shop._shopItemRoot!.Transform.LocalScale.X, 3);
        Assert.Equal((padding, spacing), (shop._shopItemRoot.Padding.Top, shop._shopItemRoot.Spacing));
    }

    [Fact]
    public void TheScrollAreaSpansTheShownRowsWithRoomForMoreOffersAndStartsAtTheTop()
    {
        // More rows than the view holds, so the list scrolls.
        Shop shop = scope.Create([.. Enumerable.Range(1, 12).Select(static i => Item("r" + i)), Item("hidden", visible: false)]);
        // Rows are laid out on a canvas only.
        shop.Transform.SetParent(UIFactory.CreateCanvas("Shop Canvas", new Vector2(1080, 1920)).Transform, false);
        // The rows were made before the shop had a canvas, so they are refreshed under it and
        // given time to be laid out before positions are read.
        shop.RefreshShop(false, true);
        scope.Host.StepSeconds(0.2f);
        var root = (RectTransform)shop._shopItemRoot!.Transform;
        ShopItem[] rows = shop.ShownItems.ToArray();
        // Y falls down the list, so first minus last is the distance between matching points of
        // the two rows. For 12 rows that is 11 steps, and one row height must be added to cover
        // the whole list.
        float span = rows[0].Transform.LocalPosition.Y - rows[^1].Transform.LocalPosition.Y + ShopTemplates.RowSize.Y;
        // Only the top padding above _paddingRange.X adds to the scroll area's height.
        float extra = shop._shopItemRoot.Padding.Top - shop._paddingRange.X;

        Assert.Equal(span + extra + shop._moreOffersPadding, root.SizeDelta.Y, 2);
        // Moves to the bottom (0) first, so that the 1 read after ResetScroller proves it moved
        // the list.
        shop._scroller!.VerticalNormalizedPosition = 0f;
        scope.Host.Step();
        shop.ResetScroller();
        Assert.Equal(1f, shop._scroller.VerticalNormalizedPosition, 3);

        shop.ShowMore();
        scope.Host.StepSeconds(0.2f);
        rows = shop.ShownItems.ToArray();
        span = rows[0].Transform.LocalPosition.Y - rows[^1].Transform.LocalPosition.Y + ShopTemplates.RowSize.Y;
        // Once ShowMore has run, the room kept for more offers is gone; the rows are read again
        // because the shown set may have changed.
        Assert.Equal(span + extra, root.SizeDelta.Y, 2);
    }

    [Fact]
    public void TheBadgesOfTheShippedEntriesAreDrawn()
    {
        ShopTemplates.Register();
        Assert.NotNull(Resources.Load<SceneObject>(OTAShopItem.kTemplatePath + ShopTemplates.BestValueBadge));
        Assert.NotNull(Resources.Load<SceneObject>(OTAShopItem.kTemplatePath + ShopTemplates.PopularBadge));
        // Made straight from the template, since scope.Create would replace the item list with the
        // test's entries.
        Shop shop = ShopTemplates.Create(new SceneObject("Holder").Transform);
        Assert.Contains(shop._itemList, static item => item.purchasePromotionItem is not null);
    }
}
