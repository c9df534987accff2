/*
 * Fills the property dictionaries that StandardAnalytics sends, and reads the player's stored
 * first-launch and purchase facts back out of the local data buckets. The Add and Set methods
 * write keys into a dictionary the caller owns and leave keys out when the service they need is
 * missing. The revenue methods go through ReadHistory, which turns the stored purchase map into
 * times and dollar amounts, so a bad entry is handled in one place. The advertising identifier is
 * requested in the constructor and arrives later through a callback, so early property sets may
 * lack it.
 */
using System.Collections;
using System.Globalization;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Tumbletap.Platform.AdvertisingId;

namespace Kelvane;

/// <summary>
/// What each standard analytics event and the user properties carry, where the first-launch facts are kept, and the
/// revenue figures of the player's purchase history. A game derives from it to replace single operations.
/// </summary>
public class DefaultStandardAnalyticsImpl
{
    /// <summary>
    /// This and the other double-underscore keys name values in the player's saved data; renaming
    /// one makes values already stored under it unreadable. The purchase history sits in the
    /// PurchaseHistory bucket, the other three in Misc.
    /// </summary>
    public const string TrackedFirstLaunchKey = "__trackedFirstLaunch";
    public const string FirstLaunchTimeKey = "__firstLaunchTime";
    public const string PurchaseHistoryKey = "__rvhy";
    public const string ConversionLevelKey = "__rvhy_cl";
    /// <summary>
    /// The property names in AddRevenueProperties spell out 14 days, so a change here has to go
    /// with a change to those names.
    /// </summary>
    public const int RevenueWindowDays = 14;
    public const string LocalTimeFormat = "yyyy-MM-dd HH:mm:ss";
    /// <summary>
    /// Shared by the methods that add, refresh or set the session number; they find each other's
    /// value through this one key.
    /// </summary>
    public const string SessionCounterKey = "session_counter";

    /// <summary>
    /// Logs under the StandardAnalytics type, so messages from both classes appear under the same
    /// source.
    /// </summary>
    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(StandardAnalytics));

    /// <summary>
    /// Holds just the renamed events; GetCustomEventName returns an event's own name when it has no
    /// entry here.
    /// </summary>
    protected readonly Dictionary<string, string> _mapStandardEventNamesToCustomNames = new(StringComparer.Ordinal);
    /// <summary>
    /// Turns true once the advertising identifier has been put into a property set, after which
    /// this instance adds neither of the two device identifiers again.
    /// </summary>
    protected bool _hasSentAdvertisementID;

    // Written by the platform's answer on its own thread, read on the main thread.
    private volatile string _deviceAdvertisingId = string.Empty;
    private readonly string _deviceUniqueIdentifier;

    /// <summary>Asks <paramref name="advertisingIds"/> (the desktop stand-in unless given) for the advertising identifier.</summary>
    public DefaultStandardAnalyticsImpl(IAdvertisingIdClient? advertisingIds = null, string? deviceUniqueIdentifier = null)
    {
        _deviceUniqueIdentifier = deviceUniqueIdentifier ?? UDID.Get();
        (advertisingIds ?? new AdvertisingIdStandIn(_deviceUniqueIdentifier)).RequestAdvertisingIdentifier(OnAdvertisingIdentifier);
    }

    /// <summary>The advertising identifier once the platform has answered, else empty.</summary>
    public string DeviceAdvertisingId => _deviceAdvertisingId;

    /// <summary>
    /// Runs when the platform answers. A null identifier is stored as empty text, which readers
    /// take to mean that there is no answer yet.
    /// </summary>
    private void OnAdvertisingIdentifier(string identifier, bool trackingEnabled, string error)
    {
        Debug.Info("advertisingId " + identifier + " " + trackingEnabled + " " + error);
        _deviceAdvertisingId = identifier ?? string.Empty;
    }

    public virtual void AddFacebookProperties(Dictionary<string, object> properties)
    {
    }

    /// <summary>
    /// Copies the attribution the analytics service holds at this moment. With no service or no
    /// attribution yet, no adjust key is added, so later sets gain the keys once the attribution is
    /// known.
    /// </summary>
    public virtual void AddAdjustProperties(Dictionary<string, object> properties)
    {
        if (ServiceManager.Get<AnalyticsService>()?.GetAdjustTrackingInfo() is not { } info)
        {
            return;
        }

        properties["adjust_trackerToken"] = info.trackerToken;
        properties["adjust_trackerName"] = info.trackerName;
        properties["adjust_network"] = info.network;
        properties["adjust_campaign"] = info.campaign;
        properties["adjust_adgroup"] = info.adgroup;
        properties["adjust_creative"] = info.creative;
    }

    public virtual void AddSessionProperties(Dictionary<string, object> properties)
    {
        if (ServiceManager.Get<PlaySessionTrackingService>() is not { } sessions)
        {
            return;
        }

        // Refreshes the session number only where the key is already present; AddSessionCounter is
        // the method that introduces it. An event without the key therefore doesn't gain one here.
        if (properties.ContainsKey(SessionCounterKey))
        {
            properties[SessionCounterKey] = sessions.GetCurrentSessionNumber();
        }

        properties["session_time"] = sessions.GetCurrentSessionDuration();
        properties["in_app_time"] = sessions.GetTotalSessionDuration();
    }

    /// <summary>
    /// Makes one pass over the purchase history for all figures. Without a local data service or a
    /// stored history it adds no keys at all, rather than zeros.
    /// </summary>
    public virtual void AddRevenueProperties(Dictionary<string, object> properties)
    {
        if (ServiceManager.Get<LocalDataService>() is not { } local || !ReadHistory(local, out List<(long Time, double Amount)> history))
        {
            return;
        }

        // The casts to long keep the product from overflowing an int. With a time of 2,000,000 and
        // 86,400 seconds a day, the window is 1,209,600 long and the cutoff 790,400; a purchase at
        // exactly 790,400 falls outside because the test is strictly greater.
        long cutoff = (long)TimeUtils.GetNow() - RevenueWindowDays * (long)TimeUtils.kDayInSeconds;
        float total = 0f, recentTotal = 0f, highest = 0f;
        int count = 0, recentCount = 0;
        long earliest = int.MaxValue;
        foreach ((long time, double value) in history)
        {
            float amount = (float)value;
            total += amount;
            count++;
            if (time > cutoff)
            {
                recentTotal += amount;
                recentCount++;
            }

            highest = Math.Max(highest, amount);
            earliest = Math.Min(earliest, time);
        }

        properties["total_revenue"] = total;
        properties["total_revenue_last_14_days"] = recentTotal;
        properties["total_iaps"] = count;
        properties["total_iaps_last_14_days"] = recentCount;
        properties["highest_usd_purchase"] = highest;
        int firstLaunch = GetFirstLaunchTime();
        // Stays a long so that an extreme stored time can't wrap around; the result is capped to
        // the int range only when it is written.
        long sinceLaunch = earliest - firstLaunch;
        // Gives 0 when the launch time is unknown (-1) or the first purchase isn't later than the
        // launch. A launch at 1,000 and an earliest purchase at 1,600 give 600.
        properties["time_to_first_iap"] = firstLaunch != -1 && sinceLaunch > 0 ? (int)Math.Min(sinceLaunch, int.MaxValue) : 0;
        // The level is written by StandardAnalytics when it creates the purchase history, so it
        // appears only if a level was known then.
        if (local.GetBucket(DataBucketType.Misc)?.Data.TryGetValue(ConversionLevelKey, out object? level) == true && level is not null)
        {
            properties["iap_conversion_level"] = level;
        }
    }

    /// <summary>
    /// Adds the session number only where the key is missing, so a number set earlier by the caller
    /// is kept.
    /// </summary>
    public virtual void AddSessionCounter(Dictionary<string, object> properties)
    {
        if (ServiceManager.Get<PlaySessionTrackingService>() is { } sessions && !properties.ContainsKey(SessionCounterKey))
        {
            properties[SessionCounterKey] = sessions.GetCurrentSessionNumber();
        }
    }

    /// <summary>
    /// Writes 1 on each call; no running count is kept here.
    /// </summary>
    public virtual void AddEventCounter(Dictionary<string, object> properties) => properties["event_counter"] = 1;

    public virtual void AddAdvertisementIdAsUserProperty(Dictionary<string, object> properties)
    {
        // The sent flag is neither locked nor volatile, so it is used on the main thread alone; a
        // call from another thread adds nothing.
        if (!AppFoundation.IsOnMainThread() || _hasSentAdvertisementID)
        {
            return;
        }

        // Read once into a local, because the platform's thread may change the field between the
        // length test and the use.
        string advertisingId = _deviceAdvertisingId;
        if (advertisingId.Length > 0)
        {
            _hasSentAdvertisementID = true;
            properties["aaid"] = advertisingId;
        }

        // Reached until the advertising identifier has been added, so sets built before the
        // platform's answer carry this identifier alone, and the set that first carries "aaid" has
        // both.
        properties["idfv"] = _deviceUniqueIdentifier;
    }

    /// <summary>
    /// The invariant culture keeps the digits and calendar the same whatever the device's language
    /// settings are.
    /// </summary>
    public virtual void AddLocalTime(Dictionary<string, object> properties) =>
        properties["client_local_time"] = DateTime.Now.ToString(LocalTimeFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// The key is left out, not sent empty, while the player isn't signed in.
    /// </summary>
    public virtual void AddPlatformSocialGameProperties(Dictionary<string, object> properties)
    {
        if (ServiceManager.Get<GamePlatformService>() is { } platform && platform.IsSignedIn())
        {
            properties["gp_games_id"] = platform.GetPlayerId();
        }
    }

    public virtual void AddBankProperties(Dictionary<string, object> properties, List<string> currenciesToReport)
    {
        // Without a player, or with a null list, no balance key is added. That differs from a
        // player without a bank, for whom each listed currency is reported as 0.
        if (Player.CurrentPlayer() is not { } player || currenciesToReport is null)
        {
            return;
        }

        Bank? bank = player.Get<Bank>();
        foreach (string currency in currenciesToReport)
        {
            // The id is lowered to form the key, so "Gems" becomes "current_gems". Two ids that
            // differ only in case share a key, and the later one wins.
            properties["current_" + currency.ToLowerInvariant()] = bank?.GetBalance(currency) ?? 0L;
        }
    }

    public virtual void AddDynamicGameProperties(DynamicGameProperties values, Dictionary<string, object> properties)
    {
        ArgumentNullException.ThrowIfNull(values);
        // The game's custom values go in first, so the fixed keys written below win when names
        // collide. The two furthest-level keys are written only when known, so a custom value of
        // that name survives a null there.
        foreach ((string key, object value) in values.customProperties)
        {
            properties[key] = value;
        }

        properties["app_language"] = values.user_language;
        properties["sound_status"] = values.sound_on;
        properties["music_status"] = values.music_on;
        if (values.furthest_level is not null)
        {
            properties["furthest_level"] = values.furthest_level;
        }

        if (values.furthest_event_level is not null)
        {
            properties["furthest_event_level"] = values.furthest_event_level;
        }
    }

    public virtual void AddDynamicProperties(Dictionary<string, object> properties)
    {
    }

    /// <summary>
    /// Turns an ended session into event properties. An override should keep the SessionCounterKey
    /// entry in mind: AddSessionProperties refreshes it when the event is sent.
    /// </summary>
    public virtual void SetSessionAccountProperties(SessionAccountInfo info, Dictionary<string, object> properties)
    {
        properties["start_time"] = info.start_time;
        properties["end_time"] = info.end_time;
        properties["duration"] = info.duration;
        properties[SessionCounterKey] = info.session_counter;
        properties["notif_type"] = info.notificationType switch
        {
            SessionAccountInfo.NotificationType.Local => "local",
            SessionAccountInfo.NotificationType.Push => "push",
            _ => string.Empty,
        };
        properties["notif_context"] = info.notificationContext;
        foreach ((string key, List<KeyValuePair<string, int>>? list) in new[]
                 {
                     ("ads_started", info.ads_started), ("ads_seen", info.ads_seen), ("ads_clicked", info.ads_clicked),
                     ("ads_requested", info.ads_requested), ("ads_seen_why", info.ads_seen_why),
                 })
        {
            // A null or empty list leaves its key out, so a missing key stands for no counts.
            if (list is { Count: > 0 })
            {
                properties[key] = ConvertAdsInfoToJson(list);
            }
        }

        properties["ads_unfilled"] = info.unfilledAds;
        properties["xpromo_shown"] = info.xpromo_shown;
        properties["xpromo_map"] = info.xpromo_map;
        properties["xpromo_popup"] = info.xpromo_popup;
        properties["xpromo_followed"] = info.xpromo_followed;
    }

    public virtual void SetIAPConfirmedProperties(IAPConfirmedInfo info, Dictionary<string, object> properties)
    {
        properties[AnalyticKeys.kProductId] = info.product_id;
        properties["platform_id"] = info.platform_id;
        properties["context"] = info.context;
        // Passing false keeps zero amounts, so a listed currency shows up even at 0. 500 of
        // "Coins" becomes "coins_added" = 500, and in the bonus list below it becomes
        // "bonus_coins".
        StandardAnalytics.AddCurrencyQuantityList(info.currencies_added, string.Empty, "_added", properties, false);
        if (StandardAnalytics.AreExtraCurrenyParametersEnabled())
        {
            StandardAnalytics.AddCurrencyQuantityList(info.currencies_before, string.Empty, "_before", properties, false);
        }

        properties[AnalyticKeys.kCurrencyCode] = info.currency_code;
        properties[AnalyticKeys.kCurrencyValue] = info.currency_value;
        properties["sale_active"] = info.sale_name;
        StandardAnalytics.AddCurrencyQuantityList(info.bonus_currencies, "bonus_", string.Empty, properties, false);
        properties["transaction_id"] = info.transaction_id;
        properties["custom_currencies_added"] = info.custom_currencies_added;
        // A receipt not given is sent as empty text: the clients take no absent values.
        properties["receipt"] = info.receipt ?? string.Empty;
        properties["receipt_signature"] = info.receipt_signature ?? string.Empty;
    }

    /// <summary>
    /// Writes everything but the amounts; TrackCurrencySpent adds those afterwards, since they
    /// decide whether the event is sent.
    /// </summary>
    public virtual void SetCurrencySpentProperties(CurrencySpentInfo info, Dictionary<string, object> properties)
    {
        properties["purchase"] = info.purchase;
        properties["context"] = info.context;
        properties["quantity_purchased"] = info.quantity_purchased;
    }

    public virtual void SetSocialEventProperties(SocialEventInfo info, Dictionary<string, object> properties)
    {
        // Custom, and any value outside the named kinds, is reported under the text supplied in
        // custom_event_type.
        properties["event_type"] = info.eventType switch
        {
            SocialEventInfo.EventType.RequestGift => "Gift Request",
            SocialEventInfo.EventType.SendGift => "Gift Sent",
            SocialEventInfo.EventType.RedeemGift => "Gift Redeemed",
            SocialEventInfo.EventType.FriendInviteSent => "Friend invite sent",
            SocialEventInfo.EventType.FriendInviteAccepted => "Friend invite accepted",
            _ => info.custom_event_type,
        };
        properties["target_fb_id"] = info.targets;
        properties["sender_fb_id"] = info.sender;
        foreach ((string currency, long amount) in info.rewards_added)
        {
            // Here the currency id keeps its case, and a currency listed twice keeps its last
            // amount, unlike in AddCurrencyQuantityList, which lowers and sums.
            properties[currency + "_added"] = amount;
        }

        if (info.gift_type.Length > 0)
        {
            properties["gift_sent"] = info.gift_type;
        }

        properties["context"] = info.context;
    }

    public virtual void SetTosEventProperties(TosEventInfo info, Dictionary<string, object> properties)
    {
        // The number of times the terms were opened goes out with the acceptance only, not with
        // the popup event.
        if (info.eventType == TosEventInfo.EventType.Accepted)
        {
            properties["terms_of_service_opened"] = info.numTimesTosOpened;
        }

        properties["context"] = info.context;
    }

    /// <summary>
    /// The stored value is turned into text and parsed, so both a boolean and the text "true" count
    /// as tracked. A missing value, or anything that doesn't parse as a boolean, reads as not
    /// tracked.
    /// </summary>
    public virtual bool GetHasTrackedFirstLaunch() =>
        Misc()?.Data.TryGetValue(TrackedFirstLaunchKey, out object? value) == true
        && bool.TryParse(Convert.ToString(value, CultureInfo.InvariantCulture), out bool tracked) && tracked;

    public virtual void SetHasTrackedFirstLaunch()
    {
        if (ServiceManager.Get<LocalDataService>() is not { } local)
        {
            return;
        }

        // The flag and the time are written together and then saved, so a known first launch also
        // has its time. With no local data service nothing is kept, and the next check reads as
        // not tracked.
        local.SetDataForBucket(DataBucketType.Misc, TrackedFirstLaunchKey, true);
        local.SetDataForBucket(DataBucketType.Misc, FirstLaunchTimeKey, TimeUtils.GetNow());
        local.SaveData();
    }

    /// <summary>
    /// Returns -1 when no usable time is stored; AddRevenueProperties tests for that value.
    /// </summary>
    public virtual int GetFirstLaunchTime()
    {
        if (Misc()?.Data.TryGetValue(FirstLaunchTimeKey, out object? value) != true || value is null)
        {
            return -1;
        }

        // Numbers are clamped and text is parsed: the number 3,000,000,000 gives 2,147,483,647,
        // while the same digits as text don't fit an int and give -1. A boolean is convertible to
        // a number, so it is excluded by hand and also ends as -1.
        return value is IConvertible && !(value is string or bool)
            ? (int)Math.Clamp(Convert.ToDouble(value, CultureInfo.InvariantCulture), int.MinValue, int.MaxValue)
            : int.TryParse(value as string, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed) ? parsed : -1;
    }

    public virtual void SetCustomEventName(string standardName, string customName) => _mapStandardEventNamesToCustomNames[standardName] = customName;

    public virtual string GetCustomEventName(string eventName) =>
        _mapStandardEventNamesToCustomNames.TryGetValue(eventName, out string? custom) ? custom : eventName;

    /// <summary>
    /// A hook for derived classes, called when a store visit ends and just before its event is
    /// sent.
    /// </summary>
    public virtual void HandleCustomStoreEnd(StoreInteractionInfo info, AnalyticsConfig config)
    {
    }

    /// <summary>Placement to count; a placement listed twice keeps its last count.</summary>
    public Dictionary<string, object> ConvertAdsInfoToJson(List<KeyValuePair<string, int>> adsInfo)
    {
        // The result is a dictionary, not text; turning it into text is left to whatever sends it.
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach ((string placement, int count) in adsInfo)
        {
            result[placement] = count;
        }

        return result;
    }

    /// <summary>
    /// The mean is per purchase, not per day: purchases of 2 and 4 dollars inside the window give 3
    /// for any window length. It is 0 when none falls inside.
    /// </summary>
    public float GetAverageUserRevenueInDays(int numDays)
    {
        long cutoff = (long)TimeUtils.GetNow() - numDays * (long)TimeUtils.kDayInSeconds;
        return Mean(History().Where(e => e.Time > cutoff));
    }

    /// <summary>
    /// Takes the newest purchases by time. When fewer exist than asked for, the mean covers those
    /// there are: asking for 5 with amounts 1 and 3 gives 2.
    /// </summary>
    public float GetAverageUserRevenueInTransactions(int numTransactions) =>
        numTransactions <= 0 ? 0f : Mean(History().OrderByDescending(e => e.Time).Take(numTransactions));

    /// <summary>Whole days since the earliest recorded purchase.</summary>
    public int GetDaysSinceLastPurchase()
    {
        List<(long Time, double Amount)> history = History();
        // The cast cuts off the fraction: at 86,400 seconds a day, an age of 90,000 seconds gives
        // 1 and one of 80,000 gives 0. An empty history also gives 0, so 0 alone doesn't show that
        // a purchase exists.
        return history.Count == 0 ? 0 : (int)((TimeUtils.GetNow() - history.Min(e => e.Time)) / (float)TimeUtils.kDayInSeconds);
    }

    /// <summary>
    /// Tests only that a history is stored, not that it can be read. It can therefore be true while
    /// GetTotalPurchases, which counts readable entries, returns 0.
    /// </summary>
    public bool HasEverMadePurchase() =>
        ServiceManager.Get<LocalDataService>()?.GetBucket(DataBucketType.PurchaseHistory)?.Data.ContainsKey(PurchaseHistoryKey) == true;

    public int GetTotalPurchases() => HasEverMadePurchase() ? History().Count : 0;

    private static float Mean(IEnumerable<(long Time, double Amount)> entries)
    {
        float total = 0f;
        int count = 0;
        foreach ((_, double amount) in entries)
        {
            total += (float)amount;
            count++;
        }

        // The guard keeps an empty sequence from dividing zero by zero, which would yield NaN.
        return count == 0 ? 0f : total / count;
    }

    private static LocalDataServiceBucket? Misc() => ServiceManager.Get<LocalDataService>()?.GetBucket(DataBucketType.Misc);

    private static List<(long Time, double Amount)> History() =>
        ServiceManager.Get<LocalDataService>() is { } local && ReadHistory(local, out var history) ? history : new List<(long, double)>();

    /// <summary>
    /// The purchase history's entries, time and dollars; false when there is none. An entry that is not a number is
    /// skipped, with one warning per read, and a history that is not a map reads as empty; the stored data stays as it is.
    /// </summary>
    internal static bool ReadHistory(LocalDataService local, out List<(long Time, double Amount)> history)
    {
        history = new List<(long, double)>();
        // False means that no history is stored; callers use it to tell a player without a history
        // from one whose history holds no readable entry.
        if (local.GetBucket(DataBucketType.PurchaseHistory)?.Data.TryGetValue(PurchaseHistoryKey, out object? stored) != true)
        {
            return false;
        }

        // A key stored with a null value ends up here too, since null is not a map.
        if (stored is not IDictionary map)
        {
            Debug.Error("[StandardAnalytics] The purchase history is not a map of purchases; it is read as empty");
            return true;
        }

        int skipped = 0;
        foreach (DictionaryEntry entry in map)
        {
            // Keys are compared as text whatever their type, so 1000 and "1000" both read as the
            // time 1000. Only digits with an optional leading sign are accepted; blanks and
            // separators make the entry count as skipped.
            if (long.TryParse(Convert.ToString(entry.Key, CultureInfo.InvariantCulture), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long time)
                && TryAmount(entry.Value, out double amount))
            {
                history.Add((time, amount));
            }
            else
            {
                skipped++;
            }
        }

        if (skipped > 0)
        {
            Debug.Warn("[StandardAnalytics] Skipped " + skipped + " purchase history entries that are not a time and an amount");
        }

        return true;
    }

    private static bool TryAmount(object? value, out double amount)
    {
        // NaN marks a value of any other type, so the single finite test below rejects those
        // together with real NaN and infinities. Text isn't parsed: 4.99 is accepted as a number,
        // but "4.99" as a string is not.
        amount = value switch
        {
            double d => d,
            float f => f,
            int i => i,
            long l => l,
            decimal m => (double)m,
            _ => double.NaN,
        };
        return double.IsFinite(amount);
    }
}
