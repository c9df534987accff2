/*
 * Checks what the static StandardAnalytics calls send, to which client, with which properties, and
 * what they log. A test usually builds a FacadeTestSetup through Facade, makes the calls, and then
 * reads the lines recorded by the clients' sinks or the log texts held by the scope. The facade
 * and the services behind it are shared static state, so Dispose takes the facade down before the
 * scope, and a test that needs a second start has to tear down the first one itself.
 */
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Platform.AdvertisingId;
using Tumbletap.Platform.AnalyticsRecords;

namespace Tumbletap.Game.Tests.Analytics.Standard;

public sealed class StandardAnalyticsTests : IDisposable
{
    private readonly AnalyticsTestScope scope = new();
    private FacadeTestSetup? facade;

    public void Dispose()
    {
        facade?.Dispose();
        scope.Dispose();
    }

    private FacadeTestSetup Facade(AnalyticsConfig? config = null) => facade = new FacadeTestSetup(config);

    [Fact]
    public void WithProductAnalyticsDisabledNothingReachesAnyClient()
    {
        AnalyticsConfig config = TFBAnalyticDefines.CreateConfig();
        // Switching off product analytics is enough to stop the event for the attribution and app
        // events clients as well; two log lines then say why.
        config.amplitude = TrackingOption.eDisabled;
        FacadeTestSetup f = Facade(config);

        StandardAnalytics.TrackEvent("level_account", new Dictionary<string, object> { ["level_id"] = 3 });

        Assert.Empty(f.Product.Sink.OfKind(SinkKind.Event));
        Assert.Empty(f.Attribution.Sink.OfKind(SinkKind.Event));
        Assert.Empty(f.AppEvents.Sink.Lines);
        Assert.Contains(StandardAnalytics.AmplitudeDisabledLine, scope.Texts);
        Assert.Contains(StandardAnalytics.MisconfigurationLine, scope.Texts);
    }

    [Fact]
    public void BeforeTheSetUpAnEventIsDroppedWithTheMisconfigurationLines()
    {
        // No facade has been built here, so the event meets a missing service: it is dropped and
        // logged, and the caller sees no exception.
        StandardAnalytics.TrackEvent("consent_popup_shown", new Dictionary<string, object>());

        Assert.Empty(scope.Product.Sink.OfKind(SinkKind.Event));
        Assert.Contains(StandardAnalytics.ServiceMissingLine, scope.Texts);
        Assert.Contains(StandardAnalytics.MisconfigurationLine, scope.Texts);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCallersDictionaryKeepsTheSessionProperties(bool heldCounter)
    {
        FacadeTestSetup f = Facade();
        var properties = new Dictionary<string, object> { ["level_id"] = 3 };
        if (heldCounter)
        {
            properties["session_counter"] = -5;
        }

        StandardAnalytics.TrackEvent("level_account", properties);

        Assert.Contains("session_time", properties.Keys);
        Assert.Contains("in_app_time", properties.Keys);
        int session = ServiceManager.Get<PlaySessionTrackingService>()!.GetCurrentSessionNumber();
        // A held counter of -5 is replaced with the real session number. Without one the caller's
        // dictionary stays free of session_counter, while session_time and in_app_time are added
        // in both cases.
        Assert.Equal(heldCounter ? session : null, properties.TryGetValue("session_counter", out object? counter) ? counter : null);
        SinkLine sent = Assert.Single(f.Sent("level_account"));
        Assert.Contains("session_time", sent.Properties.Keys);
    }

    [Fact]
    public void TheGamesUserPropertiesKeepThePlayerIdsFromProductAnalytics()
    {
        AnalyticsConfig config = TFBAnalyticDefines.CreateConfig();
        config.amplitude = TrackingOption.eAll;
        FacadeTestSetup f = Facade(config);

        Dictionary<string, object> generated = StandardAnalytics.GenerateAmplitudeUserProperties();
        StandardAnalytics.TrackEvent("level_account", new Dictionary<string, object>());

        Assert.Contains("player_id", generated.Keys);
        Assert.Contains("kelvane_id", generated.Keys);
        Assert.Equal(1, generated["event_counter"]);
        IReadOnlyDictionary<string, object> user = f.Product.UserProperties;
        Assert.Equal("GooglePlay", user["store"]);
        // The ids are part of the generated properties but are kept out of what the client
        // receives, so the two sets differ by design.
        Assert.DoesNotContain("player_id", user.Keys);
        Assert.DoesNotContain("kelvane_id", user.Keys);
    }

    /// <summary>
    /// Four calls walk through the states. Before the answer idfv goes alone, off the main thread
    /// neither id is given, the first main-thread call after the answer carries both, and the next
    /// carries neither. The worker asks before that first call, which shows that a call from the
    /// wrong thread does not use up the one sending.
    /// </summary>
    [Fact]
    public void TheAdvertisingIdIsSentOnceAfterItArrivesAndOnlyFromTheMainThread()
    {
        FacadeTestSetup f = Facade();

        Dictionary<string, object> before = StandardAnalytics.GenerateAmplitudeUserProperties();
        f.AdvertisingIds.Answer("ad-1");
        Dictionary<string, object>? offMain = null;
        var worker = new Thread(() => offMain = StandardAnalytics.GenerateAmplitudeUserProperties());
        worker.Start();
        worker.Join();
        Dictionary<string, object> first = StandardAnalytics.GenerateAmplitudeUserProperties();
        Dictionary<string, object> later = StandardAnalytics.GenerateAmplitudeUserProperties();

        Assert.Equal("device-1", before["idfv"]);
        Assert.DoesNotContain("aaid", before.Keys);
        Assert.DoesNotContain("idfv", offMain!.Keys);
        Assert.DoesNotContain("aaid", offMain.Keys);
        Assert.Equal(("ad-1", "device-1"), (first["aaid"], first["idfv"]));
        Assert.DoesNotContain("aaid", later.Keys);
        Assert.DoesNotContain("idfv", later.Keys);
        Assert.Contains("advertisingId ad-1 True ", scope.Texts);
    }

    [Fact]
    public void TheDesktopAdvertisingIdArrivesFromAWorkerThreadAndFollowsTheDeviceId()
    {
        var stand = new AdvertisingIdStandIn("device-1");
        using var answered = new ManualResetEventSlim();
        (string Id, bool Allowed, string Error, int Thread) answer = default;
        stand.RequestAdvertisingIdentifier((id, allowed, error) =>
        {
            // The answer is stored before the event is set, so the waiting thread finds the whole
            // tuple when it wakes.
            answer = (id, allowed, error, Environment.CurrentManagedThreadId);
            answered.Set();
        });

        Assert.True(answered.Wait(TimeSpan.FromSeconds(30)));
        Assert.Equal((AdvertisingIdStandIn.IdentifierFor("device-1"), true, string.Empty), (answer.Id, answer.Allowed, answer.Error));
        // The test thread was blocked in Wait while the callback ran, so a different thread id
        // proves that a worker made the call.
        Assert.NotEqual(Environment.CurrentManagedThreadId, answer.Thread);
        Assert.NotEqual(AdvertisingIdStandIn.IdentifierFor("device-2"), answer.Id);
        // The id is repeatable for one device and differs for another, yet must not show the
        // device id it is derived from.
        Assert.DoesNotContain("device-1", answer.Id);
    }

    [Fact]
    public void FirstLaunchIsSentOnceOverTwoStartsOnOneDataFolder()
    {
        FacadeTestSetup first = Facade();
        int firstStart = first.Sent("first_launch").Count;
        // The restart is played by hand: the first facade is disposed here because the next Facade
        // call overwrites the field, the services are dropped, and a new data service loads what
        // the first start saved.
        first.Dispose();
        ServiceManager.ResetForTests();
        ServiceManager.Add(new LocalDataService(true));

        FacadeTestSetup second = Facade();

        Assert.Equal(1, firstStart + second.Sent("first_launch").Count);
        Assert.Equal(1, firstStart);
        Assert.NotEqual(-1, StandardAnalytics.GetFirstLaunchTime());
    }

    [Fact]
    public void AStoreVisitIsReportedWithItsTimeAndOutcomeAndNothingWithoutABegin()
    {
        FacadeTestSetup f = Facade();
        StandardAnalytics.TrackStoreInteractionAbandoned(new Dictionary<string, object>());
        StandardAnalytics.TrackStoreInteractionEnded();
        Assert.Empty(f.Sent("store_interaction"));

        StandardAnalytics.TrackStoreInteractionBegan(new StoreInteractionInfo { context = "out_of_lives", store_type = "coins" });
        int offset = TimeUtils.GetDebugTimeOffset();
        // Moving the debug offset stands for 42 seconds spent in the store, without any waiting.
        TimeUtils.SetDebugTimeOffset(offset + 42);
        try
        {
            // Three closing calls in a row must still give one event, with the outcome
            // purchase_invalid from the abandonment; the passed why is not sent on.
            StandardAnalytics.TrackStoreInteractionAbandoned(new Dictionary<string, object> { ["why"] = "closed" });
            StandardAnalytics.TrackStoreInteractionEnded();
            StandardAnalytics.TrackStoreInteractionEnded();
        }
        finally
        {
            // The offset is process-wide; left on, it moves the clock of every later test.
            TimeUtils.SetDebugTimeOffset(offset);
        }

        SinkLine sent = Assert.Single(f.Sent("store_interaction"));
        Assert.Equal(("out_of_lives", "coins", "purchase_invalid", 42L), (sent.Properties["context"], sent.Properties["store_type"], sent.Properties["outcome"],
            Convert.ToInt64(sent.Properties["time_spent"])));
        Assert.DoesNotContain("why", sent.Properties.Keys);
    }

    [Theory]
    [InlineData(TosEventInfo.EventType.Accepted, "gdpr_popup_accepted", true)]
    [InlineData(TosEventInfo.EventType.PopupShown, "gdpr_popup_shown", false)]
    [InlineData(TosEventInfo.EventType.Invalid, null, false)]
    public void ATermsEventIsSentByItsType(TosEventInfo.EventType type, string? name, bool withCount)
    {
        FacadeTestSetup f = Facade();

        // The opened count of 2 is passed in all three cases but is sent with the acceptance
        // alone, and Invalid maps to no event.
        StandardAnalytics.TrackTosEvent(new TosEventInfo { eventType = type, numTimesTosOpened = 2, context = "boot" });

        // The set-up sends events of its own, such as first_launch, so the lines are narrowed to
        // names that begin with gdpr_.
        SinkLine[] sent = f.Product.Sink.OfKind(SinkKind.Event).Where(l => l.Name!.StartsWith("gdpr_", StringComparison.Ordinal)).ToArray();
        if (name is null)
        {
            Assert.Empty(sent);
            return;
        }

        SinkLine line = Assert.Single(sent);
        Assert.Equal(name, line.Name);
        Assert.Equal("boot", line.Properties["context"]);
        Assert.Equal(withCount, line.Properties.ContainsKey("terms_of_service_opened"));
    }

    [Fact]
    public void CurrencySpentWithOnlyZeroAmountsSendsNothingAndARepeatedCurrencyAddsUp()
    {
        FacadeTestSetup f = Facade();
        StandardAnalytics.TrackCurrencySpent(new CurrencySpentInfo { purchase = "eLife", currencies_spent = { new("Coins", 0) } });
        Assert.Empty(f.Sent("currency_spent"));

        // Currency names match regardless of case, so 30 Coins and 20 COINS add up to 50 under
        // coins_spent, while the zero Gems leave no key.
        StandardAnalytics.TrackCurrencySpent(new CurrencySpentInfo { purchase = "eLife", currencies_spent = { new("Coins", 30), new("COINS", 20), new("Gems", 0) } });

        SinkLine sent = Assert.Single(f.Sent("currency_spent"));
        Assert.Equal(50L, Convert.ToInt64(sent.Properties["coins_spent"]));
        Assert.DoesNotContain("gems_spent", sent.Properties.Keys);
    }

    [Fact]
    public void AnEndedSessionIsReportedWithItsNotificationAndAdCounts()
    {
        FacadeTestSetup f = Facade();
        var session = new PlaySession { _startTime = 100, _endTime = 160, _duration = 60, _number = 4, _startNotificationKind = "push", _startNotificationContext = "x" };
        session._ads_seen["banner"] = 2;

        StandardAnalytics.DidFinishPlaySession(session);

        SinkLine sent = Assert.Single(f.Sent("session_account"));
        // For this push session the context x is reported as an empty string. An ad count without
        // entries, here ads_clicked, is left out rather than sent empty.
        Assert.Equal(("push", string.Empty, 60L), (sent.Properties["notif_type"], sent.Properties["notif_context"], Convert.ToInt64(sent.Properties["duration"])));
        Assert.Contains("ads_seen", sent.Properties.Keys);
        Assert.DoesNotContain("ads_clicked", sent.Properties.Keys);
    }

    [Fact]
    public void MergingReportsEachClashingKey()
    {
        Facade();
        // event_counter already holds the value about to be merged, app_language holds another,
        // and mine has no counterpart. The merged value wins a clash, so fr becomes en, and both
        // kinds of clash are logged, the identical one included.
        var properties = new Dictionary<string, object> { ["event_counter"] = 1, ["app_language"] = "fr", ["mine"] = true };
        facade!.Config.dynamicGamePropertiesCallback = static () => new DynamicGameProperties();

        StandardAnalytics.AddDynamicProperties(properties);

        Assert.Equal(("en", true), (properties["app_language"], properties["mine"]));
        Assert.Contains(StandardAnalytics.ClashingLine, scope.Texts);
        Assert.Contains("event_counter overwritten with identical value", scope.Texts);
        Assert.Contains("app_language overwritten with different value", scope.Texts);
    }
}
