using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.CoreFramework;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The video-gift button on the play tab: shown while a video gift runs and its advert is loaded, it asks for that
/// advert at most every ten seconds, plays it when pressed (waiting up to half a minute behind the spinner for one
/// that is still loading) and, once watched, draws the watch-ad reward that the progression-gift popup opens.
/// </summary>
public class VideoGiftHUDUI : Behaviour
{
    public const string ShownLine = "[VideoGiftHUDUI] Video gift button shown";

    /// <summary>The least time between two load requests, in ticks of 100 ns.</summary>
    public static readonly long RequestInterval = TimeSpan.FromSeconds(10).Ticks;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(VideoGiftHUDUI));

    public SceneObject? _content;
    public float _updateInterval = 0.1f;
    public float _maxAdWaitTime = 30f;

    [NonSerialized] public float _currentPauseTime;
    [NonSerialized] public bool _waitingOnLoad;
    [NonSerialized] public long _nextValidRequestTime;
    [NonSerialized] public int _adsLoaded;
    [NonSerialized] public bool _preparingAd;
    [NonSerialized] public float _currentWaitTime;
    [NonSerialized] private ProgressTab? _progressTab;
    [NonSerialized] private TabMenuScreen? _tabMenuScreen;
    [NonSerialized] private bool _shown;

    /// <summary>The UTC clock the load requests are spaced by; tests put their own in its place.</summary>
    internal Func<DateTime> UtcNow { get; set; } = TimeUtils.GetDateTime;

    /// <summary>The tab menu screen the button sits in, looked up among its parents.</summary>
    public TabMenuScreen? TabMenuScreen => _tabMenuScreen is { IsAlive: true } ? _tabMenuScreen : _tabMenuScreen = GetComponentInParent<TabMenuScreen>(true);

    /// <summary>Whether the button is up.</summary>
    public bool Shown => _shown;

    private ProgressTab? Tab => _progressTab is { IsAlive: true } ? _progressTab : _progressTab = GetComponentInParent<ProgressTab>(true);

    private static QuillmoorAdService? AdService => ServiceManager.Get<QuillmoorAdService>();

    private static bool AdReady => AdService?.CanShowRewardedVideoAd(AdManager.kVideoGiftAdUnit) == true;

    protected override void Awake() => SetShown(false);

    protected override void Update()
    {
        _currentPauseTime -= Time.DeltaTime;
        if (_preparingAd)
        {
            WaitForAd();
            return;
        }

        if (_currentPauseTime < 0f)
        {
            Poll();
            _currentPauseTime = _updateInterval;
        }
    }

    /// <summary>Shows the button while online, a video gift runs and its advert is loaded; otherwise asks for the advert.</summary>
    public void Poll()
    {
        if (_waitingOnLoad)
        {
            SetShown(false);
        }

        if (!NetworkUtils.IsOnline() || !GiftManager.GetInstance().IsGiftTypeActive(GiftType.eVideoGift))
        {
            SetShown(false);
            return;
        }

        if (AdReady || _adsLoaded != 0)
        {
            if (_waitingOnLoad)
            {
                _adsLoaded++;
            }

            _waitingOnLoad = false;
            SetShown(true);
            return;
        }

        RequestLoad();
        SetShown(false);
    }

    /// <summary>The button's press: the advert now, the no-network state offline, or the spinner until the advert has loaded.</summary>
    public void OnWatchAd()
    {
        if (TabMenuScreen is not { InputAllowed: true } || PopupController.GetInstance().GetCurrentPopup() is not null)
        {
            return;
        }

        EventService? bus = ServiceManager.Get<EventService>();
        if (!NetworkUtils.IsOnline())
        {
            bus?.Popup.OnShowPurchaseStatePopup.Call(new PurchaseStateCallbackData(PurchaseStatePopup.State.NotConnected));
            return;
        }

        if (AdReady)
        {
            // A flow already running would answer nobody, and the tab would stay locked.
            if (AdFlowController.Instance.IsBusy)
            {
                return;
            }

            if (Tab is { } tab)
            {
                tab.IsLocked = true;
            }

            AdFlowController.Instance.TryShowAd(AdManager.kVideoGiftAdUnit, AdManager.kVideoGiftAdUnit, OnAdWatched, OnAdFailed);
            return;
        }

        // Each press gets the whole wait; a budget spent on earlier presses would drop a later one at once.
        _currentWaitTime = 0f;
        _preparingAd = true;
        bus?.Utility.OnShowLoadingSpinner.Call(new BoolCallbackData(true));
    }

    private void WaitForAd()
    {
        _currentWaitTime += Time.DeltaTime;
        if (AdReady)
        {
            _preparingAd = false;
            OnWatchAd();
            // A press the screen refused by now starts no advert, so nothing else would take the spinner down.
            if (!AdFlowController.Instance.IsBusy)
            {
                HideSpinner();
            }

            return;
        }

        if (_currentWaitTime >= _maxAdWaitTime)
        {
            _preparingAd = false;
            HideSpinner();
            return;
        }

        RequestLoad();
    }

    private void RequestLoad()
    {
        long now = UtcNow().Ticks;
        // A load that has not come within its window is given up, so a network that once filled nothing is asked again.
        if (_waitingOnLoad && now >= _nextValidRequestTime)
        {
            _waitingOnLoad = false;
        }

        if (now < _nextValidRequestTime || _waitingOnLoad)
        {
            SetShown(false);
            return;
        }

        _nextValidRequestTime = now + RequestInterval;
        if (AdService is not { } service || service.IsShowingAd)
        {
            return;
        }

        _waitingOnLoad = true;
        service.PreloadRewardedVideo(AdManager.kVideoGiftAdUnit);
    }

    private void OnAdWatched()
    {
        UnlockTab();
        RewardManager.Instance.GrantReward(RewardTypes.eWatchAd, true);
        GiftManager.GetInstance().ClaimGift(GiftType.eVideoGift);
        if (ServiceManager.Get<EventService>() is { } bus)
        {
            bus.Popup.OnShowProgressionGiftPopup.Call(new PromiseCallbackData(_ => EndAdOperations()));
        }
        else
        {
            EndAdOperations();
        }
    }

    private void OnAdFailed()
    {
        UnlockTab();
        EndAdOperations();
    }

    private void EndAdOperations()
    {
        _adsLoaded = 0;
        HideSpinner();
    }

    private void UnlockTab()
    {
        if (Tab is { } tab)
        {
            tab.IsLocked = false;
        }
    }

    private static void HideSpinner() => ServiceManager.Get<EventService>()?.Utility.OnShowLoadingSpinner.Call(new BoolCallbackData(false));

    private void SetShown(bool shown)
    {
        if (shown && !_shown)
        {
            Debug.Info(ShownLine);
        }

        _shown = shown;
        if (_content is not null && _content.ActiveSelf != shown)
        {
            _content.SetActive(shown);
        }
    }
}
