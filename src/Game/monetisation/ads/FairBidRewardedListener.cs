using Tumbletap.Platform.AdMediation;

namespace Kelvane.Plugins.FairBidPlugin;

/// <summary>
/// The mediation network's rewarded listener: keeps whether a fetch runs (one flag for every placement) and whether
/// an advert shows, and raises each of the network's events again for the wrapper's subscribers.
/// </summary>
public sealed class FairBidRewardedListener : IRewardedListener
{
    private readonly Action? onNotRewarded;

    /// <summary>A listener installed on <paramref name="sdk"/>; <paramref name="onNotRewarded"/> follows each completion without a reward.</summary>
    public FairBidRewardedListener(IMediationSdk sdk, Action? onNotRewarded = null)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        this.onNotRewarded = onNotRewarded;
        sdk.SetRewardedListener(this);
    }

    public event Action<string, ImpressionData>? OnShowCallback;

    public event Action<string>? OnClickCallback;

    public event Action<string>? OnHideCallback;

    public event Action<string, ImpressionData>? OnShowFailureCallback;

    public event Action<string>? OnAvailableCallback;

    public event Action<string>? OnUnavailableCallback;

    public event Action<string, bool>? OnCompletionCallback;

    public event Action<string>? OnRequestStartCallback;

    public bool IsRequesting { get; set; }

    public bool IsShowing { get; set; }

    /// <summary>The listener of the wrapper's single manager.</summary>
    public static FairBidRewardedListener GetInstance() => FairBidManager.GetInstance().Listener;

    public void OnShow(string placementId, ImpressionData impressionData)
    {
        IsShowing = true;
        OnShowCallback?.Invoke(placementId, impressionData);
    }

    public void OnClick(string placementId)
    {
        IsShowing = false;
        OnClickCallback?.Invoke(placementId);
    }

    public void OnHide(string placementId)
    {
        IsShowing = false;
        OnHideCallback?.Invoke(placementId);
    }

    public void OnShowFailure(string placementId, ImpressionData impressionData)
    {
        IsShowing = false;
        OnShowFailureCallback?.Invoke(placementId, impressionData);
    }

    public void OnAvailable(string placementId)
    {
        IsRequesting = false;
        OnAvailableCallback?.Invoke(placementId);
    }

    public void OnUnavailable(string placementId)
    {
        IsRequesting = false;
        OnUnavailableCallback?.Invoke(placementId);
    }

    public void OnCompletion(string placementId, bool userRewarded)
    {
        OnCompletionCallback?.Invoke(placementId, userRewarded);
        if (!userRewarded) onNotRewarded?.Invoke();
    }

    public void OnRequestStart(string placementId) => OnRequestStartCallback?.Invoke(placementId);
}
