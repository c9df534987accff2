/*
 * Fills the product-analytics settings of an AnalyticsConfig and holds the names they are built
 * from. AddToConfig is the entry point: it builds new lists and tables, reads the kill-switch
 * address and key as they stand at that moment, and hands over the state callback, so the address
 * has to be set before the call. The event table spells its event and property names as literal
 * text and the nested classes repeat that text as constants, so a renamed event or property has to
 * be changed in both places.
 */
using Kelvane;
using Tumbletap.Engine;

/// <summary>
/// The product-analytics table: the game's own event and property names, the user properties and event properties
/// product analytics may receive, its ignored and vital events, the kill-switch endpoint, and the callback that
/// reports the game's current state.
/// </summary>
public static class AmplitudeDefines
{
    /// <summary>
    /// Only the path. AddToConfig passes amplitudeKillSwitchURL on unchanged and does not append
    /// this, so the address stored there has to be complete already.
    /// </summary>
    public const string KillSwitchPath = "/live/qmg1";
    /// <summary>
    /// Listed among the vital events, and present in the event table with an empty property list,
    /// so the table allows it no event properties of its own.
    /// </summary>
    public const string FirstLaunchEvent = "first_launch";
    /// <summary>
    /// Has to equal the "iap_confirmed" key of GetEventProperties, because AddToConfig looks the
    /// purchase list up by this constant.
    /// </summary>
    public const string IapConfirmedEvent = "iap_confirmed";

    /// <summary>
    /// Null until GetDynamicProperties is first called; after that the same delegate is handed to
    /// each config.
    /// </summary>
    private static Func<DynamicGameProperties>? dynamicProperties;

    /// <summary>
    /// The kill switch's address: set by start-up once the backend's address is known; empty means no kill switch,
    /// so the configured option stays.
    /// </summary>
    public static string amplitudeKillSwitchURL { get; set; } = string.Empty;

    /// <summary>The key sent with the kill-switch request, from the analytics settings; never logged or shown.</summary>
    public static string amplitudeKillSwitchAPIKey => AnalyticsTokens.Current.amplitudeKillSwitchAPIKey;

    /// <summary>Product-analytics property names that only a development build reports with a confirmed purchase.</summary>
    public static IReadOnlyList<string> DevelopmentPurchaseProperties { get; } = new[]
    {
        Properties.conversionRate, Properties.conversionFile, Properties.currencyConverted, Properties.errorCode,
    };

    /// <summary>Fills the product-analytics half of <paramref name="config"/>.</summary>
    public static void AddToConfig(ref AnalyticsConfig config)
    {
        // The config has to exist already: its members are set in place and the reference itself
        // is never replaced, so other holders of the same object see the changes.
        ArgumentNullException.ThrowIfNull(config);

        // Nothing is sent until the kill switch answers.
        config.amplitude = TrackingOption.eNone;
        // These names belong to the tables of other providers, such as the revenue event meant for
        // attribution, and are listed here so that product analytics leaves them out. The list is
        // new on each call, which lets the next line extend it without touching a shared one.
        config.amplitudeIgnoredEvents = new List<string>
        {
            FacebookDefines.levelAccount, FacebookDefines.sessionAccount, TFBAnalyticDefines.milestone50, TFBAnalyticDefines.milestone140,
            AdjustDefines.RevenueEventName,
        };
        // Has to follow the assignment above, which would otherwise discard these names. The
        // Firebase names are copied in, so a name added to allEvents later does not reach a config
        // that is already filled.
        config.amplitudeIgnoredEvents.AddRange(FireBaseEvents.allEvents);
        // A copy, so a change to this config's list leaves SuperProperties as it is.
        config.amplitudeSuperProperties = GetSuperProperties();
        config.amplitudeVitalEvents = new List<string> { FirstLaunchEvent, AnalyticsService.SessionAccountEvent };
        // The text is taken now. An address set after this call does not reach this config, which
        // then keeps the empty text that means no kill switch.
        config.amplitudeKillSwitchUrl = amplitudeKillSwitchURL;
        config.amplitudeKillSwitchApiKey = amplitudeKillSwitchAPIKey;
        config.amplitudeKillSwitchQueryRule = AmplitudeKillSwitchQueryRule.eOncerPerSession;
        // Keyed by event name with case-sensitive matching, so a key has to be spelled exactly
        // like the event. Only these two events get an entry; the others have no sample setting
        // from this table.
        config.amplitudeSampleSettings = new Dictionary<string, int>(StringComparer.Ordinal)
        {
            [EventNames.leaderboardInteraction] = 5,
            [EventNames.ftue] = 10,
        };
        // Assigned before the development-build step because that step extends one of the lists in
        // this new table.
        config.amplitudeEventProperties = GetEventProperties();
        if (Application.IsDevelopmentBuild)
        {
            // The indexer throws KeyNotFoundException if the table has no "iap_confirmed" entry,
            // and as this runs only in development builds, a release build would not show the
            // mistake. The list grows from 14 names to 18 here. Since the table was made for this
            // config alone, calling AddToConfig again starts from 14 and does not add the four
            // names twice.
            config.amplitudeEventProperties[IapConfirmedEvent].AddRange(DevelopmentPurchaseProperties);
        }

        // Hands over the function without running it, so the game state is gathered when the
        // callback is invoked and not while the config is being filled.
        config.dynamicGamePropertiesCallback = GetDynamicProperties();
    }

    /// <summary>A new list of the user-property names product analytics may receive, in their order.</summary>
    public static List<string> GetSuperProperties() => new(SuperProperties);

    /// <summary>A new table, event name to a new list of the property names that event may carry.</summary>
    public static Dictionary<string, List<string>> GetEventProperties() => new(StringComparer.Ordinal)
    {
        ["first_launch"] = new List<string>(),
        ["session_account"] = new List<string>
        {
            "session_counter", "ads_requested", "ads_started", "ads_seen", "ads_clicked", "ads_unfilled", "ads_seen_why", "load_time",
            "framerate_mean", "framerate_p1", "framerate_p5", "framerate_p50",
        },
        ["level_account"] = new List<string>
        {
            "level_id", "level_prefab", "moves_remaining", "moves_used", "outcome", "replay", "attempts", "continue_used", "boost_remove_used",
            "boost_area_used", "boost_shuffle_used", "num_boosts_used", "currency_value_used", "win_streak_level", "tournament_tokens_collected",
            "level_witch", "level_power_charged", "level_power_used", "mode", "num_eoc_levels_beaten", "current_eoc_position", "moves_starting",
            "shop_tokens_collected", "piggy_coins_added", "load_time", "framerate_mean", "framerate_p1", "framerate_p5", "framerate_p50",
            "time_taken", "retry_boost_offered", "retry_boost_watched", "linebomb_created", "crossbomb_created", "areabomb_created",
            "treasure_key_collected", "treasure_key_available", "event_tickets_collected", "player_in_sidemap_level", "player_in_sidemap",
        },
        ["iap_confirmed"] = new List<string>
        {
            "product_id", "platform_id", "context", "currency_code", "currency_value", "transaction_id", "quantity", "coins_added",
            "removeToken_added", "areaBomb_added", "shuffle_added", "infinitelives_added", "piggy_capacity_min", "piggy_capacity_max",
        },
        ["event_reward_claimed"] = new List<string>
        {
            "event_identifier", "event_reward_collected", "final_tournament_position", "bucket_id", "coins_added", "removeToken_added",
            "areaBomb_added", "shuffle_added", "infinitelives_added", "grandKey_added", "avatar_unlocked", "lives_added", "shop_tokens_spent",
            "shop_progress", "quantity", "purchase", "context", "event_tickets_spent",
        },
        ["currency_spent"] = new List<string>
        {
            "coin_spent", "context", "level_id", "level_prefab", "purchase", "quantity_purchased", "player_in_sidemap_level",
            "player_in_sidemap",
        },
        ["gift_claimed"] = new List<string>
        {
            "context", "coins_added", "removeToken_added", "areaBomb_added", "shuffle_added", "infinitelives_added",
        },
        ["offer_popup_shown"] = new List<string>
        {
            "context", "outcome", "offer_name", "offer_timer", "product_id", "time_taken",
        },
        ["ftue"] = new List<string>
        {
            "in_app_time", "level_id", "step_number", "session_time", "stage", "step_name", "time_taken",
        },
        ["store_interaction"] = new List<string>
        {
            "context", "in_app_time", "outcome", "session_time", "time_spent",
        },
        ["leaderboard_interaction"] = new List<string>
        {
            "context", "time_taken", "time_individual", "time_clan", "in_app_time", "session_time", "sampling_rate",
        },
        ["debug_opened"] = new List<string>
        {
            "in_app_time", "sampling_rate", "session_time",
        },
        ["crash_account"] = new List<string>
        {
            "app_start_time", "crash_reason", "crash_time", "crash_version",
        },
        ["sign_up"] = new List<string>
        {
            "context", "platform", "in_app_time", "sampling_rate", "session_time",
        },
        ["device_linked"] = new List<string>
        {
            "context", "platform", "in_app_time", "sampling_rate", "session_time", "link_accepted",
        },
        ["consent_popup_shown"] = new List<string>
        {
            "context", "type", "times_shown", "gdpr_attempts", "idfa_attempts", "previous_gdpr", "previous_idfa", "kelvane_accepted",
            "system_popup_shown", "system_accepted",
        },
        ["ad_watched"] = new List<string>
        {
            "advertiser_domain", "campaign_id", "creative_id", "currency_code", "demand_source", "placement_id", "price_accuracy",
            "placement_type", "rendering_sdk", "rendering_version", "price",
        },
        ["enter_sidemap"] = new List<string>
        {
            "sidemap_entered_context", "sidemap_progress", "event_identifier", "context",
        },
    };

    /// <summary>The callback that reports the game's current state; one shared function, made on first use.</summary>
    public static Func<DynamicGameProperties> GetDynamicProperties() => dynamicProperties ??= AmplitudeGameProperties.Create;

    /// <summary>The user-property names product analytics may receive, in the order they are listed.</summary>
    public static readonly IReadOnlyList<string> SuperProperties = new[]
    {
        "idfa", "idfv", "aaid", "furthest_level", "level_counter", "max_level", "sampling_rate", "store", "session_counter", "session_time",
        "in_app_time", "user_sampling_assignment", "current_coin", "current_boost_remove", "current_boost_area", "current_boost_shuffle",
        "adjust_network", "adjust_trackerToken", "adjust_campaign", "adjust_adgroup", "adjust_creative", "experiment_group", "experiment_names",
        "total_revenue", "total_revenue_last_14_days", "total_iaps", "total_iaps_last_14_days", "highest_usd_purchase", "time_to_first_iap",
        "iap_conversion_level", "tournament_position", "tournament_token_total", "event_identifier_list", "avatar", "current_medals_gold",
        "current_medals_silver", "current_medals_bronze", "progression_reward_type", "progression_reward_progress", "notif_allowed", "gm_id",
        "current_shop_tokens", "coins_in_piggy", "piggy_tier", "treasure_tier", "current_treasure_key", "current_event_tickets", "sidemap_progress",
        "game_quality", "current_lives", "gdpr_ads_allowed", "fb_signed_in", "apple_signed_in", "system_idfa_consent",
    };

    /// <summary>The names of the game's own product-analytics events.</summary>
    public static class EventNames
    {
        /// <summary>
        /// Each constant in this class has an entry of the same spelling in GetEventProperties. A
        /// new event needs both, or the table holds no property list for it.
        /// </summary>
        public const string levelAccount = "level_account";
        public const string eventRewardClaimed = "event_reward_claimed";
        public const string giftClaimed = "gift_claimed";
        public const string offerPopupShown = "offer_popup_shown";
        /// <summary>
        /// Also a key of the sample settings in AddToConfig, as is leaderboardInteraction. Those
        /// follow a change made here, while the literal key in the event table does not.
        /// </summary>
        public const string ftue = "ftue";
        public const string storeInteraction = "store_interaction";
        public const string debugOpened = "debug_opened";
        public const string leaderboardInteraction = "leaderboard_interaction";
        public const string crashAccount = "crash_account";
        public const string consentPopupShown = "consent_popup_shown";
        public const string enterSideMap = "enter_sidemap";
    }

    /// <summary>The values of the "progression_reward_type" user property.</summary>
    public static class Misc
    {
        public const string giftTypeNormal = "normal";
        public const string giftTypeSuper = "super_gift";
        /// <summary>
        /// This and the next are outcome texts and not reward types; "outcome" is a property that
        /// level_account lists.
        /// </summary>
        public const string outcomeWon = "won";
        public const string outcomeLost = "lost";
        /// <summary>
        /// The three mode texts go with the "mode" property, which only level_account lists.
        /// </summary>
        public const string modeSideMap = "sidemap";
        public const string modeEndOfContent = "eoc_league";
        public const string modeMainProgression = "main_progression";
    }

    /// <summary>The property names of the game's events.</summary>
    public static class Properties
    {
        /// <summary>
        /// Used at two levels: session_account lists it as an event property, and SuperProperties
        /// lists it as a user property.
        /// </summary>
        public const string sessionCounter = "session_counter";
        public const string adsRequested = "ads_requested";
        public const string adsStarted = "ads_started";
        public const string adsSeen = "ads_seen";
        public const string adsClicked = "ads_clicked";
        public const string adsUnfilled = "ads_unfilled";
        public const string adsSeenWhy = "ads_seen_why";
        /// <summary>
        /// Shared by level_account, currency_spent and ftue, so a change of spelling touches three
        /// lists. The prefab name below is in the first two only.
        /// </summary>
        public const string levelID = "level_id";
        public const string levelPrefab = "level_prefab";
        public const string movesRemaining = "moves_remaining";
        public const string movesUsed = "moves_used";
        /// <summary>
        /// One key for several events: level_account, offer_popup_shown and store_interaction all
        /// list it, so its values have to be read together with the event name.
        /// </summary>
        public const string outcome = "outcome";
        public const string replay = "replay";
        public const string attempts = "attempts";
        public const string continueUsed = "continue_used";
        public const string boostRemoveUsed = "boost_remove_used";
        public const string boostAreaUsed = "boost_area_used";
        public const string boostShuffleUsed = "boost_shuffle_used";
        public const string linebombCreated = "linebomb_created";
        public const string crossbombCreated = "crossbomb_created";
        public const string areabombCreated = "areabomb_created";
        public const string numBoostUsed = "num_boosts_used";
        /// <summary>
        /// Listed for level_account, unlike currency_value, which belongs to iap_confirmed.
        /// </summary>
        public const string currencyValueUsed = "currency_value_used";
        public const string winStreakLevel = "win_streak_level";
        public const string tournamentTokensCollected = "tournament_tokens_collected";
        public const string levelWitch = "level_witch";
        public const string levelPowerCharged = "level_power_charged";
        public const string levelPowerUsed = "level_power_used";
        public const string mode = "mode";
        public const string numEocLevelsBeaten = "num_eoc_levels_beaten";
        /// <summary>
        /// Reported with the level event and absent from SuperProperties, so it describes a single
        /// level report and not the user.
        /// </summary>
        public const string currentEocPosition = "current_eoc_position";
        public const string movesStarting = "moves_starting";
        public const string shopTokensCollected = "shop_tokens_collected";
        /// <summary>
        /// The level event's own coin figure for the piggy bank. A confirmed piggy-bank purchase
        /// reports its coins under coins_added instead.
        /// </summary>
        public const string piggyCoinsAdded = "piggy_coins_added";
        /// <summary>
        /// This and the next three are in no list of GetEventProperties. They reach the
        /// iap_confirmed list only through DevelopmentPurchaseProperties, in a development build.
        /// </summary>
        public const string conversionRate = "conversion_rate";
        public const string conversionFile = "conversion_file";
        public const string currencyConverted = "currency_converted";
        public const string errorCode = "error_code";
        public const string productId = "product_id";
        public const string platformId = "platform_id";
        /// <summary>
        /// The most widely shared key, listed by eleven events from iap_confirmed to enter_sidemap.
        /// Changing its text means changing each of those lists.
        /// </summary>
        public const string context = "context";
        public const string popupContext = "popup_context";
        public const string currencyCode = "currency_code";
        public const string currencyValue = "currency_value";
        public const string transactionId = "transaction_id";
        /// <summary>
        /// Used by iap_confirmed and event_reward_claimed; currency_spent lists quantity_purchased
        /// instead, so the two are not interchangeable.
        /// </summary>
        public const string quantity = "quantity";
        /// <summary>
        /// The plural form is the one in the event lists and the one StandardAnalyticsImpl writes
        /// for a purchase. The singular coin_added below is a different key and is in none of the
        /// lists.
        /// </summary>
        public const string coinsAdded = "coins_added";
        public const string coinAdded = "coin_added";
        /// <summary>
        /// The capital letter inside this name and areaBomb_added is part of the key.
        /// StandardAnalyticsImpl writes the same spelling as literal text, so both places have to
        /// change together.
        /// </summary>
        public const string removeTokenAdded = "removeToken_added";
        public const string areaBombAdded = "areaBomb_added";
        public const string shuffleAdded = "shuffle_added";
        public const string infinitelivesAdded = "infinitelives_added";
        public const string grandKeyAdded = "grandKey_added";
        public const string avatarUnlocked = "avatar_unlocked";
        /// <summary>
        /// Both capacity names are listed for iap_confirmed, and StandardAnalyticsImpl writes them
        /// only when the confirmed product is the pending piggy-bank purchase.
        /// </summary>
        public const string piggyCapacityMin = "piggy_capacity_min";
        public const string piggyCapacityMax = "piggy_capacity_max";
        public const string livesAdded = "lives_added";
        /// <summary>
        /// The constant says ID but the reported key is event_identifier. It is an event property,
        /// separate from the user property event_identifier_list.
        /// </summary>
        public const string eventID = "event_identifier";
        public const string eventRewardCollected = "event_reward_collected";
        public const string finalTournamentPosition = "final_tournament_position";
        public const string bucketId = "bucket_id";
        public const string shopTokensSpent = "shop_tokens_spent";
        public const string shopProgress = "shop_progress";
        public const string coinSpent = "coin_spent";
        public const string purchase = "purchase";
        public const string quantityPurchased = "quantity_purchased";
        public const string offerName = "offer_name";
        public const string offerTimer = "offer_timer";
        /// <summary>
        /// Shared by level_account, offer_popup_shown, ftue and leaderboard_interaction. A store
        /// visit reports time_spent instead, and store_interaction does not list this name.
        /// </summary>
        public const string timeTaken = "time_taken";
        public const string stage = "stage";
        public const string stepName = "step_name";
        public const string stepNumber = "step_number";
        public const string timeSpent = "time_spent";
        /// <summary>
        /// The frame-rate names and load_time are listed for both session_account and
        /// level_account. StandardAnalyticsImpl writes the session values under literal keys of the
        /// same spelling, so a change here alone would leave the session report on the old names.
        /// </summary>
        public const string framerateMean = "framerate_mean";
        public const string framerateP1 = "framerate_p1";
        public const string framerateP5 = "framerate_p5";
        public const string framerateP50 = "framerate_p50";
        public const string loadTime = "load_time";
        public const string retryBoostOffered = "retry_boost_offered";
        public const string retryBoostWatched = "retry_boost_watched";
        public const string treasureKeyCollected = "treasure_key_collected";
        public const string treasureKeyAvailable = "treasure_key_available";
        /// <summary>
        /// This and current_treasure_key are listed in SuperProperties and in no event list, so
        /// they are user properties, unlike the two treasure-key names above, which go with
        /// level_account.
        /// </summary>
        public const string treasureTier = "treasure_tier";
        public const string currentTreasureKey = "current_treasure_key";
        public const string timeIndividual = "time_individual";
        public const string timeClan = "time_clan";
        public const string eventTicketsCollected = "event_tickets_collected";
        public const string eventTicketsSpent = "event_tickets_spent";
        /// <summary>
        /// A user property holding a current state; the collected and spent names above are event
        /// properties of level_account and event_reward_claimed.
        /// </summary>
        public const string currentEventTickets = "current_event_tickets";
        public const string rewardGained = "reward_gained";
        public const string rewardQuantity = "reward_quantity";
        public const string appStartTime = "app_start_time";
        public const string crashReason = "crash_reason";
        public const string crashTime = "crash_time";
        public const string crashVersion = "crash_version";
        public const string linkAccepted = "link_accepted";
        /// <summary>
        /// Listed for sign_up and device_linked. A purchase uses platform_id, which is a separate
        /// key.
        /// </summary>
        public const string platform = "platform";
        /// <summary>
        /// Has the same text as context above, so in one property dictionary the two constants
        /// address a single entry and the later write wins.
        /// </summary>
        public const string consentContext = "context";
        public const string consentType = "type";
        public const string timesShown = "times_shown";
        public const string gdprAttempts = "gdpr_attempts";
        public const string idfaAttempts = "idfa_attempts";
        public const string previousGdpr = "previous_gdpr";
        public const string previousIdfa = "previous_idfa";
        public const string kelvaneAccepted = "kelvane_accepted";
        public const string consentNativePopupShowm = "system_popup_shown";
        public const string systemAccepted = "system_accepted";
        /// <summary>
        /// The enter_sidemap event lists this beside the plain context key, so it can carry both
        /// values at once.
        /// </summary>
        public const string sidemapEnteredContext = "sidemap_entered_context";
        /// <summary>
        /// Listed, like player_in_sidemap below, for both level_account and currency_spent.
        /// </summary>
        public const string inSideMapLevel = "player_in_sidemap_level";
        public const string inSideMap = "player_in_sidemap";
        /// <summary>
        /// This and level_counter are listed only in SuperProperties, so they describe the user and
        /// are not allowed by any event's own list.
        /// </summary>
        public const string furthestLevel = "furthest_level";
        public const string levelCounter = "level_counter";
    }
}
