using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>
/// Opens one chest of the treasure hunt in a gift box, the grand chest at index 0: an ordinary chest unboxes at once,
/// the grand chest on the first press; the key is spent and the chest marked opened as it unboxes. A request that
/// arrives while the popup waits for an advert is ignored, so the advert's answer lands on the same chest.
/// </summary>
public class TreasureChestUnlockPopup : GiftboxRewardPopup
{
    public const string ObjectName = "TreasureChestUnlockPopup";
    public const string GrandName = "TreasureChestGrandUnlockPopup";
    public const string GrandContext = "grand_treasure";
    public const string ChestContext = "treasure_chest";

    /// <summary>The usual box, and the seasonal one of the grand chest during Halloween.</summary>
    public string[] _giftboxTemplate = [GiftboxTemplates.Golden, GiftboxTemplates.Halloween];

    [NonSerialized] public TreasureHuntEvent? _treasureHuntEvent;
    [NonSerialized] public int _index = -1;
    [NonSerialized] public bool _isGrandChest;

    [NonSerialized] private bool _nothingToPresent;

    public void SetInfo(TreasureHuntEvent? treasureHuntEvent, int index, Action? onComplete)
    {
        if (_waitingForAd)
        {
            return;
        }

        _treasureHuntEvent = treasureHuntEvent;
        _index = index;
        _onComplete = onComplete;
        _isGrandChest = treasureHuntEvent is { } hunt && hunt.CurrentGrandKeys >= hunt.GrandKeysTotal;
    }

    protected override RewardTypes RewardKind => RewardTypes.eTreasureHunt;

    protected override string AnalyticsEventId => _treasureHuntEvent?.Id ?? string.Empty;

    protected override string? AnalyticsContext => _isGrandChest ? GrandContext : ChestContext;

    protected override void OnPopupEnable()
    {
        if (_waitingForAd)
        {
            return;
        }

        _claimView?.SceneObject.SetActive(false);
        base.OnPopupEnable();
        _nothingToPresent = false;
        ResetForShowing();
        if (_treasureHuntEvent is not { } hunt || hunt.GetRewardFromIndex(_index) is not { } reward)
        {
            _nothingToPresent = true;
            return;
        }

        _rewardToClaim = reward;
        bool seasonal = _isGrandChest && SeasonManager.CurrentTheme == SeasonManager.SeasonalTheming.eHalloween && _giftboxTemplate.Length > 1;
        CreateGiftbox(_giftboxTemplate.Length == 0 ? GiftboxTemplates.Golden : _giftboxTemplate[seasonal ? 1 : 0]);
        if (!_isGrandChest)
        {
            TryClaimReward();
        }
        else if (_claimView is { } claim)
        {
            // The grand chest waits for its first press, so its claim button shows from the start.
            claim.SceneObject.SetActive(true);
            claim.Alpha = 1f;
            claim.Interactable = true;
        }

        if (openVFX is not null)
        {
            openVFX.SceneObject.SetActive(false);
        }

        ServiceManager.Get<EventService>()?.DebugEvent.OnRefreshMenuAssets.Call(CallbackData.Empty);
    }

    public override void Show()
    {
        base.Show();
        if (_nothingToPresent)
        {
            Dismiss();
        }
    }

    /// <summary>The key is spent (kept with the developer's endless key until the last grand key) and the chest opened.</summary>
    protected override void OnUnboxed()
    {
        if (_treasureHuntEvent is not { } hunt)
        {
            return;
        }

        if (!(hunt.DebugInfinikey && !hunt.HasAllGrandKeys()))
        {
            hunt.SetKeyState(false);
        }

        hunt.UnlockChest(_index);
    }

    protected override void OnDisable()
    {
        if (!_waitingForAd)
        {
            _treasureHuntEvent = null;
        }

        base.OnDisable();
    }
}
