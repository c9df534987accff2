using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The offer of more moves when a level runs out of them: moves for coins, what giving up would cost (the
/// what-you-lose panel and the running events' panels), and one answer of the moves added, 0 when the player gives
/// up. Closed in a first attempt while a wheel event asks for it, it hands the whole request to the are-you-sure
/// popup, which answers instead.
/// </summary>
public class OutOfMovesPopup : MovesOfferPopup
{
    public const string ObjectName = "OutOfMovesPopup";

    /// <summary>The sizer's height with nothing in it, and what each built part adds.</summary>
    public const float EmptySizerHeight = 30f;
    public const float InfoTextHeight = 70f;
    public const float LosePanelHeight = 200f;
    public const float EventPanelHeight = 130f;

    public SceneObject? _blankSpace;

    /// <summary>Where the event panels stand; the content root when unset.</summary>
    public RectTransform? _eventPanelRoot;

    /// <summary>The whole request, passed on to the are-you-sure popup.</summary>
    [NonSerialized] public PromiseIntCallbackData? _areYouSurePromise;
    [NonSerialized] public int _metaInfoActiveIdx;

    /// <summary>The running events, in slot order; the event manager's unless a test sets them.</summary>
    public static Func<List<GameEvent>> ActiveEvents { get; set; } = static () => EventManager.GetInstance().GetActiveEvents();

    /// <summary>The player's attempts at this level, this one included; the progress store's unless a test sets it.</summary>
    public static Func<int> LevelAttempts { get; set; } = static () => Player.CurrentPlayer()?.Get<ProgressDataStore>()?.SpecificLevelAttempts ?? 0;

    public void SetAreYouSurePromise(PromiseIntCallbackData? request) => _areYouSurePromise = request;

    public static SceneObject CreateTemplate() => MovesOfferTemplate.Create<OutOfMovesPopup>(ObjectName, "T[OUT_OF_MOVES]", withEvents: true);

    protected override bool ForwardedOnEnable => true;

    // Without a shop the no-coins panel closes the popup, which must then answer.
    protected override bool ForwardedWithoutCoins => AppFoundation.IsShopAvailable();

    protected override void SetUpContent()
    {
        List<DynamicLoseInfoUI.DynamicLoseInfo> rows = LevelPopupPanels.LoseRows();
        bool lifeReserved = LevelPopupPanels.LifeReserved();
        bool atStake = rows.Count > 0 || lifeReserved;
        if (_blankSpace is not null)
        {
            _blankSpace.SetActive(!atStake);
            if (_coinRewardLabels.Length > 0 && _coinRewardLabels[0] is { } first) first.SceneObject.SetActive(atStake);
        }

        float height = EmptySizerHeight;
        bool built = BuildLosePanel(rows, lifeReserved);
        if (built) height += LosePanelHeight;
        _adsAndCoinsView?.Transform.Parent?.SetAsLastSibling();
        // The event panels stand under the costs.
        _eventPanelRoot?.SetAsLastSibling();
        if (LevelPopupPanels.EventPanels(PopupType.eOutOfMoves) is { Count: > 0 } metas && (_eventPanelRoot ?? _contentRoot) is { } eventRoot)
        {
            _metaInfoActiveIdx = 0;
            LevelPopupPanels.BuildEventPanels(metas, eventRoot, _metaInfoObjects);
            if (_metaInfoObjects.Count > 1) Invoke(nameof(ShowNextMetaInfo), LevelPopupPanels.RotationSeconds);
            if (_metaInfoObjects.Count > 0) height += EventPanelHeight;
            built |= _metaInfoObjects.Count > 0;
        }

        _eventPanelRoot?.SceneObject.SetActive(_metaInfoObjects.Count > 0);
        _infoText?.SetActive(built);
        if (built) height += InfoTextHeight;
        if (_popupSizer is not null) _popupSizer.SizeDelta = _popupSizer.SizeDelta with { Y = height };
    }

    public void ShowNextMetaInfo()
    {
        if (LevelPopupPanels.ShowNext(this, _metaInfoObjects, ref _metaInfoActiveIdx)) Invoke(nameof(ShowNextMetaInfo), LevelPopupPanels.RotationSeconds);
    }

    protected override void OnAdWatchFailed()
    {
        base.OnAdWatchFailed();
        AdManager.GetInstance()?.RemoveRequiredAdUnit(AdManager.AdUnits.eRetryWihBoostAdUnit, true);
    }

    /// <summary>The close button: gives up (0), or hands the request to the are-you-sure popup when a wheel event asks for a second chance.</summary>
    public void OnDismiss()
    {
        if (_choiceMade || _promise is null) return;
        _forwarded = false;
        _choiceMade = true;
        if (SecondChanceAsked() && _areYouSurePromise is { } request)
        {
            // The are-you-sure popup answers the caller now.
            _promise = null;
            ServiceManager.Get<EventService>()?.Popup.OnShowAreYouSurePopup.Call(request);
            Dismiss();
            return;
        }

        Answer(0);
        Dismiss();
    }

    /// <summary>Whether a running wheel event's first UI entry asks for the are-you-sure popup, in a first attempt at the level.</summary>
    public static bool SecondChanceAsked() =>
        LevelAttempts() <= 1 && ActiveEvents().Any(static e => e is WheelOfWonderEvent && e.Definition.uiConfig is [{ showAreYouSurePopup: true }, ..]);
}
