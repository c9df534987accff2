using System.Numerics;
using Tumbletap.Engine;

/// <summary>A special pack's row: one small payout row per payout of the bundle, in payout order, with the entry's promotion badge.</summary>
public class ShopSpecialItem : ShopItem
{
    public ShopSpecialItemPayout? _itemPayoutTemplate;
    public GridLayoutGroup? _payoutItemRoot;
    public RectTransform? _promotionRoot;
    [NonSerialized] protected readonly List<SceneObject> _activeItems = new();
    [NonSerialized] protected readonly List<ShopSpecialItemPayout> _payoutItems = new();

    /// <summary>The payout rows shown now, in payout order.</summary>
    public IReadOnlyList<ShopSpecialItemPayout> PayoutItems => _payoutItems;

    public override void Init(Shop.PurchaseItem item, Action<Shop.PurchaseItem>? OnPurchaseAction)
    {
        ShopSingleItem.DestroyCreated(_activeItems);
        _payoutItems.Clear();
        base.Init(item, OnPurchaseAction);
        if (_itemPayoutTemplate is not null && _payoutItemRoot is not null)
        {
            foreach (RewardPayout payout in item.payouts ?? [])
            {
                ShopSpecialItemPayout row = SceneObject.Instantiate(_itemPayoutTemplate, _payoutItemRoot.Transform);
                row.SceneObject.SetActive(true);
                row.Init(payout);
                _activeItems.Add(row.SceneObject);
                _payoutItems.Add(row);
            }
        }

        ShopSingleItem.AddPromotion(_promotionRoot, item, _activeItems);
    }

    /// <summary>A payout type's effects start at the first payout row of that type.</summary>
    public override Vector3 GetVfxStartPosition(RewardPayoutType type) =>
        _payoutItems.FirstOrDefault(row => row.Type == type)?.GetVfxStartPosition() ?? Vector3.Zero;
}
