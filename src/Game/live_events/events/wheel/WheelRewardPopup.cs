using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug;
using Tumbletap.Engine;

/// <summary>
/// Claims a single wheel prize: shows it as a free-reward item and, on the claim, flies it in through the payout
/// granter and closes. It owns the shown item and whether the prize was claimed.
/// </summary>
public class WheelRewardPopup : TFBPopup
{
    public const string NoGranterWarning = "Wheel Reward Popup Failed To Find Purchasing Manager";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(WheelRewardPopup));

    public RectTransform? _rewardContainer;
    public FreeRewardItem? _rewardTemplate;

    [NonSerialized] public FreeRewardItem? _rewardVisual;
    [NonSerialized] public RewardPayout? _reward;
    [NonSerialized] public bool _claimed;
    [NonSerialized] public Action? _onComplete;

    public void SetInfo(RewardPayout reward, Action? onComplete)
    {
        _reward = reward;
        _onComplete = onComplete;
    }

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
        _claimed = false;
        if (_rewardContainer is null) return;
        Transform container = _rewardContainer.Transform;
        for (int i = container.ChildCount - 1; i >= 0; i--)
        {
            SceneObject child = container.GetChild(i).SceneObject;
            child.SetActive(false);
            SceneObject.Destroy(child);
        }

        _rewardVisual = null;
        if (_rewardTemplate is null || _reward is not { } reward) return;
        _rewardVisual = SceneObject.Instantiate(_rewardTemplate, container);
        _rewardVisual.Init(reward);
        _rewardVisual.SceneObject.SetActive(true);
    }

    /// <summary>Claims the prize once; without a payout granter the popup only closes.</summary>
    public void OnClaimPressed()
    {
        if (_claimed) return;
        _claimed = true;
        if (_reward is not { } reward)
        {
            Dismiss();
            return;
        }

        if (ObjectCache.GetObject<PurchasingManager>(CacheBindings.Default) is not { } granter)
        {
            Debug.Warn(NoGranterWarning);
            Dismiss();
            return;
        }

        Vector3 start = (_rewardVisual?.SceneObject ?? SceneObject).Transform.Position;
        granter.ProcessReward(reward, _ => start, GetComponentInParent<Canvas>()?.Transform, true, () =>
        {
            Action? done = _onComplete;
            _onComplete = null;
            done?.Invoke();
            Dismiss();
        }, true, false);
    }
}
