/*
 * Checks the kill switch, a remote answer that decides whether product events are sent at all,
 * only the vital ones, or none. Until the answer arrives, AnalyticsService holds events in a queue
 * that is also kept on disk; the answer then replays or discards them and sets the rule for later
 * events. ScriptedTransport supplies the answers, stepping the player's host lets requests and
 * retries run, and the now field is the clock that stamps events. Stepping the host does not move
 * that clock, so tests change the two separately. A restart is simulated by resetting
 * ServiceManager over the same data folder.
 */
using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.Core.Analytics;
using Kelvane.Core.Services;
using Tumbletap.Game.Tests.Backend;
using Tumbletap.Platform.AnalyticsRecords;

namespace Tumbletap.Game.Tests.Analytics;

public sealed class KillSwitchTests : IDisposable
{
    private const string Address = "https://api.localhost:9/live/qmg1";
    private const string Key = "k1ll5w1tchK3yk1ll5w1tchK3yk1ll5w1tchK3yX";
    /// <summary>
    /// Start gives these names a rate of 100, so an event missing from the sink was stopped by the
    /// switch and not by sampling.
    /// </summary>
    private static readonly string[] Rated = { "first_launch", "session_account", "level_account", "ftue", "gift_claimed" };

    private readonly AnalyticsTestScope scope = new();
    private readonly ScriptedTransport transport = new();
    private DateTime now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public KillSwitchTests()
    {
        // The lambda reads the field anew at each call, so a test moves the clock simply by
        // assigning now.
        TimeUtils.DeviceUtcNow = () => now;
    }

    public void Dispose()
    {
        // The clock is static, so leaving it replaced would freeze the time for tests that run
        // later.
        TimeUtils.ResetForTests();
        scope.Dispose();
    }

    /// <summary>
    /// An empty address stands for a game without a kill switch: no request is made, and the mode
    /// comes straight from the config.
    /// </summary>
    private static AnalyticsConfig Config(string address = Address)
    {
        AnalyticsConfig config = TFBAnalyticDefines.CreateConfig();
        config.amplitudeKillSwitchUrl = address;
        config.amplitudeKillSwitchApiKey = Key;
        return config;
    }

    /// <summary>
    /// Builds the service by hand because the scope's own helper has no parameter for the
    /// transport. Only the product provider is registered, since attribution plays no part here.
    /// </summary>
    private AnalyticsService Start(AnalyticsConfig? config = null)
    {
        var service = new AnalyticsService(config ?? Config(), new Random(1), transport);
        ServiceManager.Add(service);
        var manager = new AnalyticsManager(new Random(1));
        manager.RegisterProvider(AnalyticsProviderType.Amplitude, new AmplitudeAdapter());
        foreach (string name in Rated)
        {
            manager.SetSamplingRate(AnalyticsProviderType.Amplitude, name, 100f);
        }

        service.SetAnalyticsManager(manager);
        return service;
    }

    private string[] Delivered() => scope.Product.Sink.OfKind(SinkKind.Event).Select(l => l.Name!).ToArray();

    private void Track(AnalyticsService service, params string[] names)
    {
        foreach (string name in names)
        {
            service.TrackEvent(name, new Dictionary<string, object> { ["level_id"] = 7 }, null);
            // One second passes after each event, which gives held events distinct time stamps and
            // so a definite order at replay. Tests that count seconds have to include it.
            now = now.AddSeconds(1);
        }
    }

    /// <summary>
    /// Reads the queue from its file and not from the service, so it shows what a restart would
    /// find. Null means that there is no file, which is the state after the queue has been emptied.
    /// </summary>
    private JsonArray? Kept()
    {
        string path = scope.Local.GetBucket(DataBucketType.AmplitudeQueuedEvents)!.SaveFilePath;
        return File.Exists(path) ? JsonNode.Parse(File.ReadAllText(path))![AnalyticsService.QueuedEventsKey]!.AsArray() : null;
    }

    /// <summary>
    /// An answer holds the mode as text. In the last row it is a number, which counts as NONE and
    /// not as a failed answer that would be asked for again.
    /// </summary>
    public static TheoryData<string, string[], string> Answers => new()
    {
        { "{\"analytics\": \"VITAL\"}", new[] { "first_launch", "session_account" }, "eVital" },
        { "{\"analytics\": \"ALL\", \"other\": 1}", new[] { "first_launch", "level_account", "session_account", "ftue" }, "eAll" },
        { "{\"analytics\": \"NONE\"}", Array.Empty<string>(), "eNone" },
        { "{\"analytics\": 5}", Array.Empty<string>(), "eNone" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void TheAnswerDecidesWhichHeldEventsAreSentAndTheLaterOnesFollowTheSameRule(string answer, string[] sent, string status)
    {
        transport.Answer(200, answer);
        AnalyticsService service = Start();
        Track(service, "first_launch", "level_account", "session_account", "ftue", "adjust_attribution", "Level Finished First Time", "level_account_facebook");
        Assert.Equal("Fetching", service.GetKillSwitchStatusString());
        Assert.Empty(Delivered());
        // Seven events were tracked but four are held: the last three names are turned away before
        // the queue, so no answer can bring them back.
        Assert.Equal(4, Kept()!.Count);

        scope.Player.Host.Step(3);

        Assert.Equal(sent, Delivered());
        Assert.Equal(status, service.GetKillSwitchStatusString());
        // The file is gone in the NONE rows too, so held events that the mode forbids are
        // discarded and not kept for later.
        Assert.Null(Kept());
        Assert.Single(transport.Sent);
        Assert.Equal(Key, transport.Header(0, AmplitudeKillSwitchService.kApiKeyIdentifier));
        Assert.Equal("GET", transport.Sent[0].Method);

        Track(service, "level_account", "first_launch");
        // The length of sent stands for the mode: 0 is NONE and adds nothing, 2 is VITAL and adds
        // only first_launch, and 4 is ALL and adds both events in the order tracked.
        Assert.Equal(sent.Concat(sent.Length == 0 ? [] : sent.Length == 2 ? new[] { "first_launch" } : new[] { "level_account", "first_launch" }), Delivered());
        Assert.DoesNotContain(scope.Texts, t => t.Contains(Key, StringComparison.Ordinal));
        Assert.DoesNotContain(scope.Texts, t => t.StartsWith("[Amplitude]", StringComparison.Ordinal) && t.Contains(Address, StringComparison.Ordinal));
    }

    [Fact]
    public void HeldEventsAreReplayedOldestFirstAndARevenueEventWithItsPriceAndCurrency()
    {
        transport.Answer(200, "{\"analytics\": \"ALL\"}");
        AnalyticsService service = Start();
        service.QueueAmplitudeEvent("ftue", null, null, AmplitudeEventType.Standard);
        // The events are queued at 12:00:00, 11:59:30 and 12:00:30. Replay goes by time stamp and
        // not by the order of queueing, so level_account comes out before ftue.
        now = now.AddSeconds(-30);
        service.QueueAmplitudeEvent("level_account", null, null, AmplitudeEventType.Standard);
        now = now.AddSeconds(60);
        service.QueueAmplitudeEvent("first_launch", null, null, AmplitudeEventType.Standard);
        var purchase = new Dictionary<string, object> { ["product_id"] = "coins_s", ["transaction_id"] = "t1", ["currency_value"] = "4.99", ["currency_code"] = "EUR" };
        service.TrackRevenue("iap_confirmed", purchase, null);

        scope.Player.Host.Step(3);

        Assert.Equal(new[] { "level_account", "ftue", "first_launch" }, Delivered());
        SinkLine revenue = Assert.Single(scope.Product.Sink.OfKind(SinkKind.Revenue));
        // The price was given as text and no rates are registered, so 4.99 has to come out of the
        // queue as a number, still in EUR.
        Assert.Equal(4.99, Convert.ToDouble(revenue.Properties["price"]));
        Assert.Equal("EUR", revenue.Properties["revenue_type"]);
        Assert.Equal("coins_s", revenue.Properties["product_id"]);
    }

    [Fact]
    public void AnAnswerWithoutTheModeIsAskedAgainEveryThirtySecondsWhileTheEventsStayHeld()
    {
        // Three kinds of failure come first: a refusing status, a body that is no JSON, and status
        // 0. None of them may be taken as a mode; the fourth answer ends the retries.
        transport.Answer(401, "{\"error\": \"unauthorised\"}").Answer(200, "not json").Answer(0).Answer(200, "{\"analytics\": \"ALL\"}");
        AnalyticsService service = Start();
        Track(service, "first_launch");

        scope.Player.Host.Step(3);
        Assert.Single(transport.Sent);
        // At 29.5 s the second request must not have gone out yet; one more second passes the 30 s
        // mark and sends it.
        scope.Player.Host.StepSeconds(29.5f, 0.25f);
        Assert.Single(transport.Sent);
        scope.Player.Host.StepSeconds(1f, 0.25f);
        Assert.Equal(2, transport.Sent.Count);
        Assert.Equal("Fetching", service.GetKillSwitchStatusString());
        Assert.Single(Kept()!);
        Assert.Empty(Delivered());

        // 61 s cover two more waits of 30 s, which brings the third and fourth requests. Three
        // failed answers give three log lines.
        scope.Player.Host.StepSeconds(61f, 0.25f);
        Assert.Equal(4, transport.Sent.Count);
        Assert.Equal(new[] { "first_launch" }, Delivered());
        Assert.Equal(3, scope.Texts.Count(t => t.StartsWith("[Amplitude] The kill switch gave no answer", StringComparison.Ordinal)));
    }

    [Fact]
    public void TwoRequestsWhileOneRunsMakeOneAndTheAnswerIsGivenOnce()
    {
        transport.Then(_ => ScriptedTransport.Response(200, "{\"analytics\": \"VITAL\"}"));
        var answers = new List<TrackingOption>();
        var killSwitch = new AmplitudeKillSwitchService(Address, Key, answers.Add, transport);

        killSwitch.TryRequestKillSwitchStrategy();
        // The second call comes before the host has stepped, while the first request is still
        // open, and must be ignored; a second request would show up in transport.Sent.
        killSwitch.TryRequestKillSwitchStrategy();
        scope.Player.Host.Step(5);

        Assert.Single(transport.Sent);
        Assert.Equal(new[] { TrackingOption.eVital }, answers);
        Assert.False(killSwitch.IsRequestInProgress);
    }

    [Fact]
    public void ASessionReportMoreThanFiveMinutesAfterTheAnswerAsksAgainAndHoldsEventsUntilTheNewAnswer()
    {
        transport.Answer(200, "{\"analytics\": \"ALL\"}").Answer(200, "{\"analytics\": \"VITAL\"}");
        AnalyticsService service = Start();
        scope.Player.Host.Step(3);
        Assert.Equal("eAll", service.GetKillSwitchStatusString());

        // Exactly 300 s after the answer is still within the limit, so this session report is sent
        // at once and no new request follows.
        now = now.AddSeconds(300);
        Track(service, "session_account");
        scope.Player.Host.Step(3);
        Assert.Single(transport.Sent);

        // The clock has moved on by the one second Track takes: 301 s since the answer.
        Track(service, "session_account", "level_account");
        Assert.Equal("Fetching", service.GetKillSwitchStatusString());
        Assert.Equal(new[] { "session_account" }, Delivered());
        // The session report that triggers the new request is held as well, together with the
        // event after it, because the old ALL no longer applies once the request has started.
        Assert.Equal(2, service.QueuedAmplitudeEvents.Count);

        scope.Player.Host.Step(3);
        Assert.Equal(2, transport.Sent.Count);
        // VITAL lets the held session report through and drops level_account, so the sink ends
        // with two session reports.
        Assert.Equal(new[] { "session_account", "session_account" }, Delivered());
        Assert.Equal("eVital", service.GetKillSwitchStatusString());
    }

    [Fact]
    public void HeldEventsComeBackAfterARestartAndAreReplayedOnTheAnswer()
    {
        // Status 0 for unscripted requests keeps the first run without an answer, so its events
        // stay held until the restart.
        transport.Otherwise = _ => ScriptedTransport.Response(0);
        AnalyticsService first = Start();
        Track(first, "first_launch", "level_account");
        var revenue = new IAPDetails { productId = "coins_l", price = 19.99, currency = "USD", quantity = 1 };
        first.QueueAmplitudeEvent("iap_confirmed", new Dictionary<string, object> { ["product_id"] = "coins_l" }, null, AmplitudeEventType.Revenue, revenue);

        // The next start: the process and its services are new, the data folder is the same.
        ServiceManager.ResetForTests();
        // SaveData is not called before this point: the queue is written to its file as events are
        // held, so even a run that ends abruptly leaves them behind.
        ServiceManager.Add(new LocalDataService(true));
        scope.UseNewClients();
        transport.Answer(200, "{\"analytics\": \"ALL\"}");
        AnalyticsService second = Start();
        Assert.Equal(3, second.QueuedAmplitudeEvents.Count);
        // The price and the other purchase details are stored with the entry, because the replay
        // in the new process has nothing else to rebuild the revenue line from.
        Assert.Equal(19.99, second.QueuedAmplitudeEvents[2].IapDetails!.price);

        scope.Player.Host.Step(3);

        Assert.Equal(new[] { "first_launch", "level_account" }, Delivered());
        Assert.Equal(7, scope.Product.Sink.OfKind(SinkKind.Event)[1].Properties["level_id"]);
        Assert.Equal(19.99, Convert.ToDouble(Assert.Single(scope.Product.Sink.OfKind(SinkKind.Revenue)).Properties["price"]));
    }

    [Fact]
    public void HeldEventsWithEmptyPropertiesSurviveASaveOfTheLocalDataInTheNextRun()
    {
        transport.Otherwise = _ => ScriptedTransport.Response(0);
        Track(Start(), "first_launch");
        // Two rounds are needed: the first loads the queue and writes it again through SaveData,
        // and the second shows that the rewritten file can still be read and saved.
        for (int run = 0; run < 2; run++)
        {
            ServiceManager.ResetForTests();
            var local = new LocalDataService(true);
            ServiceManager.Add(local);
            Start(Config(address: string.Empty));
            local.SaveData();
        }

        JsonObject kept = Kept()!.Single()!.AsObject();
        Assert.Equal("first_launch", kept["eventToken"]!.GetValue<string>());
        Assert.NotNull(kept["eventProperties"]);
        // Track passes null user properties, but the entry must carry an object for them after the
        // rewriting too.
        Assert.NotNull(kept["userProperties"]);
    }

    [Fact]
    public void WithoutAnAddressTheSwitchHasAnsweredAndTheEventsOfAnEarlierRunStayKept()
    {
        transport.Otherwise = _ => ScriptedTransport.Response(0);
        Track(Start(), "first_launch");
        ServiceManager.ResetForTests();
        ServiceManager.Add(new LocalDataService(true));

        // The queue on disk belongs to the earlier run. With no switch to ask, nothing replays or
        // clears it, and the new level_account is neither sent nor added to it.
        AnalyticsService service = Start(Config(address: string.Empty));
        Track(service, "level_account");
        scope.Player.Host.Step(3);

        Assert.Equal("eNone", service.GetKillSwitchStatusString());
        // This one request comes from the first run; the second run made none.
        Assert.Single(transport.Sent);
        Assert.Empty(Delivered());
        Assert.Equal("first_launch", Kept()!.Single()!["eventToken"]!.GetValue<string>());
    }

    [Fact]
    public void AFullQueueDropsLaterEventsWithOneWarningAndTakesNewOnesAfterTheReplay()
    {
        transport.Answer(200, "not json").Answer(200, "{\"analytics\": \"ALL\"}");
        AnalyticsService service = Start();
        // With room for two, ftue and session_account are refused. The earliest events are the
        // ones kept, and two refusals still make only one warning.
        service.QueueLimit = 2;
        Track(service, "first_launch", "level_account", "ftue", "session_account");

        Assert.Equal(new[] { "first_launch", "level_account" }, service.QueuedAmplitudeEvents.Select(e => e.eventToken));
        Assert.Equal(2, Kept()!.Count);
        Assert.Single(scope.Player.Console.Texts(Kelvane.Core.Debug.Platform.Engine.ConsoleEntryKind.Warning), w => w.Contains("events are held already", StringComparison.Ordinal));

        scope.Player.Host.Step(3);
        // The first answer is unreadable, so the replay comes with the retry after 30 s; the empty
        // queue then has room under the limit again.
        scope.Player.Host.StepSeconds(30.5f, 0.25f);
        Assert.Equal(new[] { "first_launch", "level_account" }, Delivered());
        Assert.Empty(service.QueuedAmplitudeEvents);
    }

    /// <summary>
    /// In the first two rows the value is no array, so nothing can be read. In the third, only the
    /// second entry is complete: the first lacks user properties and purchase details, the third
    /// has the event type 7, and the rest hold no event.
    /// </summary>
    public static TheoryData<string, int> KeptQueues => new()
    {
        { "{\"AmplitudeQueuedEvents\": {\"eventToken\": \"ftue\"}}", 0 },
        { "{\"AmplitudeQueuedEvents\": \"broken\"}", 0 },
        {
            "{\"AmplitudeQueuedEvents\": [{\"eventToken\": \"ftue\", \"AmplitudeEventType\": 0, \"eventProperties\": {}, \"timeStamp\": \"5\"},"
            + " {\"eventToken\": \"ftue\", \"AmplitudeEventType\": 0, \"eventProperties\": {}, \"userProperties\": {}, \"IapDetails\": null, \"timeStamp\": \"12\"},"
            + " {\"eventToken\": \"ftue\", \"AmplitudeEventType\": 7, \"eventProperties\": {}, \"userProperties\": {}}, {}, 4, null]}",
            1
        },
    };

    [Theory]
    [MemberData(nameof(KeptQueues))]
    public void AKeptQueueThatIsNotWholeGivesWhatCanBeReadWithAWarning(string file, int restored)
    {
        // The file has to be in place before the new LocalDataService is created, so that the next
        // start finds it as if an earlier run had left it.
        File.WriteAllText(scope.Local.GetBucket(DataBucketType.AmplitudeQueuedEvents)!.SaveFilePath, file);
        ServiceManager.ResetForTests();
        ServiceManager.Add(new LocalDataService(true));
        transport.Otherwise = _ => ScriptedTransport.Response(0);

        AnalyticsService service = Start();

        Assert.Equal(restored, service.QueuedAmplitudeEvents.Count);
        // The warning is required in the third row too, where one entry was saved, so a partial
        // loss does not go unnoticed.
        Assert.Contains(scope.Player.Console.Texts(Kelvane.Core.Debug.Platform.Engine.ConsoleEntryKind.Warning), w => w.StartsWith("[Amplitude]", StringComparison.Ordinal));
        if (restored == 1)
        {
            // The time stamp is stored as the text "12" and read back as a number; 12 and not 5
            // shows which entry was restored.
            Assert.Equal(12L, service.QueuedAmplitudeEvents[0].timeStamp);
        }
    }
}
