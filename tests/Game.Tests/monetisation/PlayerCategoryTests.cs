/*
 * Checks how a player's spending category follows from the purchase history in the local data.
 * History puts a chosen history straight into the bucket and clears the static cache, and
 * GetCategory then adds up the amounts and keeps the result. Tests of the cache change the bucket
 * directly instead, so that a remembered category shows. SetCategory goes the other way and
 * rewrites the history to fit a category.
 */
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Game.Tests.Analytics;

namespace Tumbletap.Game.Tests.Monetisation;

public sealed class PlayerCategoryTests : IDisposable
{
    private readonly AnalyticsTestScope scope = new();

    public void Dispose()
    {
        // The cached category is static and would otherwise answer for the next test's player.
        PlayerCategory.ClearCache();
        scope.Dispose();
    }

    /// <summary>
    /// Null removes the entry altogether, which is not the same as an empty history: the two differ
    /// in whether the result is cached.
    /// </summary>
    private void History(Dictionary<string, object?>? purchases)
    {
        LocalDataServiceBucket bucket = scope.Local.GetBucket(DataBucketType.PurchaseHistory)!;
        if (purchases is null)
        {
            bucket.Data.Remove(DefaultStandardAnalyticsImpl.PurchaseHistoryKey);
        }
        else
        {
            bucket.Data[DefaultStandardAnalyticsImpl.PurchaseHistoryKey] = purchases;
        }

        PlayerCategory.ClearCache();
    }

    /// <summary>
    /// The amounts are added up: 30 and 25 make 55, a whale. Exactly 20 is still a minnow, and
    /// 20.01 is already a tuna.
    /// </summary>
    public static TheoryData<double[], PlayerCategory.Category> Spends => new()
    {
        { new[] { 30.0, 25.0 }, PlayerCategory.Category.eWhale },
        { new[] { 20.0 }, PlayerCategory.Category.eMinnow },
        { new[] { 20.01 }, PlayerCategory.Category.eTuna },
        { new double[0], PlayerCategory.Category.eNonSpender },
    };

    [Theory]
    [MemberData(nameof(Spends))]
    public void TheSumOfThePurchasesGivesTheCategory(double[] amounts, PlayerCategory.Category expected)
    {
        // Keys have to be numbers, as an entry with any other key is skipped.
        History(amounts.Select((a, i) => (Key: (1000 + i).ToString(), Value: (object?)a)).ToDictionary(p => p.Key, p => p.Value));

        Assert.Equal(expected, PlayerCategory.GetCategory());
    }

    [Fact]
    public void AnEmptyHistoryIsCachedAndAMissingOneIsNot()
    {
        History(null);
        Assert.Equal(PlayerCategory.Category.eNonSpender, PlayerCategory.GetCategory());
        // Written without History, which would clear the cache and hide the difference. After a
        // missing history the new 60 counts at once; after an empty one, below, the cached answer
        // stays.
        scope.Local.GetBucket(DataBucketType.PurchaseHistory)!.Data[DefaultStandardAnalyticsImpl.PurchaseHistoryKey] =
            new Dictionary<string, object?> { ["1"] = 60.0 };
        Assert.Equal(PlayerCategory.Category.eWhale, PlayerCategory.GetCategory());

        History(new Dictionary<string, object?>());
        Assert.Equal(PlayerCategory.Category.eNonSpender, PlayerCategory.GetCategory());
        scope.Local.GetBucket(DataBucketType.PurchaseHistory)!.Data[DefaultStandardAnalyticsImpl.PurchaseHistoryKey] =
            new Dictionary<string, object?> { ["1"] = 60.0 };
        Assert.Equal(PlayerCategory.Category.eNonSpender, PlayerCategory.GetCategory());
    }

    [Fact]
    public void ABadEntryIsSkippedWithAWarning()
    {
        // One entry has a bad key and one a bad amount, leaving 25, a tuna. Had the 40 been
        // counted, the sum of 65 would have made a whale.
        History(new Dictionary<string, object?> { ["1"] = 25.0, ["x"] = 40.0, ["2"] = "lots" });

        Assert.Equal(PlayerCategory.Category.eTuna, PlayerCategory.GetCategory());
        Assert.Contains(scope.Texts, t => t.Contains("Skipped 2 purchase history entries", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(PlayerCategory.Category.eWhale)]
    [InlineData(PlayerCategory.Category.eTuna)]
    [InlineData(PlayerCategory.Category.eMinnow)]
    [InlineData(PlayerCategory.Category.eNonSpender)]
    public void SetCategoryWritesOnePurchaseThatGivesTheCategoryAndSavesIt(PlayerCategory.Category category)
    {
        // Starts from a cached whale, so SetCategory has to replace both the old purchase and the
        // cached answer.
        History(new Dictionary<string, object?> { ["1"] = 100.0 });
        Assert.Equal(PlayerCategory.Category.eWhale, PlayerCategory.GetCategory());

        PlayerCategory.SetCategory(category);

        Assert.Equal(category, PlayerCategory.GetCategory());
        // A second service reads what was saved, not what is in memory. A non-spender is saved as
        // a history with no entries, which still reads successfully.
        var reloaded = new LocalDataService(true);
        Assert.True(DefaultStandardAnalyticsImpl.ReadHistory(reloaded, out var saved));
        Assert.Equal(category == PlayerCategory.Category.eNonSpender ? 0 : 1, saved.Count);
    }
}
