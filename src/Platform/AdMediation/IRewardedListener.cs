namespace Tumbletap.Platform.AdMediation;

/// <summary>The eight rewarded-video events the mediation network reports, each naming the network's placement id.</summary>
public interface IRewardedListener
{
    void OnShow(string placementId, ImpressionData impressionData);

    void OnClick(string placementId);

    void OnHide(string placementId);

    void OnShowFailure(string placementId, ImpressionData impressionData);

    void OnAvailable(string placementId);

    void OnUnavailable(string placementId);

    void OnCompletion(string placementId, bool userRewarded);

    void OnRequestStart(string placementId);
}
