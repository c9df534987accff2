using System.Globalization;

namespace Tumbletap.Platform.AdMediation;

/// <summary>
/// Our local stand-in of the ad mediation network: fetches answer after the fill policy's delay, filled or not, and
/// a shown advert goes to the presenter, whose ending is reported in the network's order (show, click, completion,
/// hide, or show failure). Every event reaches the listener from <see cref="Advance"/>, which the owner calls on the
/// main thread with its clock's step, so runs are deterministic. Its impressions carry made-up demand data only.
/// </summary>
public sealed class LocalMediationSdk : IMediationSdk
{
    public const string DemandSource = "local";
    public const string Currency = "USD";
    public const string NetPayout = "0.0150";
    public const string RenderingSdk = "local";
    public const string RenderingSdkVersion = "1.0";
    public const string DefaultCountryCode = "US";

    private readonly IAdPresenter presenter;
    private readonly Action<string>? log;
    private readonly string countryCode;
    private readonly List<(string PlacementId, float Remaining)> fetches = new();
    private readonly HashSet<string> available = new(StringComparer.Ordinal);
    private readonly Queue<Action<IRewardedListener>> events = new();
    private IRewardedListener? listener;
    private PresentedAd? showing;
    private string? appId;
    private bool autoRequesting = true;
    private int impressions;

    public LocalMediationSdk(IAdPresenter presenter, AdFillPolicy? fillPolicy = null, Action<string>? log = null, string countryCode = DefaultCountryCode)
    {
        this.presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        this.log = log;
        this.countryCode = countryCode;
        FillPolicy = fillPolicy ?? AdFillPolicy.Always();
    }

    /// <summary>The policy the next fetches answer by.</summary>
    public AdFillPolicy FillPolicy { get; set; }

    public bool Started { get; private set; }

    /// <summary>How many times the network was started; a second start is ignored and not counted.</summary>
    public int StartCount { get; private set; }

    public bool DebugLogs { get; private set; }

    public bool AutoRequesting => autoRequesting;

    /// <summary>The consent last given, or null before any.</summary>
    public bool? GdprConsent { get; private set; }

    public int TestSuiteOpenings { get; private set; }

    /// <summary>The advert being played, or null.</summary>
    public PresentedAd? Showing => showing;

    public void Configure(string appId, bool debugLogs, bool disableAutoRequesting)
    {
        if (Started)
        {
            log?.Invoke("[LocalMediation] Already started; the new configuration is ignored");
            return;
        }

        this.appId = appId ?? string.Empty;
        DebugLogs = debugLogs;
        autoRequesting = !disableAutoRequesting;
    }

    public void Start()
    {
        if (Started) return;
        if (string.IsNullOrEmpty(appId))
        {
            log?.Invoke("[LocalMediation] No app id is configured, so the network is not started");
            return;
        }

        Started = true;
        StartCount++;
        Log("Started for app " + appId);
    }

    public void Fetch(string placementId)
    {
        ArgumentNullException.ThrowIfNull(placementId);
        if (fetches.Exists(f => f.PlacementId == placementId)) return;
        events.Enqueue(l => l.OnRequestStart(placementId));
        fetches.Add((placementId, FillPolicy.Delay));
    }

    public bool IsAvailable(string placementId) => Started && available.Contains(placementId);

    public void Show(string placementId)
    {
        ArgumentNullException.ThrowIfNull(placementId);
        if (showing != null || !IsAvailable(placementId))
        {
            ImpressionData none = Impression(placementId, 0, string.Empty);
            events.Enqueue(l => l.OnShowFailure(placementId, none));
            return;
        }

        available.Remove(placementId);
        impressions++;
        var ad = new PresentedAd(this, placementId, Impression(placementId, impressions, NetPayout));
        showing = ad;
        events.Enqueue(l => l.OnShow(placementId, ad.Impression));
        Log("Showing " + placementId);
        presenter.Present(ad);
    }

    public void ShowTestSuite()
    {
        TestSuiteOpenings++;
        log?.Invoke("[LocalMediation] The test suite has nothing to show: every placement is served locally");
    }

    public void SetGdprConsent(bool consent) => GdprConsent = consent;

    public void SetRewardedListener(IRewardedListener listener) => this.listener = listener ?? throw new ArgumentNullException(nameof(listener));

    /// <summary>Moves the network's clock on: fetches that are due answer, the presenter plays on, and the queued events reach the listener in order.</summary>
    public void Advance(float deltaTime)
    {
        for (int i = 0; i < fetches.Count; i++)
        {
            (string id, float remaining) = fetches[i];
            remaining -= deltaTime;
            if (remaining > 0f)
            {
                fetches[i] = (id, remaining);
                continue;
            }

            fetches.RemoveAt(i--);
            if (Started && FillPolicy.NextFills())
            {
                available.Add(id);
                events.Enqueue(l => l.OnAvailable(id));
            }
            else
            {
                events.Enqueue(l => l.OnUnavailable(id));
            }
        }

        presenter.Advance(deltaTime);
        while (events.TryDequeue(out Action<IRewardedListener>? report))
        {
            if (listener != null) report(listener);
        }
    }

    internal void Report(PresentedAd ad, PresentedAd.AdEnd end)
    {
        string id = ad.PlacementId;
        switch (end)
        {
            case PresentedAd.AdEnd.Click:
                events.Enqueue(l => l.OnClick(id));
                return;
            case PresentedAd.AdEnd.Failed:
                events.Enqueue(l => l.OnShowFailure(id, ad.Impression));
                break;
            default:
                bool rewarded = end == PresentedAd.AdEnd.Finished;
                events.Enqueue(l => l.OnCompletion(id, rewarded));
                events.Enqueue(l => l.OnHide(id));
                break;
        }

        if (showing == ad) showing = null;
        if (autoRequesting) Fetch(id);
    }

    private ImpressionData Impression(string placementId, int depth, string payout) => new(
        Currency,
        "ads.local",
        "local-campaign",
        countryCode,
        depth == 0 ? string.Empty : "local-creative-" + depth.ToString(CultureInfo.InvariantCulture),
        DemandSource,
        depth,
        depth == 0 ? string.Empty : "local-impression-" + depth.ToString(CultureInfo.InvariantCulture),
        payout,
        ImpressionPlacementType.Rewarded,
        ImpressionPriceAccuracy.Predicted,
        placementId,
        RenderingSdk,
        RenderingSdkVersion);

    private void Log(string line)
    {
        if (DebugLogs) log?.Invoke("[LocalMediation] " + line);
    }
}
