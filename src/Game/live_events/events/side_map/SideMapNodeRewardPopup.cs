using Kelvane;

/// <summary>
/// The gift of a reached side-map node: opens the node's reward in a gift box and credits it at once, offers the
/// rewarded advert for its extra payouts, flies the payouts on the claim and closes on the celebration's end. The
/// popup manager sets the completion action before stacking it; one is queued at most.
/// </summary>
public class SideMapNodeRewardPopup : GiftboxRewardPopup
{
    public const string ObjectName = "SideMapNodeRewardPopup";

    public string _giftboxTemplate = GiftboxTemplates.Cookie;
    public string _finalGiftboxTemplate = GiftboxTemplates.Golden;

    [NonSerialized] public SideMapDataStore? _sideMapDS;
    [NonSerialized] public string _eventID = string.Empty;

    [NonSerialized] private bool _nothingToPresent;

    public void SetInfo(Action? onComplete) => _onComplete = onComplete;

    protected override RewardTypes RewardKind => RewardTypes.eSideMap;

    protected override string AnalyticsEventId => LeftoverRecord()?.id ?? ActiveSideMap()?.Definition.id ?? _eventID;

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
        _sideMapDS = PlayerImpl.CurrentPlayer().Get<SideMapDataStore>();
        if (_waitingForAd)
        {
            return;
        }

        _nothingToPresent = false;
        ResetForShowing();
        if (LeftoverRecord() is { } record)
        {
            _eventID = record.id;
        }

        int saved = _sideMapDS?.ReadInt(SideMapDataStore.SavedProgressKey) ?? 0;
        if (saved == -1 || _sideMapDS is null || !_sideMapDS.GetEventOverride(SideMapDataStore.NodeDataKey(saved), out string text)
            || SideMapDataStore.GetNodeDataFromString(text) is not { rewards: { } reward } node)
        {
            // Nothing to open: the popup goes at once and its completion lets the caller go on.
            _nothingToPresent = true;
            return;
        }

        _rewardToClaim = reward;
        CreateGiftbox(node.isFinalRewardNode ? _finalGiftboxTemplate : _giftboxTemplate);
        TryClaimReward();
    }

    public override void Show()
    {
        base.Show();
        if (_nothingToPresent)
        {
            Dismiss();
        }
    }

    protected override void OnUnboxed()
    {
        RemoveNodeRewards();
        _sideMapDS?.SetBool(SideMapDataStore.PresentRewardOnReopenKey, false);
    }

    private static EventSideMapData? LeftoverRecord() => PlayerImpl.CurrentPlayer().Get<EventDataStore>() is { } events && events.HasEventSideMapData()
        ? events.PeekSideMapData()
        : null;

    private static SideMapEvent? ActiveSideMap() => EventManager.GetInstance().GetActiveEventOfType<SideMapEvent>();

    private static void RemoveNodeRewards()
    {
        if (ActiveSideMap() is { } sideMap)
        {
            int at = (int)sideMap.GetProgress();
            SideMapEventNode[] nodes = sideMap.Nodes;
            if (at >= 0 && at < nodes.Length && nodes[at] is { IsAlive: true } node)
            {
                node.RemoveRewards();
            }
        }
    }
}
