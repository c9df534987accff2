using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// The lost-level popup with the offer to play again with bonus pieces for a rewarded video. The first tap shows the
/// explanation popup, which takes the promise over; later taps show the video at once.
/// </summary>
public class LoseWithRetryBoost : LosePopup
{
    public new const string ObjectName = "LoseWithRetryBoost";
    public const string OfferKey = "B[LOSE_RETRY_WITH_BOOST]";
    public const string VideoAdUnit = AdManager.kRetryWihBoostAdUnit;

    public Animator? _adNotAvailableAnimator;
    public string _adNotAvailableAnimation = MovesOfferPopup.AdNotAvailableState;

    /// <summary>The lose popup with the video offer over Retry and Map.</summary>
    public static SceneObject CreateTemplate()
    {
        var (popup, card) = LevelPopupTemplates.CreateLosePopup<LoseWithRetryBoost>(ObjectName);
        Button offer = MovesOfferTemplate.VideoButton(card, popup, nameof(OnTryWatchAd), MessagePopupLayout.ButtonY + 125f, OfferKey, showUnavailable: false);
        popup._adNotAvailableAnimator = offer.GetComponent<Animator>();
        return popup.SceneObject;
    }

    /// <summary>The offer: the explanation the first time, then the video.</summary>
    public void OnTryWatchAd()
    {
        if (GetState() != RunState.Active || _choiceMade) return;
        _choiceMade = true;
        AdDataStore? ads = PlayerImpl.CurrentPlayer().Get<AdDataStore>();
        if (ads is { ViewedRetryWithBoostInfo: true })
        {
            MovesOfferPopup.ShowVideo(VideoAdUnit, OnAdWatchSuccess, OnAdWatchFailed);
            return;
        }

        ads?.OnViewedRetryBoostInfoPopup();
        // The explanation popup answers for this one, which the stacking dismisses and which must not answer again.
        var promise = _promise;
        _promise = null;
        if (promise is not null) ServiceManager.Get<EventService>()?.Popup.OnShowRetryWithBoostPopup.Call(new PromiseCallbackData(promise));
    }

    public void OnAdWatchFailed()
    {
        if (!IsAlive) return;
        _choiceMade = false;
        RetryWithBoostPopup.VideoFailed(_adNotAvailableAnimator, _adNotAvailableAnimation);
    }

    public void OnAdWatchSuccess()
    {
        if (!IsAlive || GetState() != RunState.Active) return;
        RetryWithBoostPopup.SetBoostsEnabled(true);
        if (LifeManager.GetInstance().CanPlayLevel())
        {
            _choiceMade = false;
            Answer(true);
            Dismiss();
            return;
        }

        // The flag stays set: the lives bought next lead into the boosted attempt.
        HandToOutOfLives();
    }
}
