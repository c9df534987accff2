/*
 * Exercises the ad service through a FairBid provider and manager over a local network whose time
 * moves only when a test calls Advance. The constructor wires these together with an in-memory
 * placement table, subscribes to the service's events and initialises it, so every test starts
 * with a running service and an empty console. A typical path is TryRequest, Advance by the fill
 * delay, TryShow, Advance to present the advert, a cue to the presenter, and Advance again to
 * deliver the outcome. Events, resource reads and console reports are collected and compared as
 * whole lists, so an extra entry fails a test just as a missing one does.
 */
using Kelvane.Core.AdService;
using Kelvane.Plugins.FairBidPlugin;
using Tumbletap.Game.Tests.Presentation;
using Tumbletap.Platform.AdMediation;

namespace Tumbletap.Game.Tests.Monetisation.Ads;

public sealed class AdServiceTests : IDisposable
{
    private const string Gift = "FairBid_RewardedGift";
    private const string Moves = "FairBid_RewardedMoves";
    /// <summary>
    /// Has no entry in PlacementIds, so ReadPlacement answers null for it.
    /// </summary>
    private const string Missing = "FairBid_NoSuchPlacement";

    /// <summary>
    /// Keys carry the resource folder because the manager asks for the full resource path, not the
    /// bare placement name.
    /// </summary>
    private static readonly Dictionary<string, string> PlacementIds = new()
    {
        [FairBidManager.ResourceFolder + Gift] = "local-gift",
        [FairBidManager.ResourceFolder + Moves] = "local-moves",
    };

    private readonly PresentationTestScope scope = new();
    private readonly CuedAdPresenter presenter = new();
    /// <summary>
    /// Every resource path the manager asks for, repeats included, which lets a test tell a
    /// remembered lookup from a new read.
    /// </summary>
    private readonly List<string> reads = new();
    private readonly List<string> events = new();
    /// <summary>
    /// Grows in step with events: one thread id for each recorded line.
    /// </summary>
    private readonly List<int> threads = new();
    private readonly LocalMediationSdk sdk;
    private readonly FairBidManager manager;
    private readonly AdService service;

    public AdServiceTests()
    {
        sdk = new LocalMediationSdk(presenter);
        manager = new FairBidManager(sdk, _ => new FairBidAppId { AndroidAppId = "local-test" }, ReadPlacement);
        // With auto requesting off, adverts are fetched only when a test asks, so the event lists
        // stay predictable.
        service = new AdService(new FairBidProvider(manager)) { EnableLogs = true, DisableAutoRequesting = true, AvailabilityCheckTimestep = 2f };
        service.SubscribeOnAvailable(p => Record("available " + p));
        service.SubscribeOnShow((p, _) => Record("show " + p));
        service.SubscribeOnClick(p => Record("click " + p));
        service.SubscribeOnHide(p => Record("hide " + p));
        service.SubscribeOnCompletion((p, rewarded) => Record("completion " + p + (rewarded ? " rewarded" : " not rewarded")));
        service.SubscribeOnShowFailure((p, data, failure) => Record("show failure " + p + " " + failure + " " + data.demandSource));
        Assert.Equal(AdFailure.None, service.Initialise());
        // Drops whatever initialising wrote, so that Reports holds only what the test itself
        // causes.
        scope.Console.Clear();
    }

    public void Dispose() => scope.Dispose();

    private FairBidPlacementId? ReadPlacement(string resource)
    {
        reads.Add(resource);
        return PlacementIds.TryGetValue(resource, out string? id) ? new FairBidPlacementId { AndroidPlacementId = id } : null;
    }

    private void Record(string line)
    {
        events.Add(line);
        threads.Add(Environment.CurrentManagedThreadId);
    }

    /// <summary>
    /// Takes a placement from idle to showable and leaves one "available" line in events; it needs
    /// no other fetch to be running.
    /// </summary>
    private void Load(string placement)
    {
        Assert.Equal(AdFailure.None, service.TryRequest(placement));
        sdk.Advance(AdFillPolicy.DefaultDelay);
        Assert.True(service.CanShow(placement));
    }

    /// <summary>
    /// Warnings come first, then errors, read afresh on each access.
    /// </summary>
    private IEnumerable<string> Reports => scope.Warnings.Concat(scope.Errors);

    /// <summary>
    /// Builds ten rows, five refused calls with debug on and off. Debug gives the specific code and
    /// its message; otherwise the answer is Unknown and nothing is reported.
    /// </summary>
    public static TheoryData<string, bool, AdFailure, string?> Refusals()
    {
        var data = new TheoryData<string, bool, AdFailure, string?>();
        foreach (bool debug in new[] { true, false })
        {
            data.Add("request while another fetch runs", debug, debug ? AdFailure.RequestWhenAlreadyRequesting : AdFailure.Unknown, debug ? AdService.RequestWhenAlreadyRequestingMessage : null);
            data.Add("request while available", debug, debug ? AdFailure.RequestWhenAvailable : AdFailure.Unknown, debug ? AdService.RequestWhenAvailableMessage : null);
            data.Add("show while unavailable", debug, debug ? AdFailure.ShowWhenUnavailable : AdFailure.Unknown, debug ? AdService.ShowWhenUnavailableMessage : null);
            data.Add("show while showing", debug, debug ? AdFailure.ShowWhenAlreadyShowing : AdFailure.Unknown, debug ? AdService.ShowWhenAlreadyShowingMessage : null);
            data.Add("second initialise", debug, debug ? AdFailure.InitialisingWhenInitialised : AdFailure.Unknown, debug ? AdService.InitialisingWhenInitialisedMessage : null);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARefusedCallIsAnsweredWithItsCodeOnlyInADebugSettingAndDoesNothing(string call, bool debug, AdFailure expected, string? report)
    {
        service.EnableDebug = debug;
        AdFailure answer;
        switch (call)
        {
            case "request while another fetch runs":
                Assert.Equal(AdFailure.None, service.TryRequest(Gift));
                // Only one fetch runs at a time across all placements, so the pending gift request
                // blocks the moves unit too.
                Assert.False(service.CanRequest(Moves));
                answer = service.TryRequest(Moves);
                sdk.Advance(AdFillPolicy.DefaultDelay);
                // Only the gift arrives after the delay, which shows that the refused request was
                // not queued.
                Assert.Equal(["available " + Gift], events);
                break;
            case "request while available":
                Load(Gift);
                answer = service.TryRequest(Gift);
                sdk.Advance(AdFillPolicy.DefaultDelay);
                // The one line comes from Load; a second fetch would have added another.
                Assert.Equal(["available " + Gift], events);
                break;
            case "show while unavailable":
                answer = service.TryShow(Gift);
                // A zero advance delivers anything already queued, so a show that had slipped
                // through would be presented here.
                sdk.Advance(0f);
                Assert.Equal(0, presenter.Presented);
                Assert.Empty(events);
                break;
            case "show while showing":
                Load(Gift);
                Load(Moves);
                Assert.Equal(AdFailure.None, service.TryShow(Gift));
                Assert.False(service.CanShow(Moves));
                answer = service.TryShow(Moves);
                sdk.Advance(0f);
                Assert.Equal(1, presenter.Presented);
                // The refused show must not use up the advert already loaded for the other
                // placement.
                Assert.True(sdk.IsAvailable("local-moves"));
                break;
            // Covers "second initialise": the constructor made the first call, so the network's
            // start count must stay at 1.
            default:
                answer = service.Initialise();
                Assert.Equal(1, sdk.StartCount);
                break;
        }

        Assert.Equal(expected, answer);
        Assert.Equal(report == null ? [] : [report], Reports);
        // The reports must name neither the placement nor its network id.
        Assert.DoesNotContain(Reports, line => line.Contains("FairBid_", StringComparison.Ordinal) || line.Contains("local-", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("finish", new[] { "available " + Gift, "show " + Gift, "completion " + Gift + " rewarded", "hide " + Gift })]
    [InlineData("close", new[] { "available " + Gift, "show " + Gift, "completion " + Gift + " not rewarded", "hide " + Gift })]
    [InlineData("fail", new[] { "available " + Gift, "show " + Gift, "show failure " + Gift + " PlacementShowFailure local" })]
    public void AShownAdvertReachesTheSubscribersInTheNetworksOrderOnTheMainThread(string ending, string[] expected)
    {
        service.EnableDebug = true;
        Load(Gift);
        Assert.Equal(AdFailure.None, service.TryShow(Gift));
        // The flag is set by TryShow itself, before the network has presented anything.
        Assert.True(service.IsShowing());
        // The first advance hands the advert to the presenter, which the cue needs; the second
        // delivers the events the cue caused.
        sdk.Advance(0f);
        presenter.Cue(ending);
        sdk.Advance(0f);

        Assert.Equal(expected, events);
        Assert.All(threads, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
        // A failed show sends no hide event, yet it must clear the showing flag and allow a new
        // request like the other endings.
        Assert.False(service.IsShowing());
        Assert.True(service.CanRequest(Gift));
        Assert.Equal(ending == "fail" ? [AdService.PlacementShowFailureMessage] : [], scope.Errors);
    }

    [Fact]
    public void ANetworkThatNeverFillsEndsTheRequestWithoutAnAvailableEvent()
    {
        sdk.FillPolicy = AdFillPolicy.Never();
        Assert.Equal(AdFailure.None, service.TryRequest(Gift));
        Assert.True(service.IsRequesting());
        sdk.Advance(AdFillPolicy.DefaultDelay);

        // The request ends when the fill delay runs out, so an unfilled placement does not block
        // later requests.
        Assert.False(service.IsRequesting());
        Assert.Empty(events);
        Assert.True(service.CanRequest(Gift));
        Assert.False(service.CanShow(Gift));
    }

    [Fact]
    public void AClickDuringAnAdvertClearsTheShowingFlagBeforeTheHide()
    {
        Load(Gift);
        Load(Moves);
        service.TryShow(Gift);
        sdk.Advance(0f);
        // The moves advert is loaded, so only the gift being shown can cause this refusal.
        Assert.False(service.CanShow(Moves));

        presenter.Cue("click");
        sdk.Advance(0f);

        // The click is the latest event and no hide has followed, so it is the click that cleared
        // the flag.
        Assert.Equal("click " + Gift, events[^1]);
        Assert.False(service.IsShowing());
        Assert.True(service.CanShow(Moves));
    }

    [Fact]
    public void PlacementNamesAreReadOnceAndOnlyLookedUpIdsMapBack()
    {
        // The reverse mapping does not trigger a read; an id not yet looked up gives an empty
        // string.
        Assert.Equal(string.Empty, manager.FromPlacementId("local-gift"));
        Assert.Empty(reads);

        Assert.Equal("local-gift", manager.GetPlacementId(Gift));
        Assert.True(service.CanRequest(Gift));
        Assert.False(service.IsAvailable(Gift));
        Assert.Equal("local-gift", manager.GetPlacementId(Gift));

        // Four calls needed the gift's id, but the resource was read once.
        Assert.Equal([FairBidManager.ResourceFolder + Gift], reads);
        Assert.Equal(Gift, manager.FromPlacementId("local-gift"));
        // The moves id exists in the table, but nobody has looked up its name, so it stays unknown
        // here.
        Assert.Equal(string.Empty, manager.FromPlacementId("local-moves"));
    }

    [Fact]
    public void ANameWithoutAResourceIsLoggedOnceAndRefused()
    {
        service.EnableDebug = true;

        // Six calls with the same bad name cause one read and one report, so the failed lookup is
        // remembered as well.
        Assert.False(service.CanRequest(Missing));
        Assert.False(service.CanShow(Missing));
        // Debug is on, yet the code is Unknown: a name without a resource has no specific failure
        // of its own.
        Assert.Equal(AdFailure.Unknown, service.TryRequest(Missing));
        Assert.Equal(AdFailure.Unknown, service.TryShow(Missing));
        service.RequestAd(Missing);
        service.CheckAndShowAd(Missing);

        Assert.False(service.IsRequesting());
        Assert.Equal([FairBidManager.ResourceFolder + Missing], reads);
        Assert.Equal(["[FairBidManager] No placement resource for " + Missing + ", so its adverts are refused"], Reports);
    }

    [Fact]
    public void UpdateWithoutAPendingShowOnlyKeepsTime()
    {
        Load(Gift);
        events.Clear();
        // Ten steps of 0.75 s make 7.5 s, well past the 2 s availability timestep, so a periodic
        // check has had time to act.
        for (int i = 0; i < 10; i++)
        {
            service.HandleUpdate(0.75f);
            sdk.Advance(0.75f);
        }

        Assert.Equal(0, presenter.Presented);
        Assert.Empty(events);
        Assert.True(service.CanShow(Gift));
        Assert.False(service.IsRequesting());
    }

    [Theory]
    [InlineData("initialise")]
    [InlineData("can request")]
    [InlineData("can show")]
    [InlineData("request")]
    [InlineData("show")]
    public void AProviderThatThrowsIsLoggedAndTheCallRefused(string call)
    {
        // A separate service is needed because the shared one is already initialised; both readers
        // throw, so each call below meets the exception.
        var broken = new AdService(new FairBidProvider(new FairBidManager(sdk, _ => throw new IOException("disk gone"), _ => throw new IOException("disk gone"))))
        {
            EnableDebug = true,
        };

        // Typed as object because the "can" calls answer with a bool and the others with an
        // AdFailure.
        object answer = call switch
        {
            "initialise" => broken.Initialise(),
            "can request" => broken.CanRequest(Gift),
            "can show" => broken.CanShow(Gift),
            "request" => broken.TryRequest(Gift),
            _ => broken.TryShow(Gift),
        };

        Assert.Equal(call.StartsWith("can", StringComparison.Ordinal) ? false : AdFailure.Unknown, answer);
        // One error holds the service's prefix followed by the exception's own text.
        Assert.Equal([AdService.ExceptionMessage + "disk gone"], scope.Errors);
        Assert.False(broken.Initialised);
    }

    /// <summary>
    /// The same number is cast to both enums: 0 to 2 are named values in each, while 7 lies outside
    /// both and must come out as "Unknown".
    /// </summary>
    [Theory]
    [InlineData(0, "Banner", "Undisclosed")]
    [InlineData(1, "Interstitial", "Predicted")]
    [InlineData(2, "Rewarded", "Programmatic")]
    [InlineData(7, "Unknown", "Unknown")]
    public void ImpressionKindsAreNamedAndOthersAreUnknown(int kind, string placementType, string priceAccuracy)
    {
        var data = new AdImpressionData(new ImpressionData("USD", "ads.local", "c", "US", "cr", "local", 1, "i", "0.01",
            (ImpressionPlacementType)kind, (ImpressionPriceAccuracy)kind, "n", "local", "1.0"));

        Assert.Equal((placementType, priceAccuracy), (data.placementType, data.priceAccuracy));
    }
}
