/*
 * Checks ShopConfig.LoadItems in two ways. The first test loads the shipped entries and compares
 * them with the shipped store catalogue and the keys of the English text files, so an entry that
 * names an unknown product or text fails here. The second registers a small JSON document under a
 * test path and loads it through the overload that takes a path. Both count warnings through the
 * LivesTestScope they share, which must exist before the load and is disposed last.
 */
using System.Text.Json.Nodes;
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Economy.Lives;
using Tumbletap.Platform.Store;
using Pack = Shop.PurchasePackType;

namespace Tumbletap.Game.Tests.Monetisation.Purchases;

/// <summary>The shop's shipped local entries and how a configuration file is read.</summary>
public sealed class ShopConfigTests : IDisposable
{
    private const string TestResource = "Tests/ShopConfig";

    private readonly LivesTestScope scope = new();

    public void Dispose()
    {
        // The path is released after each test, so a config registered by one test is not left for
        // a later load of the same path.
        Resources.Release(TestResource);
        scope.Dispose();
    }

    [Fact]
    public void TheShippedEntriesSellCatalogueProductsWithTheirTexts()
    {
        List<Shop.PurchaseItem> items = ShopConfig.LoadItems();
        var catalogue = ProductCatalogue.Load(Path.Combine(Resources.Root, "Store", "catalogue.json"));
        // Gathers the top-level keys of every English text file into one set; a header must be one
        // of these keys, not the displayed text.
        var texts = Directory.EnumerateFiles(Path.Combine(Resources.Root, "Texts", "en"), "*.json")
            .SelectMany(static file => JsonNode.Parse(File.ReadAllText(file))!.AsObject().Select(static pair => pair.Key)).ToHashSet();

        Assert.Equal(6, items.Count(static item => item.purchaseID.StartsWith("tumbletap.coins.", StringComparison.Ordinal)));
        Assert.Equal(2, items.Count(static item => item.IsSpecialPack()));
        Assert.All(items, item =>
        {
            Assert.NotNull(catalogue.Find(item.purchaseID));
            Assert.Contains(item.header, texts);
            Assert.True(item.permanent);
            // The categories are flags, so zero would mean the entry names no category at all.
            Assert.NotEqual(0, (int)item.playerCategories);
        });
        Assert.All(items.Where(static item => item.IsSpecialPack()), static item => Assert.Contains(item.payouts, p => p.type == RewardPayoutType.eInfiniteLife));
        Shop.PurchaseItem removeAds = items.Single(static item => item.purchaseID == "tumbletap.removeads");
        Assert.Equal([CurrencyIds.kRemoveAdsKey], removeAds.notPurchasedIaps);
        Assert.Empty(removeAds.payouts);
        Assert.Empty(scope.Warnings);
    }

    [Fact]
    public void EntriesWithoutAProductOrWithAnUnknownPackAreDropped()
    {
        // Covers both spellings of an enum: names, including a comma-separated list for flags, and
        // plain numbers. Of the four entries, the one with an empty product and the one with pack
        // type 42 go; "c" stays but loses its promotion path.
        AssetCatalogue.Register(TestResource, static () => FieldJson.Deserialize<ShopConfig>("""
            {"_itemList": [
              {"purchaseID": "a", "packType": "eSpecialPack", "playerCategories": "eNonSpender, eWhale", "payouts": [{"type": 1, "quantity": 5, "id": ""}]},
              {"purchaseID": "", "packType": "eRegular"},
              {"purchaseID": "b", "packType": 42},
              {"purchaseID": "c", "purchasePromotionItem": "../Secret"}
            ]}
            """)!);

        List<Shop.PurchaseItem> items = ShopConfig.LoadItems(TestResource);

        Assert.Equal(["a", "c"], items.Select(static item => item.purchaseID));
        Assert.Equal((Pack.eSpecialPack, PlayerCategory.Category.eNonSpender | PlayerCategory.Category.eWhale, 5), (items[0].packType, items[0].playerCategories, items[0].payouts[0].quantity));
        Assert.Null(items[1].purchasePromotionItem);
        Assert.Equal(2, scope.Warnings.Count(static line => line.Contains("[ShopConfig]", StringComparison.Ordinal)));
    }
}
