using Kelvane.Core.Debug;

/// <summary>
/// The game's side of rewarded adverts as gameplay sees it: which units are configured with their watch limits and
/// views, and the set of rewarded units to keep preloaded. No advert provider is wired in yet, so no unit is ever
/// ready to show; the watch limits and the preload set already behave as callers count on.
/// </summary>
public static partial class AdManager
{
    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(AdManager));

    private static readonly Dictionary<AdUnits, int> WatchLimits = new();
    private static readonly Dictionary<AdUnits, int> Views = new();
    private static readonly List<AdUnits> RequiredRewarded = new();
    private static readonly List<AdUnits> RequiredInterstitial = new();

    /// <summary>The rewarded units kept preloaded, in the order they were added.</summary>
    public static IReadOnlyList<AdUnits> RequiredRewardedUnits => RequiredRewarded;

    /// <summary>Configures a unit with its watch limit; a negative limit is unlimited.</summary>
    public static void Configure(AdUnits unit, int watchLimit) => WatchLimits[unit] = watchLimit;

    /// <summary>Counts one watched advert of the unit against its limit.</summary>
    public static void RecordView(AdUnits unit) => Views[unit] = Views.GetValueOrDefault(unit) + 1;

    /// <summary>
    /// Whether the unit may be shown: never while readiness is asked for (no provider can show one yet) or while
    /// the unit has no configuration; otherwise while its watch limit still allows a view.
    /// </summary>
    public static bool CanShowAd(AdUnits unit, bool requireAdServiceReadyToShow)
    {
        if (requireAdServiceReadyToShow || !WatchLimits.TryGetValue(unit, out int limit))
        {
            return false;
        }

        return limit < 0 || Views.GetValueOrDefault(unit) < limit;
    }

    /// <summary>Adds the unit to the rewarded (or interstitial) units kept preloaded; a unit already there stays one entry.</summary>
    public static void AddRequiredAdUnit(AdUnits unit, bool isRewarded)
    {
        List<AdUnits> set = isRewarded ? RequiredRewarded : RequiredInterstitial;
        if (set.Contains(unit))
        {
            return;
        }

        set.Add(unit);
        if (isRewarded)
        {
            Debug.InfoFormat("[AdManager] {0} added for preloading", unit);
        }
    }

    public static void RemoveRequiredAdUnit(AdUnits unit, bool isRewarded)
    {
        List<AdUnits> set = isRewarded ? RequiredRewarded : RequiredInterstitial;
        if (set.Remove(unit) && isRewarded)
        {
            Debug.InfoFormat("[AdManager] {0} removed from preloading", unit);
        }
    }

    /// <summary>Forgets configurations, views and preloads; they last for the whole run, so only tests call this.</summary>
    internal static void ResetForTests()
    {
        WatchLimits.Clear();
        Views.Clear();
        RequiredRewarded.Clear();
        RequiredInterstitial.Clear();
    }
}
