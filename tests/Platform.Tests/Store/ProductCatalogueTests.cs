using Tumbletap.Platform.Store;

namespace Tumbletap.Platform.Tests.Store;

public sealed class ProductCatalogueTests
{
    [Theory]
    [InlineData("{\"id\": \"a\", \"type\": \"Consumable\", \"price\": 1}", true)]
    [InlineData("{\"id\": \"a\", \"type\": \"consumable\", \"price\": 1}", false)]
    [InlineData("{\"id\": \"a\", \"type\": \"0\", \"price\": 1}", false)]
    [InlineData("{\"id\": \"a\", \"type\": 0, \"price\": 1}", false)]
    [InlineData("{\"id\": \"a\", \"type\": \"Consumable\", \"price\": 0}", false)]
    [InlineData("{\"id\": \"a\", \"type\": \"Consumable\", \"price\": 5000}", false)]
    [InlineData("{\"id\": \"a\", \"type\": \"Consumable\", \"price\": \"1\"}", false)]
    [InlineData("{\"type\": \"Consumable\", \"price\": 1}", false)]
    [InlineData("[1]", false)]
    public void OnlyWholeProductsAreTaken(string product, bool taken)
    {
        var log = new List<string>();
        var catalogue = ProductCatalogue.Parse("{\"products\": [" + product + "]}", log.Add);
        Assert.Equal(taken, catalogue.Products.Count == 1);
        Assert.Equal(taken, log.Count == 0);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"items\": []}")]
    [InlineData("[]")]
    public void ADocumentThatIsNoCatalogueOffersNothing(string json)
    {
        var log = new List<string>();
        Assert.Empty(ProductCatalogue.Parse(json, log.Add).Products);
        Assert.Single(log);
    }

    [Fact]
    public void ListsAreCappedAndTheFirstOfTwinsIsKept()
    {
        var many = string.Join(",", Enumerable.Range(0, ProductCatalogue.MaxProducts + 5).Select(i => "{\"id\": \"p" + i + "\", \"type\": \"Consumable\", \"price\": 1}"));
        Assert.Equal(ProductCatalogue.MaxProducts, ProductCatalogue.Parse("{\"products\": [" + many + "]}").Products.Count);
        var twins = ProductCatalogue.Parse("{\"products\": [{\"id\": \"a\", \"type\": \"Consumable\", \"price\": 1}, {\"id\": \"a\", \"type\": \"NonConsumable\", \"price\": 2}]}");
        Assert.Equal(ProductType.Consumable, Assert.Single(twins.Products).Type);
    }

    [Fact]
    public void TheShippedCatalogueHoldsTheGamesProducts()
    {
        var log = new List<string>();
        var catalogue = ProductCatalogue.Load(Path.Combine(Checkout.Content, "Store", "catalogue.json"), log.Add);
        Assert.Empty(log);
        var ids = catalogue.Products.Select(product => product.Id).ToArray();
        Assert.Equal(18, ids.Length);
        Assert.All(ids, id => Assert.Matches("^tumbletap(\\.[a-z0-9]+)+$", id));
        Assert.Equal(6, ids.Count(id => id.StartsWith("tumbletap.coins.", StringComparison.Ordinal) && !id.Contains(".sale.", StringComparison.Ordinal)));
        Assert.Equal(2, ids.Count(id => id.StartsWith("tumbletap.coins.sale.", StringComparison.Ordinal)));
        Assert.Equal(5, ids.Count(id => id.StartsWith("tumbletap.bundle.", StringComparison.Ordinal)));
        Assert.Equal(4, ids.Count(id => id.StartsWith("tumbletap.piggybank.", StringComparison.Ordinal)));
        Assert.Equal("500 Coins", catalogue.Find("tumbletap.coins.small")!.Title);
        Assert.Equal("15,000 Coins", catalogue.Find("tumbletap.coins.giant")!.Title);

        var removeAds = catalogue.Find("tumbletap.removeads")!;
        Assert.Equal(ProductType.NonConsumable, removeAds.Type);
        Assert.Empty(removeAds.Payouts);
        Assert.All(catalogue.Products.Where(product => product != removeAds), product =>
        {
            Assert.Equal(ProductType.Consumable, product.Type);
            Assert.Equal(new PayoutDefinition("Currency", "Bought_" + product.Id, 1, string.Empty), Assert.Single(product.Payouts));
            Assert.False(string.IsNullOrEmpty(product.Description));
        });
    }
}
