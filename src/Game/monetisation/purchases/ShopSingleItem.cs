using System.Globalization;
using Kelvane;
using Tumbletap.Engine;

/// <summary>A regular pack's row: one picture and the pack's quantity, with the entry's promotion badge when it has one.</summary>
public class ShopSingleItem : ShopItem
{
    public Label? _quantityLabel;
    public Image? _itemImage;
    public RectTransform? _promotionRoot;
    [NonSerialized] protected readonly List<SceneObject> _activeItems = new();

    public override void Init(Shop.PurchaseItem item, Action<Shop.PurchaseItem>? OnPurchaseAction)
    {
        DestroyCreated(_activeItems);
        base.Init(item, OnPurchaseAction);
        RewardPayout[] payouts = item.payouts ?? [];
        if (_quantityLabel is not null && payouts.Length > 0) _quantityLabel.Text = payouts[0].quantity.ToString("n0", CultureInfo.CurrentCulture);
        AddPromotion(_promotionRoot, item, _activeItems);
    }

    /// <summary>Payout effects start at the row's picture.</summary>
    public override System.Numerics.Vector3 GetVfxStartPosition(RewardPayoutType type) => _itemImage?.Transform.Position ?? System.Numerics.Vector3.Zero;

    /// <summary>Destroys the objects a row made for its previous entry and forgets them.</summary>
    internal static void DestroyCreated(List<SceneObject> created)
    {
        foreach (SceneObject made in created)
        {
            if (!made.IsDestroyed) SceneObject.Destroy(made);
        }

        created.Clear();
    }

    /// <summary>One copy of the entry's promotion badge under the row's promotion root, remembered as made by the row.</summary>
    internal static void AddPromotion(RectTransform? root, Shop.PurchaseItem item, List<SceneObject> created)
    {
        if (root is null || item.purchasePromotionItem is not { } badge) return;
        SceneObject copy = SceneObject.Instantiate(badge, root);
        copy.SetActive(true);
        created.Add(copy);
    }
}
