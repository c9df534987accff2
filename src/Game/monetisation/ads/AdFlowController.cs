using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// Runs one rewarded ad for the screen that offers it: asks for the advertising consent when it is unanswered,
/// shows the ad through the game's ad service and answers the caller once, success or failure. One flow at a time.
/// </summary>
public class AdFlowController : Behaviour
{
    public const string ObjectName = "AdFlowController";

    /// <summary>Seconds between the consent answer and the ad, so the consent popup has gone.</summary>
    public const float StartDelayAfterConsent = 1f;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(AdFlowController));

    private static AdFlowController? _instance;

    private bool _isBusy;
    private string _adUnit = string.Empty;
    private string _adReason = string.Empty;
    private Action? _onSuccess;
    private Action? _onFailure;

    /// <summary>The live flow controller; made on first use and after its scene ended, and not kept across loads.</summary>
    public static AdFlowController Instance
    {
        get
        {
            if (_instance is not { IsDestroyed: false })
            {
                _instance = new SceneObject(ObjectName).AddComponent<AdFlowController>();
            }

            return _instance;
        }
    }

    public bool IsBusy => _isBusy;

    /// <summary>
    /// Starts a flow for the placement; exactly one callback runs once it ends. Ignored, without any callback,
    /// while a flow runs.
    /// </summary>
    public void TryShowAd(string adUnit, string adReason, Action? onSuccess, Action? OnFailure)
    {
        if (_isBusy)
        {
            return;
        }

        _adUnit = adUnit ?? string.Empty;
        _adReason = adReason ?? string.Empty;
        _onSuccess = onSuccess;
        _onFailure = OnFailure;
        _isBusy = true;

        GdprManager gdpr = GdprManager.GetInstance();
        EventService? bus = ServiceManager.Get<EventService>();
        if (gdpr.IsiOSVersionCompatibleForNativeTracking())
        {
            if (gdpr.NeedToAskForNativeTrackingConsent())
            {
                if (bus is null)
                {
                    OnAdWatchFailed();
                    return;
                }

                bus.Popup.OnShowIDFAPopup.Call(new CallbackData<(string, Action)>((_adReason, OnTrackingConsentAnswered)));
                return;
            }
        }
        else if (!gdpr.IsTargetedAdConsentSet())
        {
            // Without the bus no popup could ever answer, and the flow would stay busy for good.
            if (bus is null)
            {
                Debug.Warn("[AdFlowController] No event bus to ask for the advertising consent; the ad is not shown");
                OnAdWatchFailed();
                return;
            }

            bus.Popup.OnShowNonIDFAPopup.Call(new CallbackData<Action<bool>>(OnTargetedAdsConsentAnswered));
            return;
        }

        StartAdWatch();
    }

    /// <summary>Shows the ad with the flow's outcome handler as the service's only listener; a refused show fails the flow.</summary>
    public void StartAdWatch()
    {
        if (ServiceManager.Get<QuillmoorAdService>() is not { } service)
        {
            OnAdWatchFailed();
            return;
        }

        service.ClearCallbacks();
        service.AddCallback(OnAdWatched, _adUnit);
        if (!service.TryShowRewardedVideoAd(_adReason, _adUnit))
        {
            service.RemoveCallback(OnAdWatched, _adUnit);
            OnAdWatchFailed();
        }
    }

    private void OnTrackingConsentAnswered()
    {
        if (GdprManager.GetInstance().NeedToAskForNativeTrackingConsent())
        {
            OnAdWatchFailed();
            return;
        }

        Invoke(nameof(StartAdWatch), StartDelayAfterConsent);
    }

    private void OnTargetedAdsConsentAnswered(bool confirmed)
    {
        if (!confirmed)
        {
            OnAdWatchFailed();
            return;
        }

        Invoke(nameof(StartAdWatch), StartDelayAfterConsent);
    }

    // The first ending event decides; the hide that follows a completion no longer reaches the flow.
    private void OnAdWatched(AdCallbackData? data)
    {
        if (data is null || !data.WasAdCompleted())
        {
            return;
        }

        _isBusy = false;
        ServiceManager.Get<QuillmoorAdService>()?.RemoveCallback(OnAdWatched, _adUnit);
        if (!data.Success)
        {
            OnAdWatchFailed();
            return;
        }

        // Each watched ad counts once, under the unit its placement belongs to.
        if (AdManager.GetAdUnit(_adUnit) is { } unit)
        {
            AdManager.GetInstance()?.AdWatched(unit);
        }
        else
        {
            Debug.Warn("[AdFlowController] " + _adUnit + " is no rewarded unit's placement; the watch is not counted");
        }

        Action? success = _onSuccess;
        ClearCallbacks();
        success?.Invoke();
    }

    private void OnAdWatchFailed()
    {
        _isBusy = false;
        Action? failure = _onFailure;
        ClearCallbacks();
        failure?.Invoke();
    }

    private void ClearCallbacks()
    {
        _onSuccess = null;
        _onFailure = null;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    /// <summary>Ends the live controller with its object; tests call this between cases.</summary>
    internal static void ResetForTests()
    {
        if (_instance is { IsDestroyed: false } live)
        {
            SceneObject.DestroyImmediate(live.SceneObject);
        }

        _instance = null;
    }
}
