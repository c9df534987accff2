using System.Globalization;
using Kelvane;
using Kelvane.Core.Services;

/// <summary>
/// The player's spender category, from the purchase history the analytics facade records; computed once and cached
/// until a purchase or the developer menu clears it.
/// </summary>
public static class PlayerCategory
{
    [Flags]
    public enum Category
    {
        eNonSpender = 1,
        eMinnow = 2,
        eTuna = 4,
        eWhale = 8,
    }

    private static Category kCachedCategory;
    private static bool kHasCache;

    public static Category GetCategory()
    {
        if (kHasCache)
        {
            return kCachedCategory;
        }

        if (ServiceManager.Get<LocalDataService>() is not { } local || !DefaultStandardAnalyticsImpl.ReadHistory(local, out var history))
        {
            return Category.eNonSpender;
        }

        double sum = history.Sum(e => e.Amount);
        kCachedCategory = sum > 50 ? Category.eWhale : sum > 20 ? Category.eTuna : history.Count > 0 ? Category.eMinnow : Category.eNonSpender;
        kHasCache = true;
        return kCachedCategory;
    }

    public static void ClearCache() => kHasCache = false;

    /// <summary>Replaces the purchase history with one purchase now worth the category's least spend, and saves it at once.</summary>
    public static void SetCategory(Category category)
    {
        if (ServiceManager.Get<LocalDataService>() is not { } local || local.GetBucket(DataBucketType.PurchaseHistory) is not { } bucket)
        {
            return;
        }

        double? worth = category switch
        {
            Category.eWhale => 51.0,
            Category.eTuna => 21.0,
            Category.eMinnow => 1.0,
            _ => null,
        };
        var history = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (worth is { } value)
        {
            history[TimeUtils.GetNow().ToString(CultureInfo.InvariantCulture)] = value;
        }

        bucket.Data[DefaultStandardAnalyticsImpl.PurchaseHistoryKey] = history;
        local.ForceSave();
        ClearCache();
    }
}
