using System.Collections;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using MakerAdService = Kelvane.Core.AdService.AdService;

/// <summary>
/// The rewarded-ad policy: which units may be offered now, what they pay and how often they may be watched, the
/// units to keep loaded, and the banner and interstitial policy. One live instance, kept across scene loads, owns
/// the game's ad service and the watch counts of the current player's <see cref="AdDataStore"/>.
/// </summary>
public partial class AdManager : Behaviour
{
    public const string kOutOfMovesAdUnit = "FairBid_RewardedMoves";
    public const string kOutOfLivesAdUnit = "FairBid_RewardedLife";
    public const string kVideoGiftAdUnit = "FairBid_RewardedGift";
    public const string kLevelUpAdUnit = "FairBid_RewardedLevelUp";
    public const string kLevelProgressionAdUnit = "FairBid_RewardedProgression";
    public const string kEventRewardsAdUnit = "FairBid_RewardedTournament";
    public const string kRetryWihBoostAdUnit = "FairBid_RetryWithBoosts";
    public const string kTreasureHuntAdUnit = "FairBid_RewardedTreasure";
    public const string kWheelOfWonderAdUnit = "FairBid_RewardedWheel";
    public const string kSideMapAdUnit = "FairBid_RewardedSideMap";

    public const string AddedForPreloadingFormat = "[AdManager] {0} added for preloading";
    public const string RemovedFromPreloadingFormat = "[AdManager] {0} removed from preloading";
    public const string ObjectName = "AdManager";
    public const string PreloadAdsLine = "[AdManager | PreloadAds] Starting preload";

    /// <summary>Remote placements read; far above the units there are.</summary>
    public const int MaxPlacements = 256;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(AdManager));

    private static AdManager? _instance;

    // The interstitial settings are kept though the interstitial decision never reads them.
#pragma warning disable CS0414
    private int _minLevelsPlayed = 5;
    private int _NumLevelsPerinterstitial = 3;
    private int _interstitialTimeout = 30;
#pragma warning restore CS0414
    private readonly int _minLevelsPlayedForBanner = 2;
    private int _playthroughsSinceAd;
    private DateTime? _lastAdTime;
    private bool _eventsAdded;
    private Routine? _adPreloadRoutine;
    private bool _adServiceInitialised;
    private readonly List<AdUnits> _adRequiredInterstitialAdUnits = new();
    private readonly List<AdUnits> _adRequiredRewardedAdUnits = new();
    private AdDataStore? _adDataStore;
    private GlobalRemoteSettingsProvider? _globalRemoteSettingsProvider;
    private readonly List<AdUnits> _debugForcedAdUnits = new();
    private Routine? _updateRoutine;
    private bool _isLive;

    /// <summary>The one live manager, or none (ads off, or no scene carries one yet).</summary>
    public static AdManager? Instance => _instance is { IsDestroyed: false } live ? live : null;

    /// <summary>The rewarded units kept loaded, in the order they were added.</summary>
    public IReadOnlyList<AdUnits> RequiredRewardedUnits => _adRequiredRewardedAdUnits;

    public int PlaythroughsSinceAd => _playthroughsSinceAd;

    public DateTime? LastAdTime => _lastAdTime;

    /// <summary>The player's state the filters read; tests put a fixed one in its place.</summary>
    internal Func<AdPlayerState> PlayerState { get; set; } = AdPlayerState.Read;

    public static AdManager? GetInstance() => Instance;

    /// <summary>The live manager, made on a scene object of its own when there is none; none while the ads are off.</summary>
    public static AdManager? Ensure()
    {
        if (Instance is null)
        {
            new SceneObject(ObjectName).AddComponent<AdManager>();
        }

        return Instance;
    }

    /// <summary>The placement name of a unit; unknown values give the moves placement.</summary>
    public static string GetAdUnitString(AdUnits adUnit) => adUnit switch
    {
        AdUnits.eRewardedLives or AdUnits.eRewardedLivesLimitTest => kOutOfLivesAdUnit,
        AdUnits.eVideoGift => kVideoGiftAdUnit,
        AdUnits.eRewardedLevelUp => kLevelUpAdUnit,
        AdUnits.eRewardedLevelProgression => kLevelProgressionAdUnit,
        AdUnits.eRewardedEventRewards => kEventRewardsAdUnit,
        AdUnits.eRetryWihBoostAdUnit => kRetryWihBoostAdUnit,
        AdUnits.eTreasureHuntAdUnit => kTreasureHuntAdUnit,
        AdUnits.eWheelOfWonderAdUnit => kWheelOfWonderAdUnit,
        AdUnits.eSideMapAdUnit => kSideMapAdUnit,
        _ => kOutOfMovesAdUnit,
    };

    /// <summary>The unit a placement name belongs to (the first unit that names it); none for an unknown name.</summary>
    public static AdUnits? GetAdUnit(string? placement)
    {
        for (var unit = AdUnits.eRewardedMoves; unit <= AdUnits.eSideMapAdUnit; unit++)
        {
            if (string.Equals(GetAdUnitString(unit), placement, StringComparison.Ordinal))
            {
                return unit;
            }
        }

        return null;
    }

    // ---------- offering ----------

    /// <summary>Whether the unit may be offered now: loaded (when asked for), configured for this player, and under its watch limit.</summary>
    public bool CanShowAd(AdUnits adUnit, bool requireAdServiceReadyToShow)
    {
        if (requireAdServiceReadyToShow
            && (ServiceManager.Get<QuillmoorAdService>() is not { } service || !service.CanShowRewardedVideoAd(GetAdUnitString(adUnit))))
        {
            return false;
        }

        if (!GetAdConfig(adUnit, out AdUnitConfig config))
        {
            return false;
        }

        if (HasDebugForcedAdUnit(adUnit) || config.watchLimit < 0)
        {
            return true;
        }

        return (Store()?.GetAdsWatched(config) ?? 0) < config.watchLimit;
    }

    /// <summary>What the applicable config of the unit pays; 0 when none applies.</summary>
    public int GetAdReward(AdUnits adUnit) => GetAdConfig(adUnit, out AdUnitConfig config) ? config.reward : 0;

    /// <summary>Records one watch of the unit, saves the player and tells the bus.</summary>
    public void AdWatched(AdUnits adUnit)
    {
        Store()?.TrackAdWatched(adUnit);
        Player.CurrentPlayer()?.Save(false);
        ServiceManager.Get<EventService>()?.Adverts.OnAdWatched.Call(CallbackData.Empty);
    }

    /// <summary>The first config of the unit that this player meets, in the configs' order; a forced unit's first config at once.</summary>
    internal bool GetAdConfig(AdUnits adUnit, out AdUnitConfig config)
    {
        AdPlayerState state = PlayerState();
        AdDataStore? store = Store();
        bool forced = HasDebugForcedAdUnit(adUnit);
        foreach (AdUnitConfig candidate in EconomyConfig.Ads.AdUnitConfig ?? [])
        {
            if (candidate is null || candidate.adUnit != adUnit)
            {
                continue;
            }

            if (forced || Applies(candidate, state, store?.GetTimeLastWatched(adUnit) ?? DateTime.MinValue, TimeUtils.GetDateTime()))
            {
                config = candidate;
                return true;
            }
        }

        config = new AdUnitConfig();
        return false;
    }

    /// <summary>Whether a config's filters admit the player; negative bounds are no bounds, and no category never applies.</summary>
    internal static bool Applies(AdUnitConfig config, AdPlayerState state, DateTime lastWatched, DateTime now)
    {
        if (config._minLevel >= 0 && state.LevelCounter < config._minLevel) return false;
        if (config._maxLevel >= 0 && state.LevelCounter > config._maxLevel) return false;
        if ((config.affectedPlayerCategories & state.Category) == 0) return false;
        if (config.maxCoinBalance >= 0 && state.Coins > config.maxCoinBalance) return false;
        if (config.minCoinBalance >= 0 && state.Coins < config.minCoinBalance) return false;
        if (state.HasMadePurchase)
        {
            if (config.daysSinceLastPurchaseMin >= 0 && state.DaysSincePurchase < config.daysSinceLastPurchaseMin) return false;
            if (config.daysSinceLastPurchaseMax >= 0 && state.DaysSincePurchase > config.daysSinceLastPurchaseMax) return false;
        }
        else if (config._mustHaveMadePurchase)
        {
            return false;
        }

        return config.cooldownSeconds <= 0 || lastWatched == DateTime.MinValue || (now - lastWatched).TotalSeconds >= config.cooldownSeconds;
    }

    // ---------- preloading ----------

    public void AddRequiredAdUnit(AdUnits adUnit, bool isRewarded)
    {
        List<AdUnits> list = isRewarded ? _adRequiredRewardedAdUnits : _adRequiredInterstitialAdUnits;
        if (list.Contains(adUnit))
        {
            return;
        }

        list.Add(adUnit);
        if (isRewarded)
        {
            Debug.InfoFormat(AddedForPreloadingFormat, GetAdUnitString(adUnit));
        }
    }

    /// <summary>Removes the unit from a preload list; a debug-forced unit stays.</summary>
    public void RemoveRequiredAdUnit(AdUnits adUnit, bool isRewarded)
    {
        if (HasDebugForcedAdUnit(adUnit))
        {
            return;
        }

        List<AdUnits> list = isRewarded ? _adRequiredRewardedAdUnits : _adRequiredInterstitialAdUnits;
        if (list.Remove(adUnit) && isRewarded)
        {
            Debug.InfoFormat(RemovedFromPreloadingFormat, GetAdUnitString(adUnit));
        }
    }

    public void AddDebugForcedAdUnit(AdUnits unit, bool isRewarded)
    {
        if (_debugForcedAdUnits.Contains(unit))
        {
            return;
        }

        _debugForcedAdUnits.Add(unit);
        AddRequiredAdUnit(unit, isRewarded);
    }

    public void RemoveDebugForcedAdUnit(AdUnits unit) => _debugForcedAdUnits.Remove(unit);

    public bool HasDebugForcedAdUnit(AdUnits unit) => _debugForcedAdUnits.Contains(unit);

    // ---------- interstitials ----------

    /// <summary>Interstitials are never shown.</summary>
    public bool ShouldShowAd() => false;

    public void DidPlayLevel() => _playthroughsSinceAd++;

    public void DidSeeAd()
    {
        _playthroughsSinceAd = 0;
        _lastAdTime = TimeUtils.GetDateTime();
    }

    // ---------- lifecycle ----------

    protected override void Awake()
    {
        if (!VersionManager.IsFeatureEnabled(Features.eAds) || Instance is not null)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        _isLive = true;
        _instance = this;
        SceneObject.DontDestroyOnLoad(Transform.Root.SceneObject);
        InitAdService();
    }

    protected override void Start()
    {
        if (!_isLive)
        {
            return;
        }

        StartRoutine(BannerWarmUp());
        StartRoutine(SubscribeBannerRequests());
    }

    protected override void OnDestroy()
    {
        if (!_isLive)
        {
            return;
        }

        if (_eventsAdded)
        {
            ServiceManager.Get<EventService>()?.Adverts.OnRequestBannerAd.Remove(TryShowBannerAd);
            _eventsAdded = false;
        }

        if (_globalRemoteSettingsProvider is not null)
        {
            _globalRemoteSettingsProvider.OnRemoteSettingsUpdated -= RebuildAdUnitConfigs;
            _globalRemoteSettingsProvider = null;
        }

        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    /// <summary>Builds the game's ad service over the registered maker's service, once, and starts keeping units loaded.</summary>
    private void InitAdService()
    {
        if (_adServiceInitialised)
        {
            return;
        }

        _adServiceInitialised = true;
        _adDataStore = Player.CurrentPlayer()?.Get<AdDataStore>();
        AdServiceStartup.InitQuillmoorAdService(ServiceManager.Get<MakerAdService>());
        _updateRoutine ??= StartRoutine(UpdateRoutine());
        ListenToRemoteSettings();
    }

    // A window run builds the remote settings after the backend step, which may come after the manager.
    private void ListenToRemoteSettings()
    {
        if (_globalRemoteSettingsProvider is not null || AppFoundation.GlobalRemoteSettingsProvider is not { } provider)
        {
            return;
        }

        _globalRemoteSettingsProvider = provider;
        provider.OnRemoteSettingsUpdated += RebuildAdUnitConfigs;
        RebuildAdUnitConfigs();
    }

    /// <summary>Replaces the unit configs by the remote placements that apply now; without a remote model the configs stay.</summary>
    internal void RebuildAdUnitConfigs()
    {
        GameAdPlacementsModel? model = null;
        if (_globalRemoteSettingsProvider?.TryGetDataModelCopy(out model) != true || model is null)
        {
            return;
        }

        var configs = new List<AdUnitConfig>();
        foreach (OTAAdPlacement placement in (model.AdPlacements ?? []).Take(MaxPlacements))
        {
            if (placement is not null && placement.SatisfiesDaysSinceInstall())
            {
                configs.Add(placement.ConvertToAdUnit());
            }
        }

        EconomyConfig.Ads.AdUnitConfig = configs.ToArray();
    }

    // A player object loaded in place of the old one (an account switch) brings its own store.
    private AdDataStore? Store()
    {
        if (Player.CurrentPlayer()?.Get<AdDataStore>() is { } current && !ReferenceEquals(current, _adDataStore))
        {
            _adDataStore = current;
        }

        return _adDataStore;
    }

    private IEnumerator UpdateRoutine()
    {
        yield return new WaitForSeconds(1f);
        while (true)
        {
            QuillmoorAdService? service = ServiceManager.Get<QuillmoorAdService>();
            if (service is null)
            {
                _updateRoutine = null;
                yield break;
            }

            ListenToRemoteSettings();
            if (service.IsShowingAd)
            {
                while (service.IsShowingAd)
                {
                    yield return new WaitForSeconds(2f);
                }

                yield return new WaitForSeconds(5f);
            }

            yield return PreloadPass(_adRequiredRewardedAdUnits, service.CanShowRewardedVideoAd, service.PreloadRewardedVideo);
            yield return PreloadPass(_adRequiredInterstitialAdUnits, service.CanShowInterstitialAd, service.PreloadInterstitial);
            yield return new WaitForSeconds(1f);
        }
    }

    // At most one preload a pass, for the first unit that can't show, so one slow network doesn't take every request.
    private static IEnumerator PreloadPass(List<AdUnits> units, Func<string, bool> canShow, Action<string> preload)
    {
        foreach (AdUnits unit in units.ToArray())
        {
            string placement = GetAdUnitString(unit);
            if (!canShow(placement))
            {
                preload(placement);
                yield return new WaitForSeconds(3f);
                yield break;
            }
        }
    }

    // ---------- banners ----------

    /// <summary>Shows a banner once two levels were attempted, or waits for one to load; never with the remove-ads purchase.</summary>
    public void TryShowBannerAd(CallbackData? data)
    {
        if (PlayerImpl.HasNoAdsPurchase() || ServiceManager.Get<QuillmoorAdService>() is not { } service)
        {
            return;
        }

        if (service.CanShowBannerAd())
        {
            if (LevelAttempts() >= _minLevelsPlayedForBanner)
            {
                service.TryShowBannerAd(string.Empty);
            }

            return;
        }

        service.AddCallback(OnBannerAdAvailable, QuillmoorAdService.kAnyAdUnit);
        service.PreloadBannerAd();
    }

    private void OnBannerAdAvailable(AdCallbackData? data)
    {
        if (ServiceManager.Get<QuillmoorAdService>() is not { } service)
        {
            return;
        }

        service.RemoveCallback(OnBannerAdAvailable, QuillmoorAdService.kAnyAdUnit);
        if (PlayerImpl.HasNoAdsPurchase())
        {
            service.StopBannerAd();
        }
        else if (LevelAttempts() >= _minLevelsPlayedForBanner)
        {
            service.TryShowBannerAd(string.Empty);
        }

        _adPreloadRoutine ??= StartRoutine(PreloadAds());
    }

    private static int LevelAttempts() => Player.CurrentPlayer()?.Get<ProgressDataStore>()?.LevelAttempts ?? 0;

    private IEnumerator BannerWarmUp()
    {
        if (!_adServiceInitialised)
        {
            InitAdService();
            yield return new WaitForFixedUpdate();
        }

        yield return new WaitForEndOfFrame();
        yield return new WaitForSeconds(5f);
        TryShowBannerAd(null);
    }

    private IEnumerator SubscribeBannerRequests()
    {
        EventService? bus;
        while ((bus = ServiceManager.Get<EventService>()) is null)
        {
            yield return new WaitForEndOfFrame();
        }

        bus.Adverts.OnRequestBannerAd.Add(TryShowBannerAd);
        _eventsAdded = true;
    }

    private IEnumerator PreloadAds()
    {
        Debug.Info(PreloadAdsLine);
        while (true)
        {
            if (!PlayerImpl.HasNoAdsPurchase())
            {
                ServiceManager.Get<QuillmoorAdService>()?.PreloadInterstitial();
            }

            yield return new WaitForSeconds(5f);
        }
    }

    /// <summary>Ends the live manager with its object; tests call this between cases.</summary>
    internal static void ResetForTests()
    {
        if (_instance is { IsDestroyed: false } live)
        {
            SceneObject.DestroyImmediate(live.SceneObject);
        }

        _instance = null;
    }
}
