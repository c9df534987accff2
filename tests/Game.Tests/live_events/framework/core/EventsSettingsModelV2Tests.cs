/*
 * Checks the settings model that delivers the live events, and the events authored in the game's
 * content. The first tests cover defaults, copying and deserialisation; the rest read the real
 * content files through Embedded or Published and turn the models into event definitions. They pin
 * schedules, rewards, popups and texts, so a change to the authored content usually needs a
 * matching change here. Durations are in seconds and often divided by 86400 to give days.
 */
using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.Core.RemoteSettingsService;
using Kelvane.Core.Serialisation;
using Kelvane.EventDefinition;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.LiveEvents.Framework.Core;

public sealed class EventsSettingsModelV2Tests
{
    /// <summary>
    /// Lies 365 days and 12 hours after the common origin of the events. In a seven-day cycle that
    /// is 1.5 days in, since 365 leaves a remainder of 1; in a four-day cycle it is 1.5 days in as
    /// well.
    /// </summary>
    private static readonly DateTimeOffset HeadlessInstant = new(2027, 1, 5, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Resets the model after cloning it, so the copy's values show that a reset does not reach
    /// through to a clone.
    /// </summary>
    [Fact]
    public void TheModelHasItsIdDefaultsAndCopy()
    {
        var model = new EventsSettingsModelV2 { MinimumLevelForReuse = 4, BlacklistedLevelsForReuse = ["7"], Events = [new EventsSettingsEventModel { Id = "a" }], Priority = 3, AnalyticsId = "x" };

        var copy = (EventsSettingsModelV2)model.Clone();
        model.OnReset();

        Assert.Equal("tf.events-settings-model.v2", model.GetTargetTypeAndVersion());
        Assert.Equal((30, 0, 0), (model.MinimumLevelForReuse, model.BlacklistedLevelsForReuse.Length, model.Events.Count));
        Assert.Equal((4, 3f, "x", "a"), (copy.MinimumLevelForReuse, copy.Priority, copy.AnalyticsId, copy.Events[0]!.Id));
        var again = (EventsSettingsModelV2)copy.Clone();
        // The clone is shallow: it has a list of its own but shares the level array and the event
        // models. Changing an event through one copy is visible in the other, while adding or
        // removing one is not.
        Assert.Same(copy.BlacklistedLevelsForReuse, again.BlacklistedLevelsForReuse);
        Assert.Same(copy.Events[0], again.Events[0]);
        Assert.NotSame(copy.Events, again.Events);
    }

    /// <summary>
    /// Fields missing from the delivered JSON take the model's defaults, 30 for the level and true
    /// for Enabled, and not the zero values of their types.
    /// </summary>
    [Fact]
    public void AnEmptyDeliveryReadsAsTheDefaults()
    {
        var model = (EventsSettingsModelV2)RemoteSettingsUtils.DeserialiseDataModel(JsonNode.Parse("{\"Events\":[{\"Id\":\"a\"}]}"), typeof(EventsSettingsModelV2))!;

        Assert.Equal(30, model.MinimumLevelForReuse);
        Assert.True(model.Events[0]!.Enabled);
        // The remote settings find their model types by scanning an assembly, and this type must
        // be among those found.
        Assert.Contains(typeof(EventsSettingsModelV2), RemoteSettingsUtils.FindGameSettingsDataModelTypes(typeof(EventsSettingsModelV2).Assembly).Values);
    }

    /// <summary>
    /// Runs the same two steps for both sources. The hook after deserialisation is called by hand
    /// here, so that the tests see the model in its finished state.
    /// </summary>
    private static EventsSettingsModelV2 Authored(JsonNode model)
    {
        var read = (EventsSettingsModelV2)RemoteSettingsUtils.DeserialiseDataModel(model, typeof(EventsSettingsModelV2))!;
        read.OnPostDeserialisation();
        return read;
    }

    /// <summary>The events model of the embedded defaults, read as the remote settings read it.</summary>
    internal static EventsSettingsModelV2 Embedded() =>
        Authored(JsonNode.Parse(File.ReadAllText(Path.Combine(Application.FindContentFolder(), "Settings", "GameSettings.json")))!["DataModels"]!["EventsSettingsModelV2"]!);

    private static EventsSettingsModelV2 Published()
    {
        JsonNode publications = JsonNode.Parse(File.ReadAllText(Path.Combine(Application.FindContentFolder(), "Backend", "publications.json")))!;
        // Single also acts as a check: it throws if the publications hold no entry of this type,
        // or more than one.
        JsonNode item = publications["ota"]!.AsArray().Single(i => i!["data"]!["type"]!.GetValue<string>() == EventsSettingsModelV2.k_typeAndVersion)!;
        // Neither bound may be set, so the publication carries no time window of its own.
        Assert.Null(item["startAt"]);
        Assert.Null(item["endAt"]);
        return Authored(item["data"]!["payload"]!);
    }

    /// <summary>
    /// The events are kept in two places and must be edited together. Comparing their JSON covers
    /// each serialised field and the order of the list.
    /// </summary>
    [Fact]
    public void TheAuthoredEventsAreTheSameEmbeddedAndPublished()
    {
        EventsSettingsModelV2 embedded = Embedded();
        EventsSettingsModelV2 published = Published();

        // The published model ranks above the embedded one, though their events are equal.
        Assert.True(embedded.Priority < published.Priority);
        Assert.Equal(Json.Serialize(embedded.Events, settings: RemoteSettingsUtils.JsonOptions), Json.Serialize(published.Events, settings: RemoteSettingsUtils.JsonOptions));
    }

    [Fact]
    public void TheAuthoredEventsAreTheSevenOfTheGame()
    {
        EventDefinition[] all = Embedded().Events.Select(e => EventDefinition.CheckedForPool(EventDefinition.FromRemoteEvent(e!))!).ToArray();

        // Lists id, type number and minimum level progress in authored order. The order matters
        // below, where events are taken by index.
        Assert.Equal(["WinStreak 0 10", "DailyChallenge 1 15", "EventShop 3 20", "EndOfContentLeague 2 0", "PiggyBank 4 0", "WheelOfWonder 6 0", "SideMapOrchard 7 0", "TreasureHunt 5 0"], all.Select(d => $"{d.Id} {(int)d.EventType} {d.MinRequiredLevelProgress}"));
        int origin = (int)new DateTimeOffset(2026, 1, 5, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();
        Assert.All(all, d =>
        {
            // Each event has one period of its duration from the shared origin, and a repeat count
            // of -1.
            Assert.Equal((origin, origin + d.Duration, -1, (PlayerCategory.Category)15), (d.StartTime, d.EndTime, d.RepeatCount, d.RequiredPlayerCategory));
            // The repeat time is measured from start to start, so it must not be shorter than the
            // duration or periods would overlap.
            Assert.True(d.RepeatTime >= d.Duration && d.Duration > 0);
            Assert.False(EventTextForm.HoldsSeparator(d.Id));
            Assert.NotEqual("", d.UIConfig[0].GetText("EVENT_NAME"));
            Assert.NotEqual("", d.UIConfig[0].GetText("ANALYTICS_ID"));
            Assert.NotEqual("", d.UIConfig[0].pairedHUD);
        });
        // Registration comes before the catalogue is asked for the blocks.
        EventUITemplates.Register();
        // An event may leave one of these prefabs out; only names that are present are looked up.
        // The block name is passed as the message, so a failure tells which one is missing.
        Assert.All(all.SelectMany(d => d.UIConfig).SelectMany(ui => new[] { "EVENT_INFO_PREFAB", "EVENT_PROGRESS_PREFAB", "EVENT_COMPLETED_PREFAB" }.Select(ui.GetMeta))
            .Where(block => block.Length > 0), block => Assert.True(AssetCatalogue.Contains(EventUITemplates.BlockFolder + block), block));

        // The piggy bank's screens and level panels come with the bank's own popups; the other four name theirs.
        EventDefinition piggy = all[4];
        // Three days open and one day of cooldown fill the four-day repeat exactly.
        Assert.Equal((3, 4, 1, 0), (piggy.Duration / 86400, piggy.RepeatTime / 86400, piggy.Cooldown / 86400, piggy.MaxRequiredLevelProgress));
        Assert.Equal(("PiggyBankHUD", false, false), (piggy.UIConfig[0].pairedHUD, piggy.UIConfig[0].showInfoPopupOnActivation, piggy.UIConfig[0].showPairedPopupOnActivation));
        Assert.Equal(("PIGGY_STANDARD", "S[EVENT_PIGGY_SHOP_BODY]", "S[EVENT_PIGGY_SHOP_BODY_FULL]"),
            (piggy.EventMetaConfig[0].GetMeta("PIGGY_BANK"), piggy.EventMetaConfig[0].GetMeta("SHOP_BODY_TEXT"), piggy.EventMetaConfig[0].GetMeta("SHOP_BODY_TEXT_FULL")));
        // The first four entries: win streak, daily challenge, event shop and league. The checks
        // that follow hold for these and not for the whole list.
        EventDefinition[] pool = all[..4];
        Assert.All(pool, d =>
        {
            Assert.All(new[] { "LEVEL_INFO_PREFAB", "OUT_OF_MOVES_PREFAB", "EXIT_LEVEL_PREFAB", "EVENT_INFO_PREFAB", "EVENT_PROGRESS_PREFAB", "EVENT_COMPLETED_PREFAB" }, k => Assert.NotEqual("", d.UIConfig[0].GetMeta(k)));
            // Single returns the one notification while asserting that there is no second; it
            // comes 3600 seconds, one hour, before the end.
            EventNotificationData note = Assert.Single(d.Notifications);
            Assert.Equal(("T[EVENT_ENDS_SOON]", 3600), (note.title, note.triggerOffsetBeforeEventEnds));
            Assert.NotEmpty(d.RewardSets[0].rewards);
        });
        Assert.Equal([7, 1, 3, 7], pool.Select(d => d.Duration / 86400));
        Assert.Equal(2, pool[1].UIConfig.Length);
        ShopSet shop = Assert.Single(pool[2].ShopSets);
        // The order is checked along with the types, since the avatar is then read as item 5.
        Assert.Equal([RewardPayoutType.eCoin, RewardPayoutType.eRemoveTokenBoost, RewardPayoutType.eAreaBombBoost, RewardPayoutType.eShuffleBoost, RewardPayoutType.eLife, RewardPayoutType.eAvatarUnlock], shop.items.Select(i => i.item.type));
        Assert.Equal("3", pool[2].EventMetaConfig[0].GetMeta("MAX_EVENT_TOKENS"));
        var avatars = JsonNode.Parse(File.ReadAllText(Path.Combine(Application.FindContentFolder(), "Configs", "AvatarData.json")))!["_eventAvatars"]!.AsArray().Select(a => a!["_id"]!.GetValue<string>());
        // The avatar on offer must exist in the avatar configuration, or the shop would sell an id
        // that the list does not know.
        Assert.Contains(shop.items[5].item.id, avatars);
        Assert.Equal(-1, shop.items[5].item.quantity);
        // The shop is open for three days of each four.
        Assert.Equal(4, pool[2].RepeatTime / 86400);
    }

    /// <summary>
    /// Duration and repeat time are both seven days, so one period begins at the second the
    /// previous one ends.
    /// </summary>
    [Fact]
    public void TheSideMapRunsEveryWeekForEveryPlayerAndOpensNothingByItself()
    {
        EventDefinition sideMap = EventDefinition.CheckedForPool(EventDefinition.FromRemoteEvent(Embedded().Events.Single(e => e!.Id == "SideMapOrchard")!))!;
        int origin = (int)new DateTimeOffset(2026, 1, 5, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();

        Assert.Equal((origin, 7 * 86400, 7 * 86400, -1, (PlayerCategory.Category)15, 0, 0), (sideMap.StartTime, sideMap.Duration, sideMap.RepeatTime, sideMap.RepeatCount, sideMap.RequiredPlayerCategory, sideMap.MaxRequiredLevelProgress, sideMap.MinRequiredPlayerLevel));
        Assert.Equal(("SideMapHUD", false, false), (sideMap.UIConfig[0].pairedHUD, sideMap.UIConfig[0].showInfoPopupOnActivation, sideMap.UIConfig[0].showPairedPopupOnActivation));
        Assert.Equal(["2,5,8", "1,2,3", "500"], new[] { "REWARD_POSITIONS", "REWARDS", "FINAL_REWARD_COINS" }.Select(sideMap.EventMetaConfig[0].GetMeta));
        // The win streak ends at the same instant; a reminder an hour before would fall within the spacing that keeps
        // only one of two close notifications, and which one stayed would follow the draw of the event slots.
        EventNotificationData note = Assert.Single(sideMap.Notifications);
        // Six hours before the end, in contrast to the single hour of the first four events.
        Assert.Equal(("T[EVENT_ENDS_SOON]", 6 * 3600), (note.title, note.triggerOffsetBeforeEventEnds));
        // Payouts stand before the bar and extras after it, as type:quantity. "1:250|3:1" is 250
        // coins with one extra of type 3.
        Assert.Equal(["1:100|", "4:1|", "1:250|3:1"], sideMap.RewardSets[0].rewards.Select(r =>
            string.Join(" ", r.payouts.Select(p => $"{(int)p.type}:{p.quantity}")) + "|" + string.Join(" ", r.extraPayouts.Select(p => $"{(int)p.type}:{p.quantity}"))));
        RewardPayout avatar = sideMap.RewardSets[1].rewards[0].payouts.Single();
        var avatars = JsonNode.Parse(File.ReadAllText(Path.Combine(Application.FindContentFolder(), "Configs", "AvatarData.json")))!["_eventAvatars"]!.AsArray().Select(a => a!["_id"]!.GetValue<string>());
        Assert.Equal(RewardPayoutType.eAvatarUnlock, avatar.type);
        Assert.Contains(avatar.id, avatars);
        // Ids are written between separators, as in "6,1,img8", so a separator inside one would
        // break the piece apart when read.
        Assert.False(EventTextForm.HoldsSeparator(avatar.id));
    }

    /// <summary>
    /// Five days open in a seven-day repeat leave two days closed between periods.
    /// </summary>
    [Fact]
    public void TheWheelRunsFiveDaysEveryWeekForEveryPlayerOnTheStandardWheelAndOpensNothingByItself()
    {
        EventDefinition wheel = EventDefinition.CheckedForPool(EventDefinition.FromRemoteEvent(Embedded().Events.Single(e => e!.Id == "WheelOfWonder")!))!;
        int origin = (int)new DateTimeOffset(2026, 1, 5, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();

        Assert.Equal((origin, 5 * 86400, 7 * 86400, -1, (PlayerCategory.Category)15, 0, 0), (wheel.StartTime, wheel.Duration, wheel.RepeatTime, wheel.RepeatCount, wheel.RequiredPlayerCategory, wheel.MaxRequiredLevelProgress, wheel.MinRequiredLevelProgress));
        Assert.False(EventManager.IsOnlineEvent(wheel.EventType));
        Assert.Equal(("WheelOfWonderHUD", false, false), (wheel.UIConfig[0].pairedHUD, wheel.UIConfig[0].showInfoPopupOnActivation, wheel.UIConfig[0].showPairedPopupOnActivation));
        Assert.Equal("WHEEL_STANDARD", wheel.EventMetaConfig[0].GetMeta("WHEEL_ID"));
    }

    [Fact]
    public void TheHuntRunsFiveDaysAWeekInThreeTiersAndOpensNothingByItself()
    {
        EventDefinition hunt = EventDefinition.CheckedForPool(EventDefinition.FromRemoteEvent(Embedded().Events.Single(e => e!.Id == "TreasureHunt")!))!;
        int origin = (int)new DateTimeOffset(2026, 1, 5, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();

        Assert.Equal((EventTypes.eTreasureHunt, origin, 5 * 86400, 7 * 86400, -1, (PlayerCategory.Category)15, 0, 0),
            (hunt.EventType, hunt.StartTime, hunt.Duration, hunt.RepeatTime, hunt.RepeatCount, hunt.RequiredPlayerCategory, hunt.MinRequiredLevelProgress, hunt.MaxRequiredLevelProgress));
        Assert.Equal(("TreasureHuntHUD", false, false), (hunt.UIConfig[0].pairedHUD, hunt.UIConfig[0].showInfoPopupOnActivation, hunt.UIConfig[0].showPairedPopupOnActivation));
        // A new tier's information popup shows the hunt's own rules.
        EventUITemplates.Register();
        Assert.True(AssetCatalogue.Contains(EventUITemplates.BlockFolder + hunt.UIConfig[0].GetMeta("EVENT_INFO_PREFAB")));
        // Meta values are plain text, so numbers and flags are compared as strings here.
        Assert.Equal(["2", "0.15", "6", "False"], new[] { "COOLDOWN", "SPAWN_CHANCE_INCREASE", "FORCE_KEY_AFTER_LEVEL_ATTEMPTS", "INFINITE_MODE" }.Select(hunt.EventMetaConfig[0].GetMeta));

        // Each tier: the grand chest, then its chests; the grand keys of the chests' own payouts open the grand chest.
        Assert.Equal([(5, 2), (10, 3), (10, 4)], hunt.RewardSets.Select(t => (t.rewards.Length,
            t.rewards.Skip(1).Sum(r => r.payouts.Where(p => p.type == RewardPayoutType.eGrandKey).Sum(p => p.quantity)))));
        // A grand chest must not pay out the keys that open it, and the next check keeps them out
        // of the extras. The sums above therefore count each grand key of a tier.
        Assert.All(hunt.RewardSets, t => Assert.DoesNotContain(t.rewards[0].payouts, p => p.type == RewardPayoutType.eGrandKey));
        Assert.All(hunt.RewardSets.SelectMany(t => t.rewards), r => Assert.DoesNotContain(r.extraPayouts, p => p.type == RewardPayoutType.eGrandKey));
        Assert.Contains(hunt.RewardSets.SelectMany(t => t.rewards), r => r.extraPayouts.Length > 0);
        // Order sorts by the enum's numeric value, so the expected list has to follow that order
        // and not the order of the content.
        Assert.Equal([RewardPayoutType.eLife, RewardPayoutType.eCoin, RewardPayoutType.eRemoveTokenBoost, RewardPayoutType.eAreaBombBoost, RewardPayoutType.eShuffleBoost, RewardPayoutType.eInfiniteLife, RewardPayoutType.eGrandKey],
            hunt.RewardSets.SelectMany(t => t.rewards).SelectMany(r => r.payouts.Concat(r.extraPayouts)).Select(p => p.type).Distinct().Order());
    }

    /// <summary>
    /// The remainder of the time since the start, divided by the repeat time, is the position
    /// within the current period. For the wheel, 365.5 days leave 1.5 of 7, which is below its
    /// duration of 5, so it is running.
    /// </summary>
    [Fact]
    public void AtTheHeadlessInstantTheStreakTheChallengeTheShopThePiggyBankTheWheelTheSideMapAndTheHuntAreEachInsideAPeriod()
    {
        int now = (int)HeadlessInstant.ToUnixTimeSeconds();
        // The division needs a repeat time above zero, which the authored events have. The league
        // is left out by type.
        string[] running = Embedded().Events.Select(e => EventDefinition.FromRemoteEvent(e!))
            .Where(d => now >= d.StartTime && (now - d.StartTime) % d.RepeatTime < d.Duration && d.EventType != EventTypes.eEndOfContentLeague)
            .Select(d => d.Id).ToArray();

        Assert.Equal(["WinStreak", "DailyChallenge", "EventShop", "PiggyBank", "WheelOfWonder", "SideMapOrchard", "TreasureHunt"], running);
    }

    /// <summary>
    /// Gathers the keys of all English text files, then looks up each event name, notification
    /// title and message exactly as authored. An event without a UI or notification list would
    /// throw here, so both must be present, even if empty.
    /// </summary>
    [Fact]
    public void TheAuthoredTextsExist()
    {
        var keys = new HashSet<string>(Directory.EnumerateFiles(Path.Combine(Application.FindContentFolder(), "Texts", "en"), "*.json")
            .SelectMany(f => JsonNode.Parse(File.ReadAllText(f))!.AsObject().Select(m => m.Key)));
        IEnumerable<string> used = Embedded().Events.SelectMany(e => e!.uiConfig!.Select(u => u.GetText("EVENT_NAME")).Concat(e.notifications!.SelectMany(n => new[] { n.title, n.message })));

        Assert.All(used, k => Assert.Contains(k, keys));
    }
}
