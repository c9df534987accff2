/*
 * Checks how a SaleItemDefinition gets its values from the local configuration and from a remote
 * OTASaleItem. Init turns the written lower-case fields into the live properties, while
 * FromOTAItemModel and ToOTASaleItem carry an entry to a definition and back. The last test reads
 * the same JSON through both routes and expects the same enumerations and warnings. The storage
 * scope collects those warnings and is disposed after each case.
 */
using Kelvane.Core.RemoteSettingsService;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Monetisation.Sales;

public sealed class SaleItemDefinitionTests : IDisposable
{
    private readonly StorageTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The live end is start plus duration when a duration is given: 100 + 3600 = 3700, whatever
    /// the end says. Without one, the duration is end minus start, 400 - 100 = 300, and an end
    /// before the start gives 0 and moves the end up to the start. A sum past int.MaxValue stops
    /// there and does not wrap to a negative time.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 50, 0, 100)]
    [InlineData(3600, 100, 50, 3600, 3700)]
    [InlineData(3600, 100, 99999, 3600, 3700)]
    [InlineData(0, 100, 400, 300, 400)]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(600, int.MaxValue - 10, 0, 600, int.MaxValue)]
    public void InitFillsTheLiveValuesAndANonZeroDurationWinsOverTheEndTime(int duration, int start, int end, int liveDuration, int liveEnd)
    {
        var definition = new SaleItemDefinition
        {
            duration = duration, startTime = start, endTime = end, purchaseLimit = 2, cooldown = 60,
            isStarterBundle = true, saleContentType = SaleItemDefinition.SaleContentTypes.eBundle,
        };

        definition.Init();

        Assert.Equal((start, liveEnd, liveDuration), (definition.StartTime, definition.EndTime, definition.Duration));
        Assert.Equal((2, 60, true, SaleItemDefinition.SaleContentTypes.eBundle),
            (definition.PurchaseLimit, definition.Cooldown, definition.IsStarterBundle, definition.SaleContentType));
        // Init leaves the written fields as they were, so they can still be told apart from the
        // live values.
        Assert.Equal((duration, end), (definition.duration, definition.endTime));
    }

    [Fact]
    public void TheRemoteEntryCarriesTheFourteenFieldsAndSharesTheNestedRecords()
    {
        var item = new OTASaleItem
        {
            saleId = "s", purchaseId = "p", saleType = SaleItemDefinition.SaleTypes.eStoreWide, startTime = 1, endTime = 2,
            duration = 3, purchaseLimit = 4, cooldown = 5, isStarterBundle = true, saleContentType = SaleItemDefinition.SaleContentTypes.eBundle,
            segmentationCriteria = [new SaleItemDefinition.SegmentationCriteriaSet { minPlayerLevel = 20 }],
        };

        SaleItemDefinition definition = SaleItemDefinition.FromOTAItemModel(item);
        OTASaleItem back = definition.ToOTASaleItem();

        // The nested records are the same objects on both sides, so a change made through one is
        // seen through the other.
        Assert.Same(item.saleContent, definition.SaleContent);
        Assert.Same(item.discount, definition.Discount);
        Assert.Same(item.segmentationCriteria, definition.SegmentationCriteria);
        Assert.Same(item.uiConfig, definition.UIConfig);
        // Comparing the serialised text covers the nested records as well as the plain fields.
        Assert.Equal(FieldJson.Serialize(item), FieldJson.Serialize(back));
        Assert.Equal(("s", "p", SaleItemDefinition.SaleTypes.eStoreWide), (definition.SaleId, definition.PurchaseId, definition.SaleType));
        // Converting does not work out the live window. Init would make this end 1 + 3 = 4.
        Assert.Equal(0, definition.EndTime);
    }

    [Fact]
    public void AnEntryWithMissingRecordsGetsEmptyOnes()
    {
        var item = new OTASaleItem { saleId = null!, saleContent = null!, discount = null!, segmentationCriteria = null!, uiConfig = null! };

        SaleItemDefinition definition = SaleItemDefinition.FromOTAItemModel(item);

        Assert.Equal(string.Empty, definition.SaleId);
        Assert.Empty(definition.SaleContent.payouts);
        Assert.NotNull(definition.Discount);
        Assert.Empty(definition.SegmentationCriteria);
        // The replacement records hold empty strings and arrays, so readers of these members need
        // no null check.
        Assert.Equal(string.Empty, definition.UIConfig.pairedHUD);
    }

    // The configuration writes enumerations as numbers, the remote model by name; an unknown one is the default.
    [Theory]
    [InlineData("1", "41", SaleItemDefinition.SaleContentTypes.eBundle, PopupType.eSaleBundlePopup, 0)]
    [InlineData("7", "-3", SaleItemDefinition.SaleContentTypes.eCoins, PopupType.eTermsOfService, 2)]
    [InlineData("\"eBundle\"", "\"eSaleCoinsPopup\"", SaleItemDefinition.SaleContentTypes.eBundle, PopupType.eSaleCoinsPopup, 0)]
    [InlineData("\"eGems\"", "\"\"", SaleItemDefinition.SaleContentTypes.eCoins, PopupType.eTermsOfService, 2)]
    [InlineData("\"eCoins,eBundle\"", "{}", SaleItemDefinition.SaleContentTypes.eCoins, PopupType.eTermsOfService, 2)]
    public void AnUnknownContentTypeReadsAsCoins(string content, string popup, SaleItemDefinition.SaleContentTypes type, PopupType shop, int warnings)
    {
        // The values go in as raw JSON, so a case can be a number, a quoted name or even an
        // object.
        string fields = "\"saleId\":\"x\",\"saleContentType\":" + content + ",\"uiConfig\":{\"pairedShopPopup\":" + popup + "}";

        SaleItemDefinition local = FieldJson.Deserialize<SaleItemDefinition>("{" + fields + "}")!;
        var remote = (SaleSettingsModel)RemoteSettingsUtils.DeserialiseDataModel(
            System.Text.Json.Nodes.JsonNode.Parse("{\"SaleItems\":[{" + fields + "}]}"), typeof(SaleSettingsModel))!;

        Assert.Equal((type, shop), (local.saleContentType, local.uiConfig.pairedShopPopup));
        Assert.Equal((type, shop), (remote.SaleItems[0].saleContentType, remote.SaleItems[0].uiConfig.pairedShopPopup));
        // Each unreadable field warns once per route: 7 and -3 make two warnings locally and two
        // remotely, four in all. A list of two valid names is also refused, not combined.
        Assert.Equal(warnings * 2, scope.Warnings.Count());
    }
}
