using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using ShopOffer = Kelvane.EventDefinition.ShopItem;

/// <summary>
/// The event shop's popup, for a running shop or for an ended shop's leftovers: up to six items priced in tokens,
/// each bought once and paid out at once, the tokens left, a bar counting the purchases and the end reward that
/// buying every item pays, which also ends a running shop. While a purchase fills the bar, or the end reward is paid,
/// it takes no purchase and cannot close.
/// </summary>
public class EventShopPopup : TFBPopup
{
    public const string ObjectName = "EventShopPopup";
    public const string PurchaseSound = "Gold_Purchased";
    public const int MaxItems = EventShopComponent.MaxPurchases;
    public const float EndRewardDelay = 1.5f;
    public const float EndShopDelay = 0.75f;
    public const string EventAvatarPurchase = "eventAvatar";
    public const string AvatarUnlockProperty = "avatarUnlock";

    public SceneObject? _shopPanel;
    public EventProgressBar? _progressBar;
    public EventShopItem? _itemTemplate;
    public Label? _tokensLeftText;
    public Animator? _cauldronAnimator;
    public string _ejectAnimationName = string.Empty;
    public SkeletonAnimReference? _cookieReference;
    public AtlasSpriteAssigner? _endRewardImage;
    public AtlasSpriteAssigner? _assigner;
    public Label? _endRewardQuantity;
    public SceneObject? _endClaimButton;
    public SceneObject? _endRewardClaimOrigin;
    public LeaderboardInfoPanel? _infoPopout;
    public EventTimer? _timer;
    public float _avatarRewardScale = 1f;
    [NonSerialized] public GameEvent? _event;
    [NonSerialized] public EventShopData _shopData = new();
    [NonSerialized] public Kelvane.EventDefinition.ShopSet? _shopItems;
    [NonSerialized] public RewardPayout _endReward;
    [NonSerialized] public int _tokensLeft;
    [NonSerialized] public int _rewardsPurchased = -1;
    [NonSerialized] public bool _endRewardClaimed;
    [NonSerialized] public List<EventShopItem> _eventShopItems = new();
    [NonSerialized] public bool _blockingInput;
    [NonSerialized] public PurchasingManager? _purchasingManager;
    [NonSerialized] public Action? _dismissAction;

    /// <summary>Where the shop's analytics events go; tests listen in.</summary>
    internal static Action<string, Dictionary<string, object>> Track { get; set; } = StandardAnalytics.TrackEvent;

    public int TokensLeft => _tokensLeft;

    /// <summary>A finished shop's popup: opened without an event, over a snapshot of its leftovers.</summary>
    public bool IsFinishedShop => _event is null;

    public void SetInfo(GameEvent? gameEvent, EventShopData? data = null, Action? onDismiss = null)
    {
        _event = gameEvent;
        _dismissAction = onDismiss;
        if (data is null) return;
        _shopData = data;
        _tokensLeft = data.tokensLeft;
        _shopItems = data.inventory;
        _endReward = data.endReward?.payouts is { Length: > 0 } payouts ? payouts[0] : default;
        _endRewardClaimed = data.endRewardClaimed;
    }

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
        _blockingInput = false;
        _purchasingManager = ObjectCache.GetObject<PurchasingManager>(CacheBindings.Default);
        // Only a finished shop's popup takes its snapshot off the queue, and only the one it shows: opening a
        // running shop leaves the leftovers of ended shops waiting for their own popups.
        if (IsFinishedShop && Player.CurrentPlayer()?.Get<EventDataStore>() is { } store && store.PeekShopData()?.ToText() == _shopData.ToText())
        {
            store.PopShopData();
            Player.CurrentPlayer()?.Save(false);
        }

        if ((_shopItems?.items ?? []).Length > 0) PopulateShopItems();
        else ClearItemViews();
        _progressBar?.Init(_eventShopItems.Count, ProgressBarFinished);
        if (_timer is not null && _event is { } running) _timer.Init(running.GetTimeToFinish, 0);
        _rewardsPurchased = -1;
        UpdateProgressBar(false);
        UpdateTokenCount();
        AssignEndReward();
        _endRewardImage?.SceneObject.SetActive(!_endRewardClaimed);
        ServiceManager.Get<EventService>()?.DebugEvent.OnRefreshMenuAssets.Call(new CallbackData());
    }

    /// <summary>Builds an item view for each of the first six items, in order.</summary>
    public void PopulateShopItems()
    {
        ClearItemViews();
        if (_shopPanel is null || _itemTemplate is null) return;
        ShopOffer?[] items = _shopItems?.items ?? [];
        for (int i = 0; i < Math.Min(MaxItems, items.Length); i++)
        {
            if (items[i] is not { } item) continue;
            EventShopItem view = SceneObject.Instantiate(_itemTemplate, _shopPanel.Transform);
            view.SceneObject.Name = "Item_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            view.SceneObject.SetActive(true);
            view.SetInfo(this, item, i);
            _eventShopItems.Add(view);
        }
    }

    // The views of an earlier showing go at once, out of the layout too.
    private void ClearItemViews()
    {
        _eventShopItems.Clear();
        if (_shopPanel is null) return;
        Transform panel = _shopPanel.Transform;
        for (int i = panel.ChildCount - 1; i >= 0; i--)
        {
            SceneObject child = panel.GetChild(i).SceneObject;
            child.SetActive(false);
            SceneObject.Destroy(child);
        }
    }

    public int GetNumPurchasedItems() => _eventShopItems.Count(static v => v.Purchased);

    /// <summary>The bar shows the purchases made; a fill runs only when the count changed.</summary>
    public void UpdateProgressBar(bool animate)
    {
        int bought = GetNumPurchasedItems();
        if (bought == _rewardsPurchased) return;
        _rewardsPurchased = bought;
        _progressBar?.UpdateProgress(bought, animate);
    }

    public void UpdateTokenCount()
    {
        if (_tokensLeftText is not null) _tokensLeftText.Text = _tokensLeft.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The end reward's picture: an avatar's face at the avatar scale, else the payout's icon with its quantity.</summary>
    public void AssignEndReward()
    {
        bool avatar = _endReward.type == RewardPayoutType.eAvatarUnlock;
        if (_endRewardQuantity is not null)
        {
            _endRewardQuantity.SceneObject.SetActive(!avatar);
            _endRewardQuantity.Text = FreeRewardItem.QuantityText(_endReward);
        }

        if (avatar)
        {
            if (_endRewardImage is null) return;
            AvatarData.Instance.GetAvatarImageByID(_endReward.id).UpdateFromData(_endRewardImage);
            _endRewardImage.Transform.LocalScale = new Vector3(_avatarRewardScale, _avatarRewardScale, 1f);
        }
        else if (_purchasingManager is not null && _endRewardImage is not null && _assigner is not null)
        {
            _purchasingManager.UpdateSprite(_endReward.type, _assigner);
            _endRewardImage.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>
    /// Buys the item of that index: refused while a purchase or the end runs, for an unknown or bought item, when the
    /// tokens left don't cover it, or once the running shop has ended.
    /// </summary>
    public bool TryPurchaseItem(int index)
    {
        // A running shop that has ended meanwhile has queued its leftovers; they are bought in their own popup.
        if (_blockingInput || index < 0 || index >= _eventShopItems.Count || _event is { } running && !running.IsActive()) return false;
        EventShopItem view = _eventShopItems[index];
        if (view.Purchased || _tokensLeft < view.Value) return false;
        _blockingInput = true;
        int price = view.Value;
        var properties = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            [AmplitudeDefines.Properties.eventID] = EventId,
            [AmplitudeDefines.Properties.shopTokensSpent] = price,
        };
        view.ProcessPurchase(null, properties);
        ServiceManager.Get<EventService>()?.Event.OnEventPurchaseMade.Call(new EventShopPurchaseData(view.Index, price, _event));
        _tokensLeft -= price;
        UpdateTokenCount();
        UpdateProgressBar(true);
        foreach (EventShopItem item in _eventShopItems) item.UpdatePurchaseVisuals();
        if (_cauldronAnimator is not null && _ejectAnimationName.Length > 0) _cauldronAnimator.Play(_ejectAnimationName);
        properties[AmplitudeDefines.Properties.shopProgress] = GetNumPurchasedItems();
        Track(AmplitudeDefines.EventNames.eventRewardClaimed, properties);
        // A bar without a slider never reports its fill; the purchase is released at once instead.
        if (_progressBar?._slider is null) ProgressBarFinished();
        return true;
    }

    /// <summary>The bar's fill has ended: purchases are taken again, and once every item is bought the end reward follows.</summary>
    public void ProgressBarFinished()
    {
        _blockingInput = false;
        if (GetNumPurchasedItems() >= MaxItems)
        {
            _blockingInput = true;
            Invoke(nameof(OnEndRewardClaimed), EndRewardDelay);
        }
    }

    /// <summary>Pays the end reward (an avatar comes with its own popup at the end) and ends the shop shortly after.</summary>
    public void OnEndRewardClaimed()
    {
        _endRewardImage?.SceneObject.SetActive(false);
        _endRewardClaimed = true;
        ServiceManager.Get<EventService>()?.Event.OnEventShopEndRewardClaimed.Call(new EventShopEndRewardData(_event));
        var properties = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            [AmplitudeDefines.Properties.eventID] = EventId,
            [AmplitudeDefines.Properties.shopTokensSpent] = 0,
            [AmplitudeDefines.Properties.shopProgress] = GetNumPurchasedItems(),
        };
        if (_endReward.type == RewardPayoutType.eAvatarUnlock) ClaimEndRewardAvatar(properties);
        else ClaimEndReward(properties);
        Track(AmplitudeDefines.EventNames.eventRewardClaimed, properties);
        Invoke(nameof(OnEndShopEvent), EndShopDelay);
    }

    public void ClaimEndRewardAvatar(Dictionary<string, object> properties)
    {
        properties[AmplitudeDefines.Properties.purchase] = EventAvatarPurchase;
        properties[AvatarUnlockProperty] = _endReward.id ?? string.Empty;
        PurchasingManager.AddAnalyticsFromPayouts(properties, _endReward);
    }

    public void ClaimEndReward(Dictionary<string, object> properties)
    {
        _purchasingManager?.ProcessReward(_endReward, GetVfxStartPosition, GetComponentInParent<Canvas>()?.Transform, true, null, true, false);
        PurchasingManager.AddAnalyticsFromPayouts(properties, _endReward);
        Player.CurrentPlayer()?.Save(false);
    }

    /// <summary>The end of the end sequence: an avatar's popup, a running shop ended with its cooldown, and the popup closes.</summary>
    public void OnEndShopEvent()
    {
        if (_endReward.type == RewardPayoutType.eAvatarUnlock)
        {
            ServiceManager.Get<EventService>()?.Popup.OnShowNewAvatarUnlockedPopup.Call(
                new CallbackData<(Callback<BoolCallbackData>.CallbackDelegate, string)>((OnAvatarUnlockPopupDismissed, _endReward.id ?? string.Empty)));
        }

        if (_event is { } running) EventManager.GetInstance().TryDestroyGameEvent(running, true);
        _blockingInput = false;
        Dismiss();
    }

    public void OnAvatarUnlockPopupDismissed(BoolCallbackData? data)
    {
    }

    /// <summary>Where the end reward's flight starts: its claim origin, else its picture, else the origin.</summary>
    public Vector3 GetVfxStartPosition(RewardPayoutType type) =>
        _endRewardClaimOrigin?.Transform.Position ?? _endRewardImage?.Transform.Position ?? Vector3.Zero;

    public void OnInfoButtonPressed() => _infoPopout?.Show(true);

    /// <summary>Ignored while a purchase or the end sequence runs; otherwise the dismissal callback (a finished shop offers the next) and the closing.</summary>
    public override void Dismiss()
    {
        if (_blockingInput) return;
        Action? action = _dismissAction;
        _dismissAction = null;
        action?.Invoke();
        base.Dismiss();
    }

    public override void Dismissed()
    {
        _cookieReference?.TryReturnToPreviousOwner();
        base.Dismissed();
    }

    private string EventId => _event?.Definition.id ?? _shopData.eventId ?? string.Empty;
}
