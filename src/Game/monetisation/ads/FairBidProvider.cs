using Kelvane.Plugins.FairBidPlugin;
using Tumbletap.Platform.AdMediation;

namespace Kelvane.Core.AdService;

/// <summary>
/// The ad service's provider over the mediation wrapper: forwards each call to the manager and hands its events on
/// with the placement name in place of the network's id and the impression as <see cref="AdImpressionData"/>.
/// </summary>
public sealed class FairBidProvider : IAdProvider
{
    private readonly FairBidManager _fairBid;
    private Action<string, AdImpressionData>? _onShow;
    private Action<string>? _onClick;
    private Action<string>? _onHide;
    private Action<string, AdImpressionData>? _onShowFailure;
    private Action<string>? _onAvailable;
    private Action<string, bool>? _onCompletion;

    public FairBidProvider(FairBidManager fairBid)
    {
        _fairBid = fairBid ?? throw new ArgumentNullException(nameof(fairBid));
    }

    public bool EnableLogs { set => _fairBid.EnableLogs = value; }

    public bool DisableAutoRequesting { set => _fairBid.DisableAutoRequesting = value; }

    public float AvailabilityCheckTimestep { set => _fairBid.AvailabilityCheckTimestep = value; }

    public void Initialise() => _fairBid.Initialise();

    public void Update(float dt) => _fairBid.Update(dt);

    public void ShowTestSuite() => _fairBid.ShowTestSuite();

    public void RequestAd(string placementId) => _fairBid.RequestAd(placementId);

    public void CheckAndShowAd(string placementId) => _fairBid.CheckAndShowAd(placementId);

    public bool IsAvailable(string placementId) => _fairBid.IsAvailable(placementId);

    public bool IsRequesting() => _fairBid.IsRequesting();

    public bool IsShowing() => _fairBid.IsShowing();

    public bool IsKnownPlacement(string placementId) => _fairBid.GetPlacementId(placementId) != null;

    public void SetGdprConsent(bool consent) => _fairBid.SetGdprConsent(consent);

    // Each event's translator is subscribed with the first subscriber only: it calls every subscriber of the list,
    // so one translator per subscriber would hand each event to everyone several times.
    public void SubscribeOnShow(Action<string, AdImpressionData> action)
    {
        if (_onShow == null) _fairBid.SubscribeOnShow((id, data) => _onShow?.Invoke(Name(id), new AdImpressionData(data)));
        _onShow += action;
    }

    public void SubscribeOnClick(Action<string> action)
    {
        if (_onClick == null) _fairBid.SubscribeOnClick(id => _onClick?.Invoke(Name(id)));
        _onClick += action;
    }

    public void SubscribeOnHide(Action<string> action)
    {
        if (_onHide == null) _fairBid.SubscribeOnHide(id => _onHide?.Invoke(Name(id)));
        _onHide += action;
    }

    public void SubscribeOnShowFailure(Action<string, AdImpressionData> action)
    {
        if (_onShowFailure == null) _fairBid.SubscribeOnShowFailure((id, data) => _onShowFailure?.Invoke(Name(id), new AdImpressionData(data)));
        _onShowFailure += action;
    }

    public void SubscribeOnAvailable(Action<string> action)
    {
        if (_onAvailable == null) _fairBid.SubscribeOnAvailable(id => _onAvailable?.Invoke(Name(id)));
        _onAvailable += action;
    }

    public void SubscribeOnCompletion(Action<string, bool> action)
    {
        if (_onCompletion == null) _fairBid.SubscribeOnCompletion((id, rewarded) => _onCompletion?.Invoke(Name(id), rewarded));
        _onCompletion += action;
    }

    private string Name(string placementId) => _fairBid.FromPlacementId(placementId);
}
