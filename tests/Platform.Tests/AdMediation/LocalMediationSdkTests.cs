/*
 * Drives LocalMediationSdk through fetch, show and ending without a real advert. Time moves only
 * when a test calls Advance, which also delivers the waiting events, so each test controls exactly
 * what has happened by each assertion. CuePresenter stands in for the screen and ends adverts on
 * cue, while EventRecorder notes each callback by name, thread and placement. The fill policy,
 * which decides whether a fetch finds an advert, is tested both alone and through the SDK.
 */
using System.Globalization;
using Tumbletap.Platform.AdMediation;

namespace Tumbletap.Platform.Tests.AdMediation;

public sealed class LocalMediationSdkTests
{
    private const string Placement = "local-gift";

    private readonly CuePresenter presenter = new();
    private readonly EventRecorder events = new();
    private readonly List<string> logLines = new();

    /// <summary>
    /// Runs the set-up in order: listener, configuration, start. Tests that pass no policy rely on
    /// their fetches being filled.
    /// </summary>
    private LocalMediationSdk Started(AdFillPolicy? policy = null, bool autoRequesting = false)
    {
        var sdk = new LocalMediationSdk(presenter, policy, logLines.Add);
        sdk.SetRewardedListener(events);
        sdk.Configure("local-app", debugLogs: true, disableAutoRequesting: !autoRequesting);
        sdk.Start();
        return sdk;
    }

    /// <summary>
    /// Each row pairs the cues given to the presenter with the callbacks expected after the show. A
    /// failed show has neither a completion nor a hide, and a click comes on top of the ending and
    /// doesn't replace it.
    /// </summary>
    public static TheoryData<string, string[]> Endings => new()
    {
        { "finish", ["show", "completion rewarded", "hide"] },
        { "close", ["show", "completion not rewarded", "hide"] },
        { "fail", ["show", "show failure"] },
        { "click,finish", ["show", "click", "completion rewarded", "hide"] },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void AShownAdvertReportsItsEndingInTheNetworksOrderOnTheCallersThread(string cues, string[] expected)
    {
        LocalMediationSdk sdk = Started();
        sdk.Fetch(Placement);
        // A fetch takes one second in all: after 0.5 s only the request start is out, and the
        // second 0.5 s brings the answer.
        sdk.Advance(0.5f);
        Assert.Equal(["request start"], events.Names);
        Assert.False(sdk.IsAvailable(Placement));
        sdk.Advance(0.5f);
        Assert.Equal(["request start", "available"], events.Names);
        Assert.True(sdk.IsAvailable(Placement));

        // Drops the fetch events so that the expected list holds only what the show causes.
        events.Clear();
        sdk.Show(Placement);
        // Show raises nothing itself; its events wait for the next Advance. The loaded advert is
        // used up at once, though, so IsAvailable is already false.
        Assert.Empty(events.Names);
        Assert.False(sdk.IsAvailable(Placement));
        // The cues arrive before any Advance, so the show event and the ending are delivered
        // together and their order is put to the test.
        foreach (string cue in cues.Split(',')) presenter.Cue(cue);
        sdk.Advance(0.1f);

        Assert.Equal(expected, events.Names);
        // The callbacks must run on the thread that calls Advance, which is the test's own.
        Assert.All(events.Threads, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
        Assert.Null(sdk.Showing);
        Assert.All(events.PlacementIds, id => Assert.Equal(Placement, id));
    }

    [Fact]
    public void TheImpressionCarriesPlausibleDemandDataOnly()
    {
        LocalMediationSdk sdk = Started();
        sdk.Fetch(Placement);
        sdk.Advance(1f);
        sdk.Show(Placement);
        // Zero seconds is enough to deliver waiting events; no time needs to pass.
        sdk.Advance(0f);

        ImpressionData data = Assert.Single(events.Impressions);
        Assert.Equal(("local", ImpressionPlacementType.Rewarded, "US", Placement, 1), (data.DemandSource, data.PlacementType, data.CountryCode, data.NetworkInstanceId, data.ImpressionDepth));
        // The payout is text, parsed with the invariant culture so that the machine's decimal
        // separator can't change the result.
        Assert.True(decimal.TryParse(data.NetPayout, NumberStyles.Number, CultureInfo.InvariantCulture, out decimal payout) && payout > 0);
    }

    /// <summary>
    /// A null result means no policy, either because the text is blank or because it was refused.
    /// "fill,nofill" answers true, false, false since the last entry repeats. Case and spaces
    /// around entries don't matter, but one unknown word or one entry above MaxEntries refuses the
    /// whole setting.
    /// </summary>
    public static TheoryData<string?, bool[]?> Settings => new()
    {
        { null, null },
        { "  ", null },
        { "always", [true, true, true] },
        { "NEVER", [false, false, false] },
        { "fill,nofill", [true, false, false] },
        { " nofill , fill ", [false, true, true] },
        { "fill,maybe", null },
        { "sometimes", null },
        { string.Join(',', Enumerable.Repeat("fill", AdFillPolicy.MaxEntries + 1)), null },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void TheFillSettingGivesItsSequenceAndItsLastEntryRepeats(string? text, bool[]? fills)
    {
        var lines = new List<string>();
        AdFillPolicy? policy = AdFillPolicy.Parse(text, lines.Add);

        if (fills == null)
        {
            Assert.Null(policy);
            // Blank text counts as not set and logs nothing, while a refused setting logs exactly
            // one line.
            Assert.Equal(string.IsNullOrWhiteSpace(text) ? 0 : 1, lines.Count);
            return;
        }

        Assert.NotNull(policy);
        // Calls NextFills once for each expected value; every call moves the policy on, so the
        // order of calls matters.
        Assert.Equal(fills, fills.Select(_ => policy.NextFills()));
        Assert.Empty(lines);
    }

    [Fact]
    public void ScriptedFetchesAnswerInTurnAndEachFetchOfAPlacementRunsOnce()
    {
        LocalMediationSdk sdk = Started(AdFillPolicy.Scripted([false, true]));
        // The second Fetch comes while the first is still running and is ignored. Had it counted,
        // there would be two request starts and the scripted true would already be spent, so the
        // later fetch couldn't show that it takes the second answer.
        sdk.Fetch(Placement);
        sdk.Fetch(Placement);
        sdk.Advance(1f);
        Assert.Equal(["request start", "unavailable"], events.Names);

        sdk.Fetch(Placement);
        sdk.Advance(1f);
        Assert.Equal(["request start", "unavailable", "request start", "available"], events.Names);
    }

    [Fact]
    public void AShowWithoutALoadedAdvertFailsAndHandsTheAdvertToNoPresenter()
    {
        LocalMediationSdk sdk = Started();
        // Nothing was fetched, so the show must end in a failure event, and the presenter must not
        // be called.
        sdk.Show(Placement);
        sdk.Advance(0f);

        Assert.Equal(["show failure"], events.Names);
        Assert.Equal(0, presenter.Presented);
    }

    [Fact]
    public void TheNetworkStartsOnceAndOnlyWithAnAppId()
    {
        var sdk = new LocalMediationSdk(presenter, log: logLines.Add);
        sdk.SetRewardedListener(events);
        // Start before Configure has no app id and leaves the SDK stopped. A fetch in that state
        // still gets an answer, unavailable, so a waiting caller isn't left hanging.
        sdk.Start();
        Assert.False(sdk.Started);
        sdk.Fetch(Placement);
        sdk.Advance(1f);
        Assert.Equal(["request start", "unavailable"], events.Names);

        sdk.Configure("local-app", false, true);
        sdk.Start();
        sdk.Start();
        // The second of the two Start calls must not count, so StartCount stays at 1.
        Assert.Equal((true, 1), (sdk.Started, sdk.StartCount));
    }

    [Fact]
    public void WithAutomaticRequestingAnEndedAdvertIsFetchedAgain()
    {
        LocalMediationSdk sdk = Started(autoRequesting: true);
        sdk.Fetch(Placement);
        sdk.Advance(1f);
        sdk.Show(Placement);
        presenter.Cue("finish");
        // Delivers the ending; the following full second gives the automatic fetch time to answer,
        // without a second call to Fetch.
        sdk.Advance(0f);
        sdk.Advance(1f);

        Assert.Equal(["request start", "available", "show", "completion rewarded", "hide", "request start", "available"], events.Names);
    }

    private sealed class CuePresenter : IAdPresenter
    {
        /// <summary>
        /// Holds the latest advert presented. It is null until Show reaches the presenter, so a cue
        /// before that throws.
        /// </summary>
        private PresentedAd? ad;

        public int Presented { get; private set; }

        public void Present(PresentedAd presented)
        {
            ad = presented;
            Presented++;
        }

        public void Cue(string cue)
        {
            switch (cue)
            {
                case "click": ad!.Click(); break;
                case "finish": ad!.Finish(); break;
                case "close": ad!.Close(); break;
                case "fail": ad!.Fail(); break;
            }
        }

        /// <summary>
        /// Empty because adverts here end only on a cue, not after a playing time.
        /// </summary>
        public void Advance(float deltaTime)
        {
        }
    }

    private sealed class EventRecorder : IRewardedListener
    {
        public List<string> Names { get; } = new();

        public List<int> Threads { get; } = new();

        public List<string> PlacementIds { get; } = new();

        public List<ImpressionData> Impressions { get; } = new();

        /// <summary>
        /// Impressions are kept, so Clear resets only the three lists that Add fills.
        /// </summary>
        public void Clear()
        {
            Names.Clear();
            Threads.Clear();
            PlacementIds.Clear();
        }

        public void OnShow(string placementId, ImpressionData impressionData)
        {
            Impressions.Add(impressionData);
            Add("show", placementId);
        }

        public void OnClick(string placementId) => Add("click", placementId);

        public void OnHide(string placementId) => Add("hide", placementId);

        public void OnShowFailure(string placementId, ImpressionData impressionData) => Add("show failure", placementId);

        public void OnAvailable(string placementId) => Add("available", placementId);

        public void OnUnavailable(string placementId) => Add("unavailable", placementId);

        public void OnCompletion(string placementId, bool userRewarded) => Add(userRewarded ? "completion rewarded" : "completion not rewarded", placementId);

        public void OnRequestStart(string placementId) => Add("request start", placementId);

        /// <summary>
        /// The three lists grow together, so the same index in each describes one event.
        /// </summary>
        private void Add(string name, string placementId)
        {
            Names.Add(name);
            Threads.Add(Environment.CurrentManagedThreadId);
            PlacementIds.Add(placementId);
        }
    }
}
