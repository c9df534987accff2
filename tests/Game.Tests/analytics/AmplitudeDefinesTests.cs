/*
 * Pins the names, property tables and configuration used for product analytics, and the values the
 * dynamic properties callback works out from game state. Two arrays hold the expected texts and
 * are compared in order with what AmplitudeDefines gives. The callback tests first write to the
 * current player, the running events or the player profile, then run the callback and read its
 * result. Much of this state is process-wide, so Dispose resets it after each test, and the tests
 * depend on the assembly running them one at a time.
 */
using System.Reflection;
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.LiveEvents;

namespace Tumbletap.Game.Tests.Analytics;

public sealed class AmplitudeDefinesTests : IDisposable
{
    /// <summary>
    /// Expected text of each field of AmplitudeDefines.Properties, in declaration order. "context"
    /// stands here twice because two fields carry that text, so this must stay a list and not
    /// become a set. A field added there needs its text at the same position here, and the count of
    /// 112 in the test raised.
    /// </summary>
    private static readonly string[] PropertyTexts =
    [
        "session_counter", "ads_requested", "ads_started", "ads_seen", "ads_clicked", "ads_unfilled", "ads_seen_why", "level_id", "level_prefab",
        "moves_remaining", "moves_used", "outcome", "replay", "attempts", "continue_used", "boost_remove_used", "boost_area_used",
        "boost_shuffle_used", "linebomb_created", "crossbomb_created", "areabomb_created", "num_boosts_used", "currency_value_used",
        "win_streak_level", "tournament_tokens_collected", "level_witch", "level_power_charged", "level_power_used", "mode",
        "num_eoc_levels_beaten", "current_eoc_position", "moves_starting", "shop_tokens_collected", "piggy_coins_added", "conversion_rate",
        "conversion_file", "currency_converted", "error_code", "product_id", "platform_id", "context", "popup_context", "currency_code",
        "currency_value", "transaction_id", "quantity", "coins_added", "coin_added", "removeToken_added", "areaBomb_added", "shuffle_added",
        "infinitelives_added", "grandKey_added", "avatar_unlocked", "piggy_capacity_min", "piggy_capacity_max", "lives_added", "event_identifier",
        "event_reward_collected", "final_tournament_position", "bucket_id", "shop_tokens_spent", "shop_progress", "coin_spent", "purchase",
        "quantity_purchased", "offer_name", "offer_timer", "time_taken", "stage", "step_name", "step_number", "time_spent", "framerate_mean",
        "framerate_p1", "framerate_p5", "framerate_p50", "load_time", "retry_boost_offered", "retry_boost_watched", "treasure_key_collected",
        "treasure_key_available", "treasure_tier", "current_treasure_key", "time_individual", "time_clan", "event_tickets_collected",
        "event_tickets_spent", "current_event_tickets", "reward_gained", "reward_quantity", "app_start_time", "crash_reason", "crash_time",
        "crash_version", "link_accepted", "platform", "context", "type", "times_shown", "gdpr_attempts", "idfa_attempts", "previous_gdpr",
        "previous_idfa", "kelvane_accepted", "system_popup_shown", "system_accepted", "sidemap_entered_context", "player_in_sidemap_level",
        "player_in_sidemap", "furthest_level", "level_counter",
    ];

    /// <summary>
    /// Expected user property names, checked both against GetSuperProperties and against the
    /// created configuration. Order counts in both comparisons, and the test for copies also
    /// expects exactly 54 entries.
    /// </summary>
    private static readonly string[] UserProperties =
    [
        "idfa", "idfv", "aaid", "furthest_level", "level_counter", "max_level", "sampling_rate", "store", "session_counter", "session_time",
        "in_app_time", "user_sampling_assignment", "current_coin", "current_boost_remove", "current_boost_area", "current_boost_shuffle",
        "adjust_network", "adjust_trackerToken", "adjust_campaign", "adjust_adgroup", "adjust_creative", "experiment_group", "experiment_names",
        "total_revenue", "total_revenue_last_14_days", "total_iaps", "total_iaps_last_14_days", "highest_usd_purchase", "time_to_first_iap",
        "iap_conversion_level", "tournament_position", "tournament_token_total", "event_identifier_list", "avatar", "current_medals_gold",
        "current_medals_silver", "current_medals_bronze", "progression_reward_type", "progression_reward_progress", "notif_allowed", "gm_id",
        "current_shop_tokens", "coins_in_piggy", "piggy_tier", "treasure_tier", "current_treasure_key", "current_event_tickets",
        "sidemap_progress", "game_quality", "current_lives", "gdpr_ads_allowed", "fb_signed_in", "apple_signed_in", "system_idfa_consent",
    ];

    private readonly AnalyticsTestScope scope = new();
    /// <summary>
    /// Read while the instance is constructed, before a test can change the flag, so Dispose has
    /// the earlier value to restore.
    /// </summary>
    private readonly bool development = Application.IsDevelopmentBuild;

    public void Dispose()
    {
        Application.IsDevelopmentBuild = development;
        // The managers the properties were read from are made on first use; the next test gets its own.
        EventManager.ResetForTests();
        GdprManager.SetInstanceForTests(null);
        LifeManager.ResetForTests();
        CoinManager.ResetForTests();
        scope.Dispose();
    }

    [Fact]
    public void TheNameTablesHoldEveryTextInItsOrder()
    {
        // The comparison with PropertyTexts is ordered, so it relies on reflection returning the
        // fields as they are declared. GetValue takes null because the fields are static, and the
        // cast makes a public static field of another type fail the test.
        string[] declared = typeof(AmplitudeDefines.Properties).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (string)f.GetValue(null)!).ToArray();
        Assert.Equal(112, declared.Length);
        Assert.Equal(PropertyTexts, declared);
        // These field names differ from their texts, for example numBoostUsed against
        // "num_boosts_used". The list comparison looks only at texts, so these lines tie the texts
        // to the fields that callers use.
        Assert.Equal("num_boosts_used", AmplitudeDefines.Properties.numBoostUsed);
        Assert.Equal("context", AmplitudeDefines.Properties.consentContext);
        Assert.Equal("system_popup_shown", AmplitudeDefines.Properties.consentNativePopupShowm);
        Assert.Equal(11, typeof(AmplitudeDefines.EventNames).GetFields().Length);
        Assert.Equal("enter_sidemap", AmplitudeDefines.EventNames.enterSideMap);
        Assert.Equal("super_gift", AmplitudeDefines.Misc.giftTypeSuper);
    }

    [Fact]
    public void EachCallGivesNewCopiesOfTheUserAndEventPropertyTables()
    {
        // Clearing the first list must leave the next call with all 54 names, which shows that
        // callers do not share one list.
        List<string> first = AmplitudeDefines.GetSuperProperties();
        Assert.Equal(UserProperties, first);
        first.Clear();
        Assert.Equal(54, AmplitudeDefines.GetSuperProperties().Count);

        Dictionary<string, List<string>> table = AmplitudeDefines.GetEventProperties();
        // Number of listed properties for each event. first_launch has an entry with zero
        // properties, which differs from having no entry: an event missing from the table carries
        // all its properties.
        var counts = new Dictionary<string, int> { ["first_launch"] = 0, ["session_account"] = 12, ["level_account"] = 40, ["iap_confirmed"] = 14, ["event_reward_claimed"] = 18, ["currency_spent"] = 8, ["gift_claimed"] = 6, ["offer_popup_shown"] = 6, ["ftue"] = 7, ["store_interaction"] = 5, ["leaderboard_interaction"] = 7, ["debug_opened"] = 3, ["crash_account"] = 4, ["sign_up"] = 5, ["device_linked"] = 6, ["consent_popup_shown"] = 10, ["ad_watched"] = 11, ["enter_sidemap"] = 4 };
        Assert.Equal(counts, table.ToDictionary(p => p.Key, p => p.Value.Count));
        Assert.Equal(new[] { "context", "outcome", "offer_name", "offer_timer", "product_id", "time_taken" }, table["offer_popup_shown"]);
        // Changing an inner list shows that the lists are new as well, not just the dictionary
        // around them. This matters because the development configuration has extra names under
        // iap_confirmed, which would otherwise show up in later calls.
        table["iap_confirmed"].Add("conversion_rate");
        Assert.DoesNotContain("conversion_rate", AmplitudeDefines.GetEventProperties()["iap_confirmed"]);
        // The callback, unlike the tables, is one shared instance, and the configuration test
        // compares it by reference.
        Assert.Same(AmplitudeDefines.GetDynamicProperties(), AmplitudeDefines.GetDynamicProperties());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheConfigurationHoldsEveryProductAnalyticsTableAndADevelopmentBuildReportsTheConversion(bool developmentBuild)
    {
        // The build flag and the URL both have to be set before CreateConfig, since the
        // configuration takes its values from them at that point.
        Application.IsDevelopmentBuild = developmentBuild;
        AmplitudeDefines.amplitudeKillSwitchURL = "https://api.localhost:1/live/qmg1";
        try
        {
            AnalyticsConfig config = TFBAnalyticDefines.CreateConfig();

            Assert.Equal(TrackingOption.eNone, config.amplitude);
            // Five fixed names come first, then the Firebase events in their own order. The total
            // of 16 therefore leaves 11 for FireBaseEvents.allEvents, and adding an event there
            // changes the count below.
            Assert.Equal(
                new[] { "level_account_facebook", "session_account_facebook", "milestone_level50", "milestone_level140", "Coin IAP Made" }.Concat(FireBaseEvents.allEvents),
                config.amplitudeIgnoredEvents);
            Assert.Equal(16, config.amplitudeIgnoredEvents!.Count);
            Assert.Equal(UserProperties, config.amplitudeSuperProperties);
            Assert.Equal(new[] { "first_launch", "session_account" }, config.amplitudeVitalEvents);
            Assert.Equal("https://api.localhost:1/live/qmg1", config.amplitudeKillSwitchUrl);
            // Compares the length only, so the key's text does not appear in the test.
            Assert.Equal(AnalyticsTokens.KillSwitchKeyLength, config.amplitudeKillSwitchApiKey.Length);
            Assert.Equal(AmplitudeKillSwitchQueryRule.eOncerPerSession, config.amplitudeKillSwitchQueryRule);
            Assert.Equal(new Dictionary<string, int> { ["leaderboard_interaction"] = 5, ["ftue"] = 10 }, config.amplitudeSampleSettings);
            Assert.Equal(18, config.amplitudeEventProperties!.Count);
            // A development build adds these four names to the 14 that iap_confirmed has in the
            // plain table, which makes 18.
            string[] conversion = { "conversion_rate", "conversion_file", "currency_converted", "error_code" };
            Assert.Equal(developmentBuild ? 18 : 14, config.amplitudeEventProperties["iap_confirmed"].Count);
            Assert.Equal(developmentBuild, conversion.All(config.amplitudeEventProperties["iap_confirmed"].Contains));
            Assert.Same(AmplitudeDefines.GetDynamicProperties(), config.dynamicGamePropertiesCallback);
        }
        finally
        {
            // The URL is static, so it is cleared even when an assertion fails and cannot reach
            // the next test.
            AmplitudeDefines.amplitudeKillSwitchURL = string.Empty;
        }
    }

    [Fact]
    public void TheDynamicPropertiesReportTheProgressAsItStandsAndTheUnbuiltValuesAsNone()
    {
        // The three fields get different values so that a mix-up shows. The callback reports
        // _levelCounter as furthest_level (21), _levelAttempts as level_counter (3), and
        // _maxLevelCounter less one as max_level (30 gives 29).
        ProgressDataStore progress = PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;
        progress._levelCounter = 21;
        progress._levelAttempts = 3;
        progress._maxLevelCounter = 30;

        // The first call returns the callback and the second runs it, so the progress must be
        // written before this line.
        DynamicGameProperties values = AmplitudeDefines.GetDynamicProperties()();

        Assert.Equal(21, values.furthest_level);
        Assert.Equal(("en", true, true), (values.user_language, values.sound_on, values.music_on));
        Dictionary<string, object> custom = values.customProperties;
        Assert.Equal(3, custom["level_counter"]);
        Assert.Equal(21, custom["furthest_level"]);
        Assert.Equal(29, custom["max_level"]);
        Assert.Equal(0, custom["progression_reward_progress"]);
        Assert.Equal("normal", custom["progression_reward_type"]);
        Assert.Empty((string[])custom["event_identifier_list"]);
        // With no event running and no profile set up here, these values are still present and
        // reported as 0. tournament_position behaves differently: its key is left out altogether.
        foreach (string none in new[] { "piggy_tier", "coins_in_piggy", "treasure_tier", "current_treasure_key", "current_event_tickets", "current_shop_tokens",
            "current_medals_gold", "current_medals_silver", "current_medals_bronze" })
        {
            Assert.Equal(0, custom[none]);
        }

        Assert.Equal(0f, custom["sidemap_progress"]);
        Assert.Equal(string.Empty, custom["avatar"]);
        Assert.False(custom.ContainsKey("tournament_position"));
        Assert.Equal(false, custom["fb_signed_in"]);
        Assert.Equal(false, custom["apple_signed_in"]);
        Assert.Equal(true, custom["notif_allowed"]);
        // The service sets only user properties that the configuration allows, so a custom key
        // missing from SuperProperties would be computed and then never sent.
        Assert.True(custom.Keys.All(AmplitudeDefines.SuperProperties.Contains));

        // Computed afresh: the next call sees the new level counter.
        progress._levelCounter = 25;
        Assert.Equal(4, AmplitudeDefines.GetDynamicProperties()().customProperties["progression_reward_progress"]);
    }

    [Fact]
    public void ActiveEventsAndTheProfileFillTheirValues()
    {
        EventDefinition challenge = LiveEventKit.Running(EventTypes.eCollectionChallenge, "cc");
        // The same id is given twice on purpose: the reported list must hold cc_spring once.
        challenge.uiConfig = [Ui("cc_spring"), Ui("cc_spring")];
        using var bankKit = new Tumbletap.Game.Tests.LiveEvents.Events.PiggyBank.PiggyKit();
        EventDefinition piggy = LiveEventKit.Running(EventTypes.ePiggyBank, "pb", (PiggyBankEvent.PiggyBankMetaKey, Tumbletap.Game.Tests.LiveEvents.Events.PiggyBank.PiggyKit.BankId));
        piggy.uiConfig = [Ui("pb_gold")];
        // The side map gets no uiConfig, so it has no analytics id of its own. The order of the
        // arguments here is also the order in which the identifiers are expected below.
        EventManager events = LiveEventKit.Start(LiveEventKit.Running(EventTypes.eSideMap, "sm"), piggy, challenge);
        var bank = events.GetActiveEventOfType<PiggyBankEvent>()!;
        bank.SetTier(2);
        bank.SetProgress(2150);
        // The progress is stored as text and has to come back as the float 2.
        events.GetActiveEventOfType<SideMapEvent>()!.DataStore!.SetEventOverride(SideMapDataStore.ProgressKey, "2");
        var profile = new ServerPlayerProfile { Picture = "img4" };
        // Medal counts are kept as text too. "3" is reported as the number 3, while "x" cannot be
        // read as a number and the bronze count is expected to be 0.
        profile.SetExtraData(ServerPlayerProfileExtraDataIds.kGoldMedals, "3");
        profile.SetExtraData("br", "x");
        // The callback gets the avatar and medals through the registered profile service, so
        // registration has to come before the callback runs.
        Kelvane.Core.Services.ServiceManager.Add(new QMGPlayerProfileService(null) { PlayerProfile = profile });

        Dictionary<string, object> custom = AmplitudeDefines.GetDynamicProperties()().customProperties;

        Assert.Equal((2, 2150), ((int)custom["piggy_tier"], (int)custom["coins_in_piggy"]));
        Assert.Equal(2f, custom["sidemap_progress"]);
        // One entry for each running event: an empty text for the side map without an id, then
        // pb_gold, then cc_spring with its duplicate removed.
        Assert.Equal(new[] { "", "pb_gold", "cc_spring" }, custom["event_identifier_list"]);
        // Three events are running but none is a tournament, so the key stays absent.
        Assert.False(custom.ContainsKey("tournament_position"));
        Assert.Equal("img4", custom["avatar"]);
        Assert.Equal((3, 0), ((int)custom["current_medals_gold"], (int)custom["current_medals_bronze"]));
    }

    /// <summary>
    /// Puts the id in a text whose placement is AnalyticsIdKey, which is where the identifier list
    /// looks for it. Other placements would not supply an id to these tests.
    /// </summary>
    private static EventUI Ui(string analyticsId) => new() { texts = [new EventText { placement = EventManager.AnalyticsIdKey, text = analyticsId }] };
}
