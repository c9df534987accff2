using System.Globalization;
using System.Numerics;
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>One row of the free-reward popup: a payout's icon and its quantity.</summary>
public class FreeRewardItem : Behaviour
{
    public static readonly Vector2 RowSize = new(220, 260);

    public Image? _image;
    public AtlasSpriteAssigner? _assigner;
    public Label? _text;

    /// <summary>The payout type the row shows.</summary>
    public RewardPayoutType RewardType;

    /// <summary>The row's template: the icon over its quantity.</summary>
    public static FreeRewardItem CreateTemplate(Component parent)
    {
        RectTransform row = UIFactory.CreateBox("RewardTemplate", parent, Vector2.Zero, RowSize);
        var item = row.SceneObject.AddComponent<FreeRewardItem>();
        Image icon = UIFactory.CreateImage("Icon", row, new Vector2(0, 40), new Vector2(170, 170));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        item._image = icon;
        item._assigner = icon.SceneObject.AddComponent<AtlasSpriteAssigner>();
        item._assigner.Init(GameAtlases.Icons, "Icon_Coin", true);
        Label label = UIFactory.CreateLabel("Quantity", row, string.Empty, new Vector2(0, -90), new Vector2(RowSize.X, 70), 48f,
            TextAnchor.MiddleCenter, SystemDialogueView.Ink);
        label.RichText = false;
        item._text = label;
        return item;
    }

    /// <summary>The quantity as the row shows it: grouped digits, or an infinite-life payout's duration.</summary>
    public static string QuantityText(RewardPayout reward) => reward.type == RewardPayoutType.eInfiniteLife
        ? TimeStringHelper.GetFormattedTimeString(reward.quantity, TimeStringHelper.Placement.eInfiniteLifeReward)
        : reward.quantity.ToString("n0", CultureInfo.CurrentCulture);

    /// <summary>Shows the payout; an avatar has no quantity, and the icon comes from the payout granter when there is one.</summary>
    public void Init(RewardPayout reward)
    {
        RewardType = reward.type;
        if (_text is not null)
        {
            _text.Text = QuantityText(reward);
            _text.SceneObject.SetActive(reward.type != RewardPayoutType.eAvatarUnlock);
        }

        if (_assigner is not null && ObjectCache.GetObject<PurchasingManager>(CacheBindings.Default) is { } granter)
        {
            granter.UpdateSprite(reward.type, _assigner);
        }
    }
}
