/*
 * Collects game events, adds session and user properties to them and hands them to the analytics
 * service. SetupAnalytics must run first, as it stores the configuration and implementation that
 * the other methods read. An event method fills a dictionary through the implementation, resolves
 * the event's custom name and sends; both send paths pass through Prepare, which refuses when a
 * service or the setup is missing. A store visit is kept in static fields from its beginning until
 * its end, and a purchase made in between changes its outcome. The state is static and has no
 * locks.
 */
using System.Globalization;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;

/// <summary>
/// The game's door to analytics: every event goes out through it with the session properties and a fresh set of the
/// player's user properties. It sends the standard events, keeps the purchase history and answers the revenue
/// figures; what each property set holds is its implementation's. Set up once at start-up, used on the main thread.
/// </summary>
public static class StandardAnalytics
{
    /// <summary>The standard events' names; each is sent under its custom name when one is registered.</summary>
    public static class Events
    {
        public static readonly string FirstLaunch = "first_launch";
        public static readonly string SessionAccount = "session_account";
        public static readonly string SignUp = "sign_up";
        public static readonly string FbLike = "fb_like";
        public static readonly string DeviceLinked = "device_linked";
        public static readonly string StoreInteraction = "store_interaction";
        public static readonly string IAPConfirmed = "iap_confirmed";
        public static readonly string CurrencySpent = "currency_spent";
        public static readonly string SocialEvent = "social_event";
        public static readonly string AdjustAttribution = "adjust_attribution";
        public static readonly string AdjustRevenueEvent = "Coin IAP Made";
        public static readonly string CraftingStarted = "crafting_started";
        public static readonly string CraftingCompleted = "recipe_completed";
        public static readonly string TosPopupShown = "gdpr_popup_shown";
        public static readonly string TosAccepted = "gdpr_popup_accepted";
        public static readonly string SubscriptionEvent = "subscription_event";
        public static readonly string AdWatched = "ad_watched";
        public static readonly string AdFailed = "ad_failed";
    }

    /// <summary>A subscription event's facts; no subscription is sold yet. Kept here, apart from the store's own subscription record.</summary>
    public class SubscriptionInfo
    {
        public string sub_type = string.Empty;
        public string sub_id = string.Empty;
        public string sub_code = string.Empty;
        public bool free_trial;
        public bool first_renewal;
        public bool renewal;
        public int sub_days;
        public int renewal_num;

        public bool IsValid() => true;
    }

    public const string MisconfigurationLine = "Misconfiguration of the StandardAnalytics module";
    public const string ServiceMissingLine = "[Misconfiguration] AnalyticsService Missing";
    public const string SessionServiceMissingLine = "[Misconfiguration] PlaySessionTrackingService Missing";
    public const string AmplitudeDisabledLine = "[Misconfiguration] Ampltiude tracking disabled";
    public const string ClashingLine = "Standard Analytics - Dynamic Properties clashing:";
    public const string USD = "USD";

    /// <summary>Names never sent to product analytics, whatever its tables say.</summary>
    public static readonly IReadOnlyList<string> kGlobalEventsToSkipOnAmplitude = new[] { "adjust_attribution", "Level Finished First Time" };

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(StandardAnalytics));

    /// <summary>
    /// Null until SetupAnalytics has run. Until then the forwarding methods below add nothing or
    /// return their default, and Prepare refuses to send.
    /// </summary>
    private static DefaultStandardAnalyticsImpl? _impl;
    private static AnalyticsConfig? _config;
    private static string _loginContext = string.Empty;
    /// <summary>
    /// True between the beginning and the end of a store visit. The end clears only this flag and
    /// leaves the record in place, so both fields have to be tested.
    /// </summary>
    private static bool _hasOngoingStoreInteraction;
    private static StoreInteractionInfoEx? _currentStoreInteraction;
    /// <summary>
    /// Remembered so that a repeated setup can take the callback off the very service it was added
    /// to, even if another one is registered by then.
    /// </summary>
    private static PlaySessionTrackingService? _sessionService;

    /// <summary>The implementation in use, once set up.</summary>
    public static DefaultStandardAnalyticsImpl? Impl => _impl;

    public static string LoginContext => _loginContext;

    /// <summary>Takes the configuration and its implementation, sets the user properties, follows attribution and sessions, and reports a first launch.</summary>
    public static void SetupAnalytics(AnalyticsConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        _config = config;
        _impl = config.impl ?? new DefaultStandardAnalyticsImpl();

        // The configuration and the implementation have to be in place by now, because the user
        // properties are built through both.
        Dictionary<string, object> userProperties = GenerateAmplitudeUserProperties();
        ServiceManager.Get<AnalyticsService>()?.AddAmplitudeSuperProperties(ref userProperties);

        // Attribution is followed only with tracking on and an app token present. Restored
        // information is no new attribution, so it sends no event.
        if (config.adjust != TrackingOption.eDisabled && !string.IsNullOrEmpty(config.adjustAppToken))
        {
            ServiceManager.Get<AnalyticsService>()?.SetAdjustAttributionChangedCallback(static (info, restored) =>
            {
                if (!restored)
                {
                    OnAdjustTrackingInfoChanged(info);
                }
            });
        }

        // A session service is created when none is registered, since CheckForConfigurationIssues
        // would otherwise block each send, including the first launch below.
        PlaySessionTrackingService? sessions = ServiceManager.Get<PlaySessionTrackingService>();
        if (sessions is null)
        {
            sessions = new PlaySessionTrackingService();
            ServiceManager.Add(sessions);
        }

        ServiceManager.Get<QuillmoorAdService>()?.SetTrackingService(sessions);
        // Removing before adding keeps a second setup from registering the callback twice on the
        // same service, which would report an ended session twice.
        _sessionService?.RemoveSessionEndedCallback(DidFinishPlaySession);
        _sessionService = sessions;
        sessions.AddSessionEndedCallback(DidFinishPlaySession);

        // Comes last because it sends an event, which needs the session service and the fields set
        // above.
        TrackFirstLaunchIfNeeded();
    }

    /// <summary>True, after one line naming the cause, when nothing can be sent.</summary>
    public static bool CheckForConfigurationIssues()
    {
        // The checks stop at the first cause found, so fixing one may bring up the next. Whether
        // an implementation is set isn't tested here; Prepare does that itself.
        if (ServiceManager.Get<AnalyticsService>() is null)
        {
            Debug.Warn(ServiceMissingLine);
            return true;
        }

        if (ServiceManager.Get<PlaySessionTrackingService>() is null)
        {
            Debug.Warn(SessionServiceMissingLine);
            return true;
        }

        if (_config is null || _config.amplitude == TrackingOption.eDisabled)
        {
            Debug.Warn(AmplitudeDisabledLine);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Decides whether purchase and spending events also carry the balances held before; it is off
    /// while there is no configuration.
    /// </summary>
    public static bool AreExtraCurrenyParametersEnabled() => _config?.extraCurrencyParameters == true;

    /// <summary>
    /// The result says whether the configuration allows user properties, not whether a service took
    /// them. Passing the parameter by ref can change only the local variable, so the caller's own
    /// variable stays as it is.
    /// </summary>
    public static bool SetCustomAmplitudeUserProperties(Dictionary<string, object> properties)
    {
        if (_config is null || _config.amplitude == TrackingOption.eDisabled)
        {
            return false;
        }

        ServiceManager.Get<AnalyticsService>()?.AddAmplitudeSuperProperties(ref properties);
        return true;
    }

    /// <summary>
    /// Null becomes empty text, so LoginContext can be read without a null test.
    /// </summary>
    public static void SetLoginContext(string context) => _loginContext = context ?? string.Empty;

    /// <summary>
    /// Supplies a new dictionary because Prepare writes the session properties into whatever it is
    /// given; a shared one would carry them from event to event.
    /// </summary>
    public static void TrackEvent(string eventName) => TrackNonRevenueEvent(eventName, new Dictionary<string, object>(StringComparer.Ordinal));

    /// <summary>Sends the event; <paramref name="properties"/> gains the session properties.</summary>
    public static void TrackEvent(string eventName, Dictionary<string, object> properties) => TrackNonRevenueEvent(eventName, properties);

    /// <summary>
    /// Despite the ref, the caller's variable isn't reassigned; the dictionary it refers to is
    /// filled in place, as in the overload above.
    /// </summary>
    public static void TrackEvent(string eventName, ref Dictionary<string, object> properties) => TrackNonRevenueEvent(eventName, properties);

    public static void TrackNonRevenueEvent(string eventName, Dictionary<string, object> properties)
    {
        if (Prepare(properties) is not { } userProperties)
        {
            return;
        }

        // The service can't be null here: Prepare returned a set only after finding it registered.
        ServiceManager.Get<AnalyticsService>()!.TrackEvent(eventName, properties, userProperties);
    }

    /// <summary>Sends a revenue event; <paramref name="properties"/> must hold the transaction id, the price, its currency and the product id.</summary>
    public static void TrackRevenueEvent(string eventName, Dictionary<string, object> properties)
    {
        // Goes through the same gate as a plain event, so a refused purchase event leaves its
        // properties untouched and is dropped, not queued.
        if (Prepare(properties) is not { } userProperties)
        {
            return;
        }

        ServiceManager.Get<AnalyticsService>()!.TrackRevenue(eventName, properties, userProperties);
    }

    // The user properties for a send, or null (after the lines) when the facade can't send.
    private static Dictionary<string, object>? Prepare(Dictionary<string, object> properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        // When a check fails, two lines are logged: the cause, then the general one. With only the
        // implementation missing, the general line stands alone.
        if (CheckForConfigurationIssues() || _impl is null)
        {
            Debug.Warn(MisconfigurationLine);
            return null;
        }

        // Done after the checks, so a refused send doesn't alter the caller's dictionary. Keys of
        // the same name that the caller set, such as "session_time", are overwritten.
        AddSessionProperties(properties);
        return GenerateAmplitudeUserProperties();
    }

    /// <summary>A new set of the player's user properties.</summary>
    public static Dictionary<string, object> GenerateAmplitudeUserProperties()
    {
        var properties = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["player_id"] = string.Empty,
            ["kelvane_id"] = string.Empty,
        };
        AddPlatformSocialGameProperties(properties);
        properties["store"] = "GooglePlay";
        AddBankProperties(properties);
        if (ServiceManager.Get<LocalNotificationService>() is { } notifications)
        {
            properties["notif_allowed"] = notifications.HasPermissionForNotifications();
        }

        if (ServiceManager.Get<ABTestService>() is { } tests)
        {
            string[] groups = tests.GetActiveTestGroups();
            string[] names = tests.GetActiveTestNames();
            // Groups and names are sent as a pair or not at all; one empty array drops both.
            if (groups.Length > 0 && names.Length > 0)
            {
                properties["experiment_group"] = groups;
                properties["experiment_names"] = names;
            }
        }

        // Reported whether or not the coin is among the configured bank currencies. If that list
        // holds an id that lowers to "coin", AddBankProperties has already written this key and
        // the balance read here replaces it.
        if (Player.CurrentPlayer()?.Get<Bank>() is { } bank)
        {
            properties["current_coin"] = bank.GetBalance(_config?.coinId ?? string.Empty);
        }

        AddRevenueProperties(properties);
        // Has to come before AddSessionProperties, which refreshes the session number only when
        // the key exists; here it introduces the key and the later call finds it.
        AddSessionCounter(properties);
        AddEventCounter(properties);
        AddAdvertisementIdAsUserProperty(properties);
        AddFacebookProperties(properties);
        AddAdjustProperties(properties);
        AddSessionProperties(properties);
        // The game's own values go in last, so they replace standard ones of the same name. The
        // callback is invoked for each set built, which means for each event sent, so it should be
        // cheap.
        if (_config?.dynamicGamePropertiesCallback is { } callback)
        {
            AddDynamicGameProperties(callback(), properties);
        }

        return properties;
    }

    /// <summary>
    /// Does nothing without an implementation, since that is where the record of an earlier report
    /// is read from.
    /// </summary>
    public static void TrackFirstLaunchIfNeeded()
    {
        if (_impl is null || _impl.GetHasTrackedFirstLaunch())
        {
            return;
        }

        // Sent before the launch is stored, so the user properties of this event are built while
        // the launch time may still be unknown. TrackEvent returns no result, so the launch is
        // marked once the attempt is made, sent or not.
        TrackFirstLaunch();
        _impl.SetHasTrackedFirstLaunch();
    }

    /// <summary>
    /// Sends without looking at or setting the stored flag; TrackFirstLaunchIfNeeded is the guarded
    /// way in.
    /// </summary>
    public static void TrackFirstLaunch() => TrackEvent(CustomName(Events.FirstLaunch));

    /// <summary>Reports an ended play session.</summary>
    public static void DidFinishPlaySession(PlaySession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var info = new SessionAccountInfo
        {
            start_time = session._startTime,
            end_time = session._endTime,
            duration = session._duration,
            session_counter = session._number,
            xpromo_shown = session._xpromo_shown,
        };
        // A local notification passes on its context and a push only its kind. For any other kind
        // the type stays None, which is reported as empty text.
        if (session._startNotificationKind == PlaySessionTrackingService.LocalNotificationKind)
        {
            info.notificationType = SessionAccountInfo.NotificationType.Local;
            info.notificationContext = session._startNotificationContext;
        }
        else if (session._startNotificationKind == PushNotificationKind)
        {
            info.notificationType = SessionAccountInfo.NotificationType.Push;
        }

        // Pairs gives null for an empty count table, and the implementation then leaves the key
        // out.
        info.ads_requested = Pairs(session._ads_requested);
        info.ads_started = Pairs(session._ads_started);
        info.ads_seen = Pairs(session._ads_seen);
        info.ads_clicked = Pairs(session._ads_clicked);
        info.ads_seen_why = Pairs(session._ads_seen_why);
        info.unfilledAds = session._ads_unfilled;
        info.activeDay = session._active_day;
        info.levelsPlayed = session._levels_played;
        TrackSessionAccount(info);
    }

    public const string PushNotificationKind = "push";

    /// <summary>
    /// Open to callers that build the session record themselves; DidFinishPlaySession ends here as
    /// well.
    /// </summary>
    public static void TrackSessionAccount(SessionAccountInfo info)
    {
        // Tested here because the properties can't be filled without an implementation. It logs
        // the same line that Prepare would.
        if (_impl is null)
        {
            Debug.Warn(MisconfigurationLine);
            return;
        }

        var properties = new Dictionary<string, object>(StringComparer.Ordinal);
        _impl.SetSessionAccountProperties(info, properties);
        TrackEvent(CustomName(Events.SessionAccount), properties);
    }

    public static void TrackStoreInteractionBegan(StoreInteractionInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        // Beginning a visit while another is open replaces the earlier one, and no event is sent
        // for it.
        _hasOngoingStoreInteraction = true;
        // The start time is taken here and subtracted at the end: a start at 1,000 and an end at
        // 1,045 give a "time_spent" of 45.
        _currentStoreInteraction = new StoreInteractionInfoEx(info) { startTime = TimeUtils.GetUtcNow() };
    }

    public static void TrackStoreInteractionAbandoned(Dictionary<string, object> additionalInfo)
    {
        if (!_hasOngoingStoreInteraction || _currentStoreInteraction is null)
        {
            return;
        }

        // Only changes the open record; nothing is sent until TrackStoreInteractionEnded. The
        // outcome is a single field, so whichever of this and a confirmed purchase comes last
        // decides it.
        _currentStoreInteraction.SetInfo(additionalInfo);
        _currentStoreInteraction.outcome = StoreInteractionInfoEx.Outcome.PurchaseInvalid;
    }

    public static void TrackStoreInteractionEnded()
    {
        // An end without a beginning, or a second end, is ignored, so a visit sends at most one
        // event.
        if (!_hasOngoingStoreInteraction || _currentStoreInteraction is not { } interaction)
        {
            return;
        }

        // Cleared before sending, so a purchase confirmed after this point no longer touches the
        // closed visit.
        _hasOngoingStoreInteraction = false;
        // An outcome that neither an abandoned nor a confirmed purchase has set falls to
        // "no_purchase".
        var properties = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["context"] = interaction.context,
            ["store_type"] = interaction.store_type,
            ["outcome"] = interaction.outcome switch
            {
                StoreInteractionInfoEx.Outcome.PurchaseMade => "purchase_made",
                StoreInteractionInfoEx.Outcome.PurchaseInvalid => "purchase_invalid",
                _ => "no_purchase",
            },
            ["time_spent"] = TimeUtils.GetUtcNow() - interaction.startTime,
        };
        if (_config is not null)
        {
            // The hook receives the visit and the configuration but not the dictionary, so it
            // can't add properties to the event through its arguments.
            _impl?.HandleCustomStoreEnd(interaction, _config);
        }

        TrackEvent(CustomName(Events.StoreInteraction), properties);
    }

    /// <summary>Records a completed purchase in the purchase history (when its price converts to dollars) and reports it twice.</summary>
    public static void TrackIAPConfirmed(IAPConfirmedInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var properties = new Dictionary<string, object>(StringComparer.Ordinal);
        _impl?.SetIAPConfirmedProperties(info, properties);
        // Recorded before the sends, because each send builds new user properties from the
        // history; this way the purchase's own event already counts it. With two purchases stored
        // before, "total_iaps" goes out as 3.
        RecordPurchase(info);
        TrackRevenueEvent(CustomName(Events.IAPConfirmed), properties);
        // The same dictionary goes out under a second event name, with its session properties
        // refreshed. Anything that adds up revenue across both names counts the purchase twice.
        TrackRevenueEvent(CustomName(Events.AdjustRevenueEvent), properties);
        if (_hasOngoingStoreInteraction && _currentStoreInteraction is not null)
        {
            // Only marks the visit; the store event goes out when the visit ends.
            _currentStoreInteraction.outcome = StoreInteractionInfoEx.Outcome.PurchaseMade;
        }
    }

    private static void RecordPurchase(IAPConfirmedInfo info)
    {
        // The history holds dollars only, so a price that can't be converted yet, or doesn't give
        // a finite number, is left out altogether. The purchase is still reported, but the revenue
        // figures don't count it.
        if (ServiceManager.Get<CurrencyConversionService>() is not { } conversion || ServiceManager.Get<LocalDataService>() is not { } local
            || !conversion.HasRetrievedTable() || !conversion.ConvertCurrency(info.currency_code, info.currency_value, USD, out double dollars)
            || !double.IsFinite(dollars))
        {
            return;
        }

        LocalDataServiceBucket? bucket = local.GetBucket(DataBucketType.PurchaseHistory);
        if (bucket is null)
        {
            return;
        }

        // The time in seconds doubles as the entry's key, which is why a clash has to be resolved
        // below.
        long now = TimeUtils.GetNow();
        if (bucket.Data.TryGetValue(DefaultStandardAnalyticsImpl.PurchaseHistoryKey, out object? stored) && stored is not null)
        {
            if (stored is not System.Collections.IDictionary history)
            {
                // The unreadable history is kept as it is for a later look; this purchase is reported but not added.
                Debug.Error("[StandardAnalytics] The purchase history is not a map of purchases; the purchase is not added to it");
                return;
            }

            // Two purchases in one second each keep their own entry.
            while (history.Contains(now.ToString(CultureInfo.InvariantCulture)))
            {
                // With 1000 and 1001 already taken, a purchase at 1000 is stored under 1002. The
                // stored time can thus lie slightly after the real one.
                now++;
            }

            // The key is written as invariant text, the form ReadHistory parses back to a time.
            history[now.ToString(CultureInfo.InvariantCulture)] = dollars;
        }
        else
        {
            // Taken when no history exists yet, or when its key holds null.
            bucket.Data[DefaultStandardAnalyticsImpl.PurchaseHistoryKey] =
                new Dictionary<string, object?>(StringComparer.Ordinal) { [now.ToString(CultureInfo.InvariantCulture)] = dollars };
            // The level is stored only in this branch, so it records how far the player was at the
            // first recorded purchase; later purchases don't change it. Without a callback or a
            // known level nothing is stored.
            if (_config?.dynamicGamePropertiesCallback?.Invoke().furthest_level is { } level && local.GetBucket(DataBucketType.Misc) is { } misc)
            {
                misc.Data[DefaultStandardAnalyticsImpl.ConversionLevelKey] = level;
            }
        }

        // Saves the history and the level together, after both are written.
        local.ForceSave();
        // The spender category is read from this history.
        PlayerCategory.ClearCache();
    }

    public static void TrackCurrencySpent(CurrencySpentInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var properties = new Dictionary<string, object>(StringComparer.Ordinal);
        _impl?.SetCurrencySpentProperties(info, properties);
        // The amounts decide whether there is an event: zeros are skipped, so a list of only
        // zeros, or an empty one, adds no key and nothing is sent.
        if (!AddCurrencyQuantityList(info.currencies_spent, string.Empty, "_spent", properties, true))
        {
            return;
        }

        if (AreExtraCurrenyParametersEnabled())
        {
            // Zero balances are skipped here, while the purchase event keeps them; a missing
            // "_before" key therefore can mean a balance of 0.
            AddCurrencyQuantityList(info.currencies_before, string.Empty, "_before", properties, true);
        }

        TrackEvent(CustomName(Events.CurrencySpent), properties);
    }

    /// <summary>
    /// The type and the gift details come from the implementation; without one the properties stay
    /// empty and Prepare refuses the send.
    /// </summary>
    public static void TrackSocialEvent(SocialEventInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var properties = new Dictionary<string, object>(StringComparer.Ordinal);
        _impl?.SetSocialEventProperties(info, properties);
        TrackEvent(CustomName(Events.SocialEvent), properties);
    }

    public static void TrackTosEvent(TosEventInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        // A kind other than these two has no event name and is dropped without a log line.
        string? name = info.eventType switch
        {
            TosEventInfo.EventType.PopupShown => Events.TosPopupShown,
            TosEventInfo.EventType.Accepted => Events.TosAccepted,
            _ => null,
        };
        if (name is null)
        {
            return;
        }

        var properties = new Dictionary<string, object>(StringComparer.Ordinal);
        _impl?.SetTosEventProperties(info, properties);
        TrackEvent(CustomName(name), properties);
    }

    /// <summary>
    /// The information passed in isn't copied into the event. It travels as user properties, which
    /// AddAdjustProperties reads from the analytics service while the event is prepared.
    /// </summary>
    public static void OnAdjustTrackingInfoChanged(AdjustTrackingInfo info) => TrackEvent(CustomName(Events.AdjustAttribution));

    public static void TrackSignUp()
    {
    }

    public static void TrackFBLike()
    {
    }

    public static void TrackDeviceLinked()
    {
    }

    public static void ReportSignUpDeviceLinkForPlayer()
    {
    }

    public static bool HasReportedSignUpDeviceLinkForPlayer() => true;

    /// <summary>
    /// This and the forwarding methods after it do nothing before setup, so they can be called at
    /// any time without a null test.
    /// </summary>
    public static void AddFacebookProperties(Dictionary<string, object> properties) => _impl?.AddFacebookProperties(properties);

    public static void AddAdjustProperties(Dictionary<string, object> properties) => _impl?.AddAdjustProperties(properties);

    public static void AddSessionProperties(Dictionary<string, object> properties) => _impl?.AddSessionProperties(properties);

    public static void AddRevenueProperties(Dictionary<string, object> properties) => _impl?.AddRevenueProperties(properties);

    public static void AddSessionCounter(Dictionary<string, object> properties) => _impl?.AddSessionCounter(properties);

    public static void AddEventCounter(Dictionary<string, object> properties) => _impl?.AddEventCounter(properties);

    public static void AddAdvertisementIdAsUserProperty(Dictionary<string, object> properties) => _impl?.AddAdvertisementIdAsUserProperty(properties);

    public static void AddLocalTime(Dictionary<string, object> properties) => _impl?.AddLocalTime(properties);

    public static void AddPlatformSocialGameProperties(Dictionary<string, object> properties) => _impl?.AddPlatformSocialGameProperties(properties);

    /// <summary>
    /// Supplies the configured currency list; with none configured, an empty list is passed and no
    /// balance is added.
    /// </summary>
    public static void AddBankProperties(Dictionary<string, object> properties) =>
        _impl?.AddBankProperties(properties, _config?.playerBankCurrenciesToReport ?? new List<string>());

    public static void AddDynamicGameProperties(DynamicGameProperties values, Dictionary<string, object> properties) =>
        _impl?.AddDynamicGameProperties(values, properties);

    /// <summary>Merges the standard properties into <paramref name="properties"/>, overwriting its own and logging each clash.</summary>
    public static void AddDynamicProperties(Dictionary<string, object> properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        // Built apart from the caller's dictionary, so that clashes with the caller's own keys can
        // be told from standard keys overwriting each other, which isn't logged.
        var standard = new Dictionary<string, object>(StringComparer.Ordinal);
        _impl?.AddDynamicProperties(standard);
        AddFacebookProperties(standard);
        AddAdjustProperties(standard);
        AddSessionProperties(standard);
        // Called after AddSessionProperties, yet the counter still gets its value, because this
        // method fills it in when the key is missing.
        AddSessionCounter(standard);
        AddEventCounter(standard);
        AddLocalTime(standard);
        AddPlatformSocialGameProperties(standard);
        AddBankProperties(standard);
        if (_config?.dynamicGamePropertiesCallback is { } callback)
        {
            AddDynamicGameProperties(callback(), standard);
        }

        // Values are compared as invariant text, so the number 5 and the text "5" count as
        // identical. Clashes are gathered first so that the heading is logged once, ahead of the
        // keys.
        var clashes = new List<(string Key, bool Identical)>();
        foreach ((string key, object value) in standard)
        {
            if (properties.TryGetValue(key, out object? old))
            {
                // Two missing values count as identical.
                clashes.Add((key, Convert.ToString(old, CultureInfo.InvariantCulture) == Convert.ToString(value, CultureInfo.InvariantCulture)));
            }

            // The standard value replaces the caller's even when they differ; the log is the only
            // trace of the old one.
            properties[key] = value;
        }

        if (clashes.Count > 0)
        {
            Debug.Warn(ClashingLine);
            foreach ((string key, bool identical) in clashes)
            {
                Debug.Warn(key + " overwritten with " + (identical ? "identical" : "different") + " value");
            }
        }
    }

    /// <summary>One key per currency: prefix, the id in lower case, suffix. A currency listed twice adds up. True when a key was added.</summary>
    public static bool AddCurrencyQuantityList(IEnumerable<KeyValuePair<string, long>> currencies, string prefix, string suffix,
        Dictionary<string, object> dictionary, bool skipZeroes)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        bool added = false;
        // Tells keys written by this call from those already in the dictionary: the former are
        // added to, the latter replaced.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // A null list counts as an empty one, and the method then returns false.
        foreach ((string currency, long amount) in currencies ?? [])
        {
            // A skipped zero doesn't count as added, which is what lets TrackCurrencySpent drop an
            // event without amounts.
            if (skipZeroes && amount == 0)
            {
                continue;
            }

            string key = prefix + currency.ToLowerInvariant() + suffix;
            // With the suffix "_spent", "Coins" 5 and "coins" 7 both map to "coins_spent" and give
            // 12; a value of 100 left there earlier is replaced by the first 5, not added to. A
            // sum beyond the range of long wraps around instead of throwing.
            long total = seen.Add(key) ? amount : (dictionary[key] is long earlier ? unchecked(earlier + amount) : amount);
            dictionary[key] = total;
            added = true;
        }

        return added;
    }

    /// <summary>
    /// Returns -1 before setup, the same value the implementation gives for an unknown time.
    /// </summary>
    public static int GetFirstLaunchTime() => _impl?.GetFirstLaunchTime() ?? -1;

    /// <summary>
    /// Before setup, this and the other purchase figures answer like those of a player with no
    /// purchases: zero or false.
    /// </summary>
    public static float GetAverageUserRevenueInDays(int days) => _impl?.GetAverageUserRevenueInDays(days) ?? 0f;

    public static float GetAverageUserRevenueInTransactions(int transactions) => _impl?.GetAverageUserRevenueInTransactions(transactions) ?? 0f;

    public static int GetDaysSinceLastPurchase() => _impl?.GetDaysSinceLastPurchase() ?? 0;

    public static bool HasEverMadePurchase() => _impl?.HasEverMadePurchase() ?? false;

    public static int GetTotalPurchases() => _impl?.GetTotalPurchases() ?? 0;

    private static string CustomName(string name) => _impl?.GetCustomEventName(name) ?? name;

    /// <summary>
    /// Turns an empty table into null, the form for which the session event leaves out the key.
    /// </summary>
    private static List<KeyValuePair<string, int>>? Pairs(Dictionary<string, int> counts) => counts.Count == 0 ? null : counts.ToList();

    /// <summary>
    /// Returns the static state to what it was before setup. Services registered with
    /// ServiceManager, including a session service that setup created, stay registered.
    /// </summary>
    internal static void ResetForTests()
    {
        // Has to come before the field is cleared, as it is the only reference used to find the
        // service holding the callback.
        _sessionService?.RemoveSessionEndedCallback(DidFinishPlaySession);
        _sessionService = null;
        _impl = null;
        _config = null;
        _loginContext = string.Empty;
        _hasOngoingStoreInteraction = false;
        _currentStoreInteraction = null;
        PlayerCategory.ClearCache();
    }
}
