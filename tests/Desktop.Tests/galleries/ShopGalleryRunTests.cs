namespace Tumbletap.Desktop.Tests;

/// <summary>Headless runs of the shop galleries (the plain page, the map's shop tab, the shop popup): the list shown, a purchase through the smallest coin pack's row, and the shop without a backend.</summary>
public sealed class ShopGalleryRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-shop-gallery", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    private static string[] Lines(string output) =>
        output.Split('\n').Select(static text => text.TrimEnd('\r'))
            .Where(static text => text.StartsWith("shop: ", StringComparison.Ordinal) || text.StartsWith("purchase: ", StringComparison.Ordinal) || text.StartsWith("coins: ", StringComparison.Ordinal))
            .ToArray();

    [Theory]
    [InlineData("Shop/Buy", "720")]
    [InlineData("TabMenu/0/Buy", "900")]
    public void TheRowOfTheSmallestCoinPackBuysItAndTheListIsRebuilt(string scene, string frames)
    {
        var (exit, output) = Run("--headless", "--scene", scene, "--frames", frames);

        Assert.Equal(0, exit);
        string[] lines = Lines(output);
        int bought = Array.IndexOf(lines, "purchase: success tumbletap.coins.small");
        Assert.True(bought > 0, string.Join(" | ", lines));
        Assert.Matches("^shop: ([6-9]|[1-9][0-9]+) rows$", lines[0]);
        // The row's presentation grants the pack's 500 coins once, then the list is built again.
        Assert.Equal([lines[0], "coins: 700"], lines[(bought + 1)..]);
        Assert.Single(lines, static line => line.StartsWith("purchase: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("TabMenu/0")]
    [InlineData("Popups/Shop")]
    public void TheShopTabAndTheShopPopupListTheCatalogue(string scene)
    {
        var (exit, output) = Run("--headless", "--scene", scene, "--frames", "420");

        Assert.Equal(0, exit);
        string[] lines = Lines(output);
        Assert.NotEmpty(lines);
        Assert.All(lines, static line => Assert.Matches("^shop: ([6-9]|[1-9][0-9]+) rows$", line));
    }

    [Fact]
    public void WithoutABackendTheShopBuildsNoList()
    {
        var (exit, output) = Run("--headless", "--no-backend", "--scene", "Shop", "--frames", "120");

        Assert.Equal(0, exit);
        Assert.Empty(Lines(output));
    }

    private (int Exit, string Output) Run(params string[] args) => StoreGalleryRunTests.RunIn(folder, null, args);
}
