namespace Tumbletap.Platform.AdMediation;

/// <summary>
/// The rewarded-video calls of the ad mediation network: configure and start, fetch, check and show a placement,
/// the network's test suite, the advertising consent, and the listener that hears every rewarded event. Main thread
/// only; the listener is called on the main thread too.
/// </summary>
public interface IMediationSdk
{
    /// <summary>Sets the app id and the start options; takes effect at <see cref="Start"/>.</summary>
    void Configure(string appId, bool debugLogs, bool disableAutoRequesting);

    void Start();

    /// <summary>Starts loading an advert for the placement; the listener hears available or unavailable later.</summary>
    void Fetch(string placementId);

    bool IsAvailable(string placementId);

    /// <summary>Shows the placement's loaded advert; the listener hears show, or show failure when none is loaded.</summary>
    void Show(string placementId);

    void ShowTestSuite();

    /// <summary>The user's consent to targeted advertising.</summary>
    void SetGdprConsent(bool consent);

    void SetRewardedListener(IRewardedListener listener);
}
