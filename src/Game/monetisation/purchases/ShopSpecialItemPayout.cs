using System.Numerics;
using Kelvane;
using Tumbletap.Engine;

/// <summary>One payout of a special pack's row: the payout type's icon over its quantity.</summary>
public class ShopSpecialItemPayout : Behaviour
{
    public AtlasSpriteAssigner? _payoutImage;
    public Label? _quantityLabel;
    [NonSerialized] private RewardPayout _payout;

    public RewardPayoutType Type => _payout.type;

    public void Init(RewardPayout payout)
    {
        _payout = payout;
        if (_payoutImage is not null && ObjectCache.GetObject<PurchasingManager>(CacheBindings.Default) is { } granter) granter.UpdateSprite(payout.type, _payoutImage);
        if (_quantityLabel is not null) _quantityLabel.Text = FreeRewardItem.QuantityText(payout);
    }

    /// <summary>Where this payout's effects start: its icon.</summary>
    public Vector3 GetVfxStartPosition() => (_payoutImage?.Transform ?? Transform).Position;
}
