/*
 * Covers the way from a remote event model to a usable event. JSON is deserialised into
 * EventsSettingsModelV2, EventDefinition.FromRemoteEvent converts a single model, and Apply
 * converts the whole list into EconomyConfig.Events.LocalEvents, dropping what it refuses and
 * logging an error. Two data tables, Conversions and Refusals, feed the theories for these two
 * stages. The last tests cover text lookup by placement and the change of an event notification
 * into a general one.
 */
using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.Core.RemoteSettingsService;
using Kelvane.EventDefinition;
using Tumbletap.Game.Tests.Economy.Config;

namespace Tumbletap.Game.Tests.LiveEvents.Framework.Core;

public sealed class EventDefinitionTests : IDisposable
{
    /// <summary>
    /// Collects the logged errors and player logs that the tests read back.
    /// </summary>
    private readonly EconomyTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Wraps one event in a full settings document, so it goes through the same deserialiser as a
    /// whole delivery.
    /// </summary>
    private static EventsSettingsEventModel Model(string json) =>
        ((EventsSettingsModelV2)RemoteSettingsUtils.DeserialiseDataModel(JsonNode.Parse("{\"Events\":[" + json + "]}"), typeof(EventsSettingsModelV2))!).Events[0]!;

    /// <summary>
    /// Each row holds a reason, the JSON, a reader and the expected value. A disabled event gets a
    /// minimum of int.MaxValue and a maximum of 0, which no level can meet. Categories combine as
    /// flags, so eTuna and eWhale give 12. In "1,5,-4,2,_0,1," a payout is type, quantity and id,
    /// "-" separates payouts and "_" starts the extra ones; the unknown eNothing has left no trace.
    /// </summary>
    public static TheoryData<string, string, Func<EventDefinition, object>, object> Conversions => new()
    {
        { "disabled gives a level window no one is in", "{\"Id\":\"a\",\"Enabled\":false,\"MinRequiredPlayerLevel\":3,\"MaxRequiredPlayerLevel\":9,\"RequiredPlayerCategories\":[\"eMinnow\"]}",
            d => (d.MinRequiredPlayerLevel, d.MaxRequiredPlayerLevel), (int.MaxValue, 0) },
        { "the upper limits land in their own fields", "{\"Id\":\"a\",\"MaxRequiredPlayerLevel\":7,\"MaxRequiredLevelProgress\":40,\"RequiredPlayerCategories\":[\"eMinnow\"]}",
            d => (d.MinRequiredPlayerLevel, d.MaxRequiredPlayerLevel, d.MinRequiredLevelProgress, d.MaxRequiredLevelProgress), (0, 7, 0, 40) },
        { "two categories", "{\"Id\":\"a\",\"RequiredPlayerCategories\":[\"eTuna\",\"eWhale\"]}", d => (int)d.RequiredPlayerCategory, 12 },
        { "no category keeps the non-spender alone", "{\"Id\":\"a\",\"RequiredPlayerCategories\":[]}", d => (int)d.RequiredPlayerCategory, 1 },
        { "names match by case", "{\"Id\":\"a\",\"RequiredPlayerCategories\":[\"ewhale\"]}", d => (int)d.RequiredPlayerCategory, 0 },
        { "the type is read by number", "{\"Id\":\"a\",\"EventType\":3,\"RequiredPlayerCategories\":[\"eMinnow\"]}", d => d.EventType, EventTypes.eShopCollection },
        { "the type is read by name", "{\"Id\":\"a\",\"EventType\":\"eSideMap\",\"RequiredPlayerCategories\":[\"eMinnow\"]}", d => d.EventType, EventTypes.eSideMap },
        { "times and repeats are copied", "{\"Id\":\"a\",\"StartTime\":10,\"EndTime\":20,\"Duration\":10,\"RepeatCount\":-1,\"RepeatTime\":30,\"Cooldown\":5,\"RequiredPlayerCategories\":[\"eMinnow\"]}",
            d => (d.StartTime, d.EndTime, d.Duration, d.RepeatCount, d.RepeatTime, d.Cooldown), (10, 20, 10, -1, 30, 5) },
        { "unknown payout types are dropped, the others keep their order",
            "{\"Id\":\"a\",\"RequiredPlayerCategories\":[\"eMinnow\"],\"RewardSets\":[{\"Rewards\":[{\"RewardPayouts\":[{\"Type\":\"eCoin\",\"Quantity\":5},{\"Type\":\"eNothing\",\"Quantity\":1},{\"Type\":\"eShuffleBoost\",\"Quantity\":2}],\"ExtraRewardPayouts\":[{\"Type\":\"eLife\",\"Quantity\":1}]}]}]}",
            d => d.RewardSets[0].rewards[0].ToString(), "1,5,-4,2,_0,1," },
        { "an avatar payout gets quantity -1 and keeps its id",
            "{\"Id\":\"a\",\"RequiredPlayerCategories\":[\"eMinnow\"],\"RewardSets\":[{\"Rewards\":[{\"RewardPayouts\":[{\"Type\":\"eAvatarUnlock\",\"Quantity\":3,\"Id\":\"img8\"},{\"Type\":\"eCoin\",\"Quantity\":3,\"Id\":\"img8\"}]}]}]}",
            d => string.Join(" ", d.RewardSets[0].rewards[0].payouts.Select(p => $"{p.type}:{p.quantity}:{p.id}")), "eAvatarUnlock:-1:img8 eCoin:3:" },
        { "missing arrays give empty ones", "{\"Id\":\"a\",\"RequiredPlayerCategories\":[\"eMinnow\"],\"RewardSets\":[{}]}",
            d => (d.RewardSets[0].rewards.Length, d.UIConfig.Length, d.ShopSets.Length, d.Notifications.Length, d.EventMetaConfig.Length), (0, 0, 0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void ARemoteEventModelBecomesADefinition(string because, string json, Func<EventDefinition, object> read, object expected)
    {
        // Equals on boxed values also compares their types, so a row's reader must return exactly
        // the type of its expected value; that is why the categories are cast to int.
        Assert.True(expected.Equals(read(EventDefinition.FromRemoteEvent(Model(json)))), because);
    }

    /// <summary>
    /// Only the first model lacks categories, so one line is expected; it joins the id and the type
    /// name, and type 2 reads as eEndOfContentLeague.
    /// </summary>
    [Fact]
    public void AnEventWithoutCategoriesIsLoggedOnce()
    {
        EventDefinition.FromRemoteEvent(Model("{\"Id\":\"weekly\",\"EventType\":2}"));
        EventDefinition.FromRemoteEvent(Model("{\"Id\":\"other\",\"RequiredPlayerCategories\":[\"eTuna\"]}"));

        Assert.Equal(["No Player categories specified for Event:weeklyeEndOfContentLeague"], scope.Errors.Where(e => e.Contains("No Player categories")));
    }

    /// <summary>
    /// Same instead of Equal: the definition shares these arrays with the model, so a change made
    /// through one shows in the other.
    /// </summary>
    [Fact]
    public void TheRecordsAreTakenOverAsDelivered()
    {
        var ui = new EventUI();
        var model = new EventsSettingsEventModel { Id = "a", RequiredPlayerCategories = ["eMinnow"], uiConfig = [ui], shopSets = [new ShopSet()], eventMetaConfig = [new EventMetaSet()], notifications = [new EventNotificationData()] };

        EventDefinition definition = EventDefinition.FromRemoteEvent(model);

        Assert.Same(model.uiConfig, definition.uiConfig);
        Assert.Same(model.shopSets, definition.shopSets);
        Assert.Same(model.eventMetaConfig, definition.eventMetaConfig);
        Assert.Same(model.notifications, definition.notifications);
    }

    /// <summary>
    /// Each row holds a reason, the JSON, the pool entries expected besides "fine", and part of the
    /// error. A bad event id or too few UI entries costs the whole event, so the pool is empty. A
    /// bad payout or shop item id costs only that entry: "w 0 1,5,_" is event w of type 0 with just
    /// its coin payout left.
    /// </summary>
    public static TheoryData<string, string, string[], string> Refusals => new()
    {
        { "an id with \"~\"", "{\"Id\":\"a~b\",\"RequiredPlayerCategories\":[\"eMinnow\"],\"uiConfig\":[{}]}", [], "The event id \"a~b\"" },
        { "an id with \"|\"", "{\"Id\":\"a|b\",\"RequiredPlayerCategories\":[\"eMinnow\"],\"uiConfig\":[{}]}", [], "The event id \"a|b\"" },
        { "too few UI entries for a challenge", "{\"Id\":\"c\",\"EventType\":1,\"RequiredPlayerCategories\":[\"eMinnow\"],\"uiConfig\":[{}]}", [], "Event c has 1 UI entries for its 2 active states" },
        { "no UI entry", "{\"Id\":\"w\",\"RequiredPlayerCategories\":[\"eMinnow\"]}", [], "Event w has 0 UI entries for its 1 active states" },
        { "an avatar id with \"-\"", "{\"Id\":\"w\",\"RequiredPlayerCategories\":[\"eMinnow\"],\"uiConfig\":[{}],\"RewardSets\":[{\"Rewards\":[{\"RewardPayouts\":[{\"Type\":\"eAvatarUnlock\",\"Id\":\"a-b\"},{\"Type\":\"eCoin\",\"Quantity\":5}]}]}]}",
            ["w 0 1,5,_"], "the payout id \"a-b\"" },
        { "a shop item id with \",\"", "{\"Id\":\"w\",\"RequiredPlayerCategories\":[\"eMinnow\"],\"uiConfig\":[{}],\"shopSets\":[{\"items\":[{\"item\":{\"type\":6,\"quantity\":-1,\"id\":\"x,y\"},\"value\":3},{\"item\":{\"type\":1,\"quantity\":9,\"id\":\"\"},\"value\":4}]}]}",
            ["w 0 1~9~,4,False"], "the shop item id \"x,y\"" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void DefinitionsThatWouldBreakARunningEventOrASavedTextAreCleanedAtApply(string because, string json, string[] pool, string error)
    {
        // A valid event "fine" follows the faulty one, to show that a refusal does not stop the
        // events after it.
        var model = (EventsSettingsModelV2)RemoteSettingsUtils.DeserialiseDataModel(JsonNode.Parse("{\"Events\":[" + json + ",{\"Id\":\"fine\",\"RequiredPlayerCategories\":[\"eMinnow\"],\"uiConfig\":[{}]}]}"), typeof(EventsSettingsModelV2))!;

        model.Apply();

        string[] expected = [.. pool, "fine 0 _"];
        // An event is written as id, type number and content: the first shop set if there is one,
        // otherwise the first reward, otherwise "_".
        Assert.True(expected.SequenceEqual(EconomyConfig.Events.LocalEvents.Select(d => d.Id + " " + (int)d.EventType + " " + (d.ShopSets.Length > 0 ? d.ShopSets[0].ToString() : d.RewardSets.Length > 0 ? d.RewardSets[0].rewards[0].ToString() : "_"))), because);
        Assert.Contains(scope.Errors, e => e.Contains(error, StringComparison.Ordinal));
    }

    /// <summary>
    /// Places count from zero, so the null second entry is place 1. The valid event before it is
    /// still added and logged.
    /// </summary>
    [Fact]
    public void AMissingEventModelIsNamedByItsPlace()
    {
        new EventsSettingsModelV2 { Events = [new EventsSettingsEventModel { Id = "a", RequiredPlayerCategories = ["eMinnow"], uiConfig = [new EventUI()] }, null] }.Apply();

        Assert.Equal(["a"], EconomyConfig.Events.LocalEvents.Select(d => d.Id));
        Assert.Contains(scope.Errors, e => e.Contains("no event model at place 1", StringComparison.Ordinal));
        Assert.Contains(scope.Player.Logs, l => l.Contains("Add evt a - eWinStreak", StringComparison.Ordinal));
    }

    /// <summary>
    /// Five models more than the cap of 64 give the 69 in the message. The ids repeat after 26
    /// letters and 64 definitions still remain, so repeated ids are not merged.
    /// </summary>
    [Fact]
    public void ADeliveryOfTooManyEventsIsReadUpToTheCap()
    {
        var model = new EventsSettingsModelV2();
        model.Events.AddRange(Enumerable.Range(0, EconomyConfig.MaxEventModels + 5).Select(i => new EventsSettingsEventModel { Id = "e" + (char)('a' + i % 26), RequiredPlayerCategories = ["eMinnow"], uiConfig = [new EventUI()] }));

        model.Apply();

        Assert.Equal(EconomyConfig.MaxEventModels, EconomyConfig.Events.LocalEvents.Length);
        Assert.Contains(scope.Errors, e => e.Contains("hold 69 event models; only the first 64", StringComparison.Ordinal));
    }

    /// <summary>
    /// With two entries for one placement the first wins. The match is case-sensitive, and a
    /// placement that is not found, or a null list, gives an empty text and not null.
    /// </summary>
    [Fact]
    public void MetasAndTextsAnswerTheFirstEntryOfTheirPlacement()
    {
        var set = new EventMetaSet { metaData = [new EventMeta { placement = "K", meta = "1" }, new EventMeta { placement = "K", meta = "2" }] };
        var ui = new EventUI { texts = [new EventText { placement = "EVENT_NAME", text = "T[A]" }, new EventText { placement = "EVENT_NAME", text = "T[B]" }], metaData = set.metaData };

        Assert.Equal(("1", "", ""), (set.GetMeta("K"), set.GetMeta("k"), new EventMetaSet { metaData = null! }.GetMeta("K")));
        Assert.Equal(("T[A]", "", "1"), (ui.GetText("EVENT_NAME"), ui.GetText("ANALYTICS_ID"), ui.GetMeta("K")));
    }

    /// <summary>
    /// The delay of 99 is not carried over: the notification gets 0 and the type "event", while
    /// texts and level limits are copied.
    /// </summary>
    [Fact]
    public void AnEventNotificationBecomesAnEventTypedNotificationWithItsContext()
    {
        var data = new EventNotificationData
        {
            title = "T[EVENT_ENDS_SOON]", fallbackTitle = "T[F]", message = "S[EVENT_ENDS_SOON]", fallbackMessage = "S[F]", msg_subtitle = "sub", msg_category = "cat",
            context = "Win\"Streak", minPlayerLevel = 1, maxPlayerLevel = 2, minLevelProgress = 3, maxLevelProgress = 4, delayInSeconds = 99,
        };

        NotificationData n = data.ConvertToNotification();

        Assert.Equal("{\"context\": \"Win\\u0022Streak\"}", n.metadata);
        Assert.Equal("Win\"Streak", JsonNode.Parse(n.metadata)!["context"]!.GetValue<string>());
        Assert.Equal((0, "event", "sub", "cat"), (n.delayInSeconds, n.type, n.subtitle, n.category));
        Assert.Equal(("T[EVENT_ENDS_SOON]", "T[F]", "S[EVENT_ENDS_SOON]", "S[F]"), (n.title, n.fallbackTitle, n.message, n.fallbackMessage));
        Assert.Equal((1, 2, 3, 4), (n.minPlayerLevel, n.maxPlayerLevel, n.minLevelProgress, n.maxLevelProgress));
        Assert.Equal("{\"context\": \"evt\"}", new EventNotificationData { context = "evt" }.ConvertToNotification().metadata);
    }
}
