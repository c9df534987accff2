using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// Explains the retry with bonus pieces the first time it is offered and carries the offer: a video plays the level again
/// with bombs dropped on the board. It answers the lose popup's promise once: true to play again, false for the map.
/// </summary>
public class RetryWithBoostPopup : TFBPopup
{
    public const string ObjectName = "RetryWithBoostPopup";
    public const string TitleKey = "T[RETRY_WITH_BOOST]";
    public const string InfoKey = "S[RETRY_WITH_BOOST_INFO]";
    public const string VideoKey = "B[RETRY_WITH_BOOST_VIDEO]";

    public Animator? _adNotAvailableAnimator;
    public string _adNotAvailableAnimation = MovesOfferPopup.AdNotAvailableState;

    /// <summary>The request's promise, set by the popup manager; the popup answers through it once.</summary>
    [NonSerialized] public Callback<BoolCallbackData>.CallbackDelegate? _promise;
    [NonSerialized] public bool _choiceMade;
    [NonSerialized] public bool _adSuccess;

    /// <summary>Whether the ad flow is showing a video now; the ad flow's answer unless a test sets it.</summary>
    public static Func<bool> AdFlowBusy { get; set; } = static () => AdFlowController.Instance.IsBusy;

    /// <summary>The bombs the retry drops, the explanation, the video button (its main button) and the close button.</summary>
    public static SceneObject CreateTemplate()
    {
        var (popup, card, _) = MessagePopupLayout.Create<RetryWithBoostPopup>(ObjectName, TitleKey, ribbon: "Blue");
        MessagePopupLayout.Sparkles(card, InfoPopup.IconY);
        string[] bombs = [TokenArt.BombSprite(TokenType.lineBomb, 0), TokenArt.BombSprite(TokenType.areaBomb, 0), TokenArt.BombSprite(TokenType.crossBomb, 0)];
        for (int i = 0; i < bombs.Length; i++)
        {
            AtlasSpriteAssigner bomb = MessagePopupLayout.Icon(card, InfoPopup.IconY, TokenArt.AtlasName, bombs[i]);
            var place = (RectTransform)bomb.Transform;
            place.AnchoredPosition = place.AnchoredPosition with { X = (i - 1) * 190f };
            place.SizeDelta = new System.Numerics.Vector2(150f, 150f);
        }

        MessagePopupLayout.Body(card, InfoKey, InfoPopup.BodyWithIconY - 20f, InfoPopup.BodyWithIconHeight, 44f);
        Button video = MovesOfferTemplate.VideoButton(card, popup, nameof(OnTryWatchAd), MessagePopupLayout.ButtonY, VideoKey, showUnavailable: false);
        popup._adNotAvailableAnimator = video.GetComponent<Animator>();
        popup._mainButton = video;
        PopupTemplates.CloseButton(popup, card);
        return popup.SceneObject;
    }

    /// <summary>Writes the player's flag for the next attempt's bonus pieces; setting it saves the player.</summary>
    public static void SetBoostsEnabled(bool enabled)
    {
        if (PlayerImpl.CurrentPlayer().Get<ProgressDataStore>() is { } progress) progress.RetryWithBoostsEnabled = enabled;
    }

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
        _choiceMade = false;
        _adSuccess = false;
    }

    /// <summary>The video button.</summary>
    public void OnTryWatchAd()
    {
        if (GetState() != RunState.Active || _choiceMade) return;
        _choiceMade = true;
        _adSuccess = false;
        MovesOfferPopup.ShowVideo(LoseWithRetryBoost.VideoAdUnit, OnAdWatchSuccess, OnAdWatchFailed);
    }

    public void OnAdWatchFailed()
    {
        if (!IsAlive) return;
        _choiceMade = false;
        VideoFailed(_adNotAvailableAnimator, _adNotAvailableAnimation);
    }

    /// <summary>A retry video that failed or could not be shown: the unit leaves the preload list and the button shakes its words.</summary>
    public static void VideoFailed(Animator? video, string animation)
    {
        AdManager.GetInstance()?.RemoveRequiredAdUnit(AdManager.AdUnits.eRetryWihBoostAdUnit, true);
        MovesOfferTemplate.PlayUnavailable(video, animation);
    }

    public void OnAdWatchSuccess()
    {
        if (!IsAlive || GetState() != RunState.Active) return;
        SetBoostsEnabled(true);
        _adSuccess = true;
        Dismiss();
    }

    /// <summary>
    /// The close button and the end of a video: without a life to play the out-of-lives popup takes the promise over;
    /// otherwise the flag keeps what the video won and the promise gets it (false: back to the map).
    /// </summary>
    public override void Dismiss()
    {
        if (AdFlowBusy() || _promise is not { } promise)
        {
            base.Dismiss();
            return;
        }

        _promise = null;
        SetBoostsEnabled(_adSuccess);
        if (!LifeManager.GetInstance().CanPlayLevel())
        {
            ServiceManager.Get<EventService>()?.Popup.OnShowOutOfLivesPopup.Call(new PromiseCallbackData(LosePopup.OutOfLivesAnswer(this, promise)));
            return;
        }

        promise(new BoolCallbackData(_adSuccess));
        base.Dismiss();
    }

    /// <summary>Closed any other way (a cleared queue), the popup still answers once, unless it waits in the queue to come back.</summary>
    public override void Dismissed()
    {
        base.Dismissed();
        if (_promise is not { } promise || PopupController.GetInstance().Queued.Contains(this)) return;
        _promise = null;
        SetBoostsEnabled(_adSuccess);
        promise(new BoolCallbackData(_adSuccess));
    }
}
