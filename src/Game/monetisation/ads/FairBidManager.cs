using Kelvane.Core.Debug;
using Tumbletap.Engine;
using Tumbletap.Platform.AdMediation;

namespace Kelvane.Plugins.FairBidPlugin;

/// <summary>
/// The maker's wrapper of the mediation network for rewarded adverts: starts it, maps the game's placement names to
/// the network's placement ids through their resources (and incoming ids back to names), and requests, checks and
/// shows adverts. One instance for the run, over the network start-up installs.
/// </summary>
public sealed class FairBidManager
{
    public const string ResourceFolder = "KelvanePlugins/";
    public const string ConfigResource = ResourceFolder + "FairBidConfig";

    private static readonly IDebug debug = DebugManager.GetDebug(typeof(FairBidManager));
    private static FairBidManager? INSTANCE;

    private readonly IMediationSdk sdk;
    private readonly Func<string, FairBidAppId?> readAppId;
    private readonly Func<string, FairBidPlacementId?> readPlacementId;
    private readonly HashSet<string> unknownNames = new(StringComparer.Ordinal);

    private FairBidAppId? _appIds;
    private readonly OrderedDictionary<string, FairBidPlacementId> _placementIds = new(StringComparer.Ordinal);
    private bool _requested;
    private string _requestedPlacementId = string.Empty;

    public bool EnableLogs;
    public bool DisableAutoRequesting;
    public float AvailabilityCheckTimestep = 2f;

    /// <summary>Called when the game loses focus while an advert shows, and after an advert ends without a reward; unset in this game.</summary>
    public Action? OnIconPressCrash;

    private float t;

    /// <summary>A manager over <paramref name="sdk"/>; the readers load the resources by name (the content's resources when not given).</summary>
    public FairBidManager(IMediationSdk sdk, Func<string, FairBidAppId?>? readAppId = null, Func<string, FairBidPlacementId?>? readPlacementId = null)
    {
        this.sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        this.readAppId = readAppId ?? Resources.Load<FairBidAppId>;
        this.readPlacementId = readPlacementId ?? Resources.Load<FairBidPlacementId>;
        Listener = new FairBidRewardedListener(sdk, () => OnIconPressCrash?.Invoke());
    }

    /// <summary>The network's rewarded listener, installed by this manager.</summary>
    public FairBidRewardedListener Listener { get; }

    /// <summary>Makes the run's manager over <paramref name="sdk"/>, unless there is one already, and gives it.</summary>
    public static FairBidManager Install(IMediationSdk sdk) => INSTANCE ??= new FairBidManager(sdk);

    /// <summary>The run's manager; start-up installs it before the ad service is created.</summary>
    public static FairBidManager GetInstance() => INSTANCE ?? throw new InvalidOperationException("No mediation network is installed");

    public void Initialise()
    {
        _appIds = readAppId(ConfigResource);
        if (string.IsNullOrEmpty(_appIds?.AndroidAppId))
        {
            debug.Error("[FairBidManager] " + ConfigResource + " holds no app id, so the mediation network is not started");
        }
        else
        {
            sdk.Configure(_appIds.AndroidAppId, EnableLogs, DisableAutoRequesting);
            sdk.Start();
        }

        Application.FocusChanged -= FocusChanged;
        Application.FocusChanged += FocusChanged;
    }

    public void Update(float dt)
    {
        t += dt;
        if (t <= AvailabilityCheckTimestep) return;
        t = 0f;
        if (_requested) CheckAndShowAd(_requestedPlacementId);
    }

    public void ShowTestSuite() => sdk.ShowTestSuite();

    public void RequestAd(string name)
    {
        if (GetPlacementId(name) is not { } id) return;
        Listener.IsRequesting = true;
        sdk.Fetch(id);
    }

    public void CheckAndShowAd(string name)
    {
        if (GetPlacementId(name) is not { } id || !sdk.IsAvailable(id)) return;
        _requested = false;
        Listener.IsShowing = true;
        sdk.Show(id);
        _requestedPlacementId = string.Empty;
    }

    public bool IsAvailable(string name) => GetPlacementId(name) is { } id && sdk.IsAvailable(id);

    public bool IsRequesting() => Listener.IsRequesting;

    public bool IsShowing() => Listener.IsShowing;

    public void SetGdprConsent(bool consent) => sdk.SetGdprConsent(consent);

    /// <summary>
    /// The network's id of a placement name, read from its resource on the first use and cached; null for a name
    /// without a resource, which is logged once.
    /// </summary>
    public string? GetPlacementId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_placementIds.TryGetValue(name, out FairBidPlacementId? cached)) return cached.AndroidPlacementId;
        if (unknownNames.Contains(name)) return null;
        FairBidPlacementId? read = name.Length == 0 ? null : readPlacementId(ResourceFolder + name);
        if (string.IsNullOrEmpty(read?.AndroidPlacementId))
        {
            unknownNames.Add(name);
            debug.Warn("[FairBidManager] No placement resource for " + name + ", so its adverts are refused");
            return null;
        }

        _placementIds.Add(name, read);
        return read.AndroidPlacementId;
    }

    /// <summary>The first looked-up name with this network id, or an empty name when this run looked none up.</summary>
    public string FromPlacementId(string id)
    {
        foreach (KeyValuePair<string, FairBidPlacementId> entry in _placementIds)
        {
            if (entry.Value.AndroidPlacementId == id) return entry.Key;
        }

        return string.Empty;
    }

    /// <summary>The app id read at start, or an empty one before.</summary>
    public string GetAppId() => _appIds?.AndroidAppId ?? string.Empty;

    public void SubscribeOnShow(Action<string, ImpressionData> action) => Listener.OnShowCallback += action;

    public void SubscribeOnClick(Action<string> action) => Listener.OnClickCallback += action;

    public void SubscribeOnHide(Action<string> action) => Listener.OnHideCallback += action;

    public void SubscribeOnShowFailure(Action<string, ImpressionData> action) => Listener.OnShowFailureCallback += action;

    public void SubscribeOnAvailable(Action<string> action) => Listener.OnAvailableCallback += action;

    public void SubscribeOnCompletion(Action<string, bool> action) => Listener.OnCompletionCallback += action;

    private void FocusChanged(bool focused)
    {
        if (Listener.IsShowing) OnIconPressCrash?.Invoke();
    }

    /// <summary>Forgets the run's manager; it lives for the whole run, so only tests call this.</summary>
    internal static void ResetForTests()
    {
        if (INSTANCE != null) Application.FocusChanged -= INSTANCE.FocusChanged;
        INSTANCE = null;
    }
}
