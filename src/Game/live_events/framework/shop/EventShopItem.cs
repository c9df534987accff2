using System.Globalization;
using System.Numerics;
using Kelvane;
using Tumbletap.Engine;
using ShopOffer = Kelvane.EventDefinition.ShopItem;

/// <summary>
/// One item view of the event shop popup: the payout's icon and quantity, its token price and the purchase button,
/// which turns to a tick once bought and stops taking presses while the tokens left don't cover the price.
/// </summary>
public class EventShopItem : Behaviour
{
    public Label? _valueText;
    public Label? _quantityText;
    public SceneObject? _purchaseButton;
    public SceneObject? _purchasedTick;
    public Image? _rewardImage;
    public AtlasSpriteAssigner? _assigner;
    public Animator? _animator;
    public string _animationName = string.Empty;
    [NonSerialized] public int _value = -1;
    [NonSerialized] public RewardPayout _item;
    [NonSerialized] public int _index = -1;
    [NonSerialized] public EventShopPopup? _parent;
    [NonSerialized] public bool _purchased;
    [NonSerialized] public PurchasingManager? _purchasingManager;

    public bool Purchased => _purchased;

    public int Index => _index;

    public int Value => _value;

    public RewardPayout Item => _item;

    public void SetInfo(EventShopPopup parent, ShopOffer item, int index)
    {
        ArgumentNullException.ThrowIfNull(item);
        _parent = parent;
        _index = index;
        _value = item.value;
        _item = item.item;
        _purchased = item.purchased;
        _purchasingManager = parent?._purchasingManager ?? ObjectCache.GetObject<PurchasingManager>(CacheBindings.Default);
        if (_valueText is not null) _valueText.Text = _value.ToString(CultureInfo.InvariantCulture);
        if (_quantityText is not null)
        {
            _quantityText.Text = FreeRewardItem.QuantityText(_item);
            _quantityText.SceneObject.SetActive(_item.type != RewardPayoutType.eAvatarUnlock);
        }

        if (_rewardImage is not null && _assigner is not null && _purchasingManager is not null) _purchasingManager.UpdateSprite(_item.type, _assigner);
        UpdatePurchaseVisuals();
    }

    /// <summary>The button while not bought, the tick once bought; a button whose price the tokens left don't cover stops taking presses.</summary>
    public void UpdatePurchaseVisuals()
    {
        _purchaseButton?.SetActive(!_purchased);
        _purchasedTick?.SetActive(_purchased);
        if (!_purchased && _parent is not null && _parent.TokensLeft < _value && _purchaseButton?.GetComponent<Button>() is { } button)
        {
            button.Interactable = false;
        }
    }

    /// <summary>Bound to the purchase button.</summary>
    public void OnPurchasePressed()
    {
        if (_purchased || _parent is null || !_parent.TryPurchaseItem(_index)) return;
        _purchased = true;
        UpdatePurchaseVisuals();
    }

    /// <summary>Grants the payout with its flight from the button, plays the bought state and saves the player.</summary>
    public void ProcessPurchase(Action? onComplete, Dictionary<string, object> properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        properties[AmplitudeDefines.Properties.quantity] = _item.quantity;
        _purchasingManager ??= ObjectCache.GetObject<PurchasingManager>(CacheBindings.Default);
        _purchasingManager?.ProcessReward(_item, GetVfxStartPosition, GetComponentInParent<Canvas>()?.Transform, true, onComplete, true, false);
        AudioManager.PlaySoundEffect(EventShopPopup.PurchaseSound);
        PurchasingManager.AddAnalyticsFromPayouts(properties, _item);
        if (_animator is not null && _animationName.Length > 0) _animator.Play(_animationName);
        _purchased = true;
        Player.CurrentPlayer()?.Save(false);
    }

    /// <summary>Where the payout's flight starts: the purchase button, or the origin without one.</summary>
    public Vector3 GetVfxStartPosition(RewardPayoutType type) => _purchaseButton is { } button ? button.Transform.Position : Vector3.Zero;
}
