/*
 * Holds one delivered rewarded-ad rule and converts it to the ad manager's unit config. The
 * install-age window is tested here against the player's stored first start, while the other
 * limits are only copied across. ConvertToAdUnit neither checks nor carries that window, so
 * callers must ask SatisfiesDaysSinceInstall separately.
 */
using Kelvane;

/// <summary>One rewarded-ad placement as the remote settings deliver it, turned into a unit config when it applies.</summary>
public class OTAAdPlacement
{
    public string PlacementID = string.Empty;
    public List<PlayerCategory.Category> AffectedPlayerCategories = new();
    public int WatchLimit = -1;
    public int WatchPeriod = 1;
    public AdManager.AdUnits AdUnit = AdManager.AdUnits.eRewardedMoves;
    public int Reward;
    public int MinCoinBalance = -1;
    public int MaxCoinBalance = -1;
    public int DaysSinceLastPurchaseMin = -1;
    public int DaysSinceLastPurchaseMax = -1;
    public int MinLevel = -1;
    public int MaxLevel = -1;
    public bool PlayerHasMadePurchase;
    public int MinDaysSinceInstall = -1;
    public int MaxDaysSinceInstall = -1;
    public int CooldownSeconds;

    /// <summary>Whether the days since the first start lie in the placement's window; only -1 means no bound here.</summary>
    public bool SatisfiesDaysSinceInstall()
    {
        if (MinDaysSinceInstall == -1 && MaxDaysSinceInstall == -1)
        {
            return true;
        }

        // Without a player or progress store the start counts as 0, so the age is measured from
        // the clock's own zero.
        int firstStarted = Player.CurrentPlayer()?.Get<ProgressDataStore>()?.TimeFirstStarted ?? 0;
        long days = ((long)TimeUtils.GetUtcNow() - firstStarted) / TimeUtils.kDayInSeconds;
        // Division has dropped any part day, and both bounds are inclusive: with 3 and 7, day 2
        // fails, days 3 to 7 pass and day 8 fails.
        if (MinDaysSinceInstall != -1 && days < MinDaysSinceInstall)
        {
            return false;
        }

        return MaxDaysSinceInstall == -1 || MaxDaysSinceInstall >= days;
    }

    public AdManager.AdUnitConfig ConvertToAdUnit()
    {
        // Categories merge by bitwise OR, so repeats change nothing; a null or empty list leaves
        // 0.
        PlayerCategory.Category categories = 0;
        foreach (PlayerCategory.Category category in AffectedPlayerCategories ?? [])
        {
            categories |= category;
        }

        return new AdManager.AdUnitConfig
        {
            adUnit = AdUnit,
            affectedPlayerCategories = categories,
            watchLimit = WatchLimit,
            watchPeriod = WatchPeriod,
            reward = Reward,
            minCoinBalance = MinCoinBalance,
            maxCoinBalance = MaxCoinBalance,
            daysSinceLastPurchaseMin = DaysSinceLastPurchaseMin,
            daysSinceLastPurchaseMax = DaysSinceLastPurchaseMax,
            _minLevel = MinLevel,
            _maxLevel = MaxLevel,
            _mustHaveMadePurchase = PlayerHasMadePurchase,
            _placementId = PlacementID ?? string.Empty,
            cooldownSeconds = CooldownSeconds,
        };
    }
}
