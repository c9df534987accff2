using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

/// <summary>
/// Hands the player a fixed list of payouts: a row per payout and a claim button that credits them and flies them
/// from their rows through the payout granter, then closes. The popup manager hands it the payouts before queuing.
/// </summary>
public class FreeRewardPopup : TFBPopup
{
    public const string ObjectName = "FreeRewardPopup";
    public const string TitleKey = "T[FREE_GIFT]";
    public const string ClaimKey = "B[CLAIM]";
    public const string RowPrefix = "Reward_";
    public const string NoGranterWarning = "Free Reward Popup Failed To Find Purchasing Manager";

    public static readonly Vector2 CardSize = new(900, 760);

    public RectTransform? _rewardContainer;
    public FreeRewardItem? _rewardTemplate;
    [NonSerialized] public List<FreeRewardItem> _rewardVisuals = new();
    [NonSerialized] public RewardPayout[] _rewardPayouts = Array.Empty<RewardPayout>();
    [NonSerialized] public bool _claimed;

    /// <summary>The template: a card with the title, the row container and the claim button, its main button.</summary>
    public static SceneObject CreateTemplate()
    {
        FreeRewardPopup popup = PopupTemplates.CreatePopupObject<FreeRewardPopup>(ObjectName);
        popup._appearAnim = PopupAppearAnims.ScaleIn;
        popup._disappearAnim = PopupDisappearAnims.ScaleOut;
        RectTransform card = PopupTemplates.Card(popup, ConsentLayout.Text(TitleKey), CardSize);
        RectTransform rows = UIFactory.CreateBox("Rewards", card, new Vector2(0, 40), new Vector2(CardSize.X - 80, FreeRewardItem.RowSize.Y));
        var layout = rows.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Spacing = 20f;
        popup._rewardContainer = rows;
        FreeRewardItem template = FreeRewardItem.CreateTemplate(card);
        template.SceneObject.SetActive(false);
        popup._rewardTemplate = template;
        popup._mainButton = PopupTemplates.CandyButton(card, "Claim", ConsentLayout.Text(ClaimKey), new Vector2(0, -250), "Green", popup,
            nameof(OnClaimPressed));
        return popup.SceneObject;
    }

    public void SetInfo(RewardPayout[] rewards) => _rewardPayouts = rewards ?? [];

    /// <summary>Grants the payouts once: flown from their rows through the payout granter, the popup closing as they end.</summary>
    public void OnClaimPressed()
    {
        if (_claimed)
        {
            return;
        }

        _claimed = true;
        if (_rewardPayouts.Length == 0)
        {
            Dismiss();
            return;
        }

        if (ObjectCache.GetObject<PurchasingManager>(CacheBindings.Default) is not { } granter)
        {
            EngineConsole.LogWarning(NoGranterWarning);
            return;
        }

        granter.ProcessRewards(_rewardPayouts, StartPosition, GetComponentInParent<Canvas>()?.Transform, Dismiss, useLargeCollection: true,
            previouslyCredited: false);
    }

    /// <summary>Where a payout type's flight starts: its first row, or the popup itself when no row shows it.</summary>
    public Vector3 StartPosition(RewardPayoutType type) =>
        _rewardVisuals.FirstOrDefault(r => r.IsAlive && r.RewardType == type) is { } row ? row.Transform.Position : Transform.Position;

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
        _claimed = false;
        BuildRows();
    }

    private void BuildRows()
    {
        _rewardVisuals.Clear();
        if (_rewardContainer is null || _rewardTemplate is null)
        {
            return;
        }

        Transform container = _rewardContainer.Transform;
        for (int i = container.ChildCount - 1; i >= 0; i--)
        {
            // Out of the layout at once; the object itself goes at the end of the frame.
            SceneObject child = container.GetChild(i).SceneObject;
            child.SetActive(false);
            SceneObject.Destroy(child);
        }

        for (int i = 0; i < _rewardPayouts.Length; i++)
        {
            FreeRewardItem row = SceneObject.Instantiate(_rewardTemplate, _rewardContainer.Transform);
            row.SceneObject.Name = RowPrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            row.Init(_rewardPayouts[i]);
            row.SceneObject.SetActive(true);
            _rewardVisuals.Add(row);
        }
    }
}
