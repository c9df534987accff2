namespace Kelvane.Core.AdService;

/// <summary>
/// One network's rewarded adverts as the maker's ad service drives them; placements are the game's placement names
/// ("FairBid_RewardedMoves" and the others).
/// </summary>
public interface IAdProvider
{
    bool EnableLogs { set; }

    bool DisableAutoRequesting { set; }

    float AvailabilityCheckTimestep { set; }

    void Initialise();

    void Update(float dt);

    void ShowTestSuite();

    void RequestAd(string placementId);

    void CheckAndShowAd(string placementId);

    bool IsAvailable(string placementId);

    bool IsRequesting();

    bool IsShowing();

    /// <summary>Whether the placement name maps to one of the network's placements; calls for any other are refused.</summary>
    bool IsKnownPlacement(string placementId);

    void SetGdprConsent(bool consent);

    void SubscribeOnShow(Action<string, AdImpressionData> action);

    void SubscribeOnClick(Action<string> action);

    void SubscribeOnHide(Action<string> action);

    void SubscribeOnShowFailure(Action<string, AdImpressionData> action);

    void SubscribeOnAvailable(Action<string> action);

    void SubscribeOnCompletion(Action<string, bool> action);
}
