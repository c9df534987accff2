using System.Collections;
using System.Globalization;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Unit = AdManager.AdUnits;

/// <summary>
/// The animated box a reward is opened in: lays the reward's payouts out in its slots, shows the extra payouts
/// behind padlocks while a rewarded advert can unlock them, credits the payouts through the payout granter and flies
/// them to their counters. The gift popup and the reward popups of live events drive it with the same operations.
/// </summary>
public partial class Giftbox : Behaviour
{
    public const string ContextProperty = "context";
    public const string GiftClaimedEvent = "gift_claimed";
    public const string ChainBreakSound = "ExtraAdChainBreak";
    public const string FrozenPrefix = "FrozenReward_";

    /// <summary>How fast a frozen slot's alpha falls, per second: it is gone a quarter of a second after the claim.</summary>
    public const float FrozenFadePerSecond = 4f;

    public Animator? _animator;
    public string _idleAnimation = "Idle";
    public string[] _openAnimations = [];
    public string[] _fadeAnimations = [];
    public RewardConfig[] _configs = [];

    /// <summary>The padlock's template; each copy has its own animator.</summary>
    public Animator? _padlock;
    public string _padlockReleaseAnimation = "Release";
    public string _padlockShakeAnimation = "Shake";
    public Vector2 _padlockLocalPosition;

    [NonSerialized] public Reward _reward = new();
    [NonSerialized] public Unit _adUnit = Unit.eNone;
    [NonSerialized] public Dictionary<string, object> _eventProps = new(StringComparer.Ordinal);
    [NonSerialized] public bool _extraRewardsUnlocked;
    [NonSerialized] public int _numberOfPayouts;
    [NonSerialized] public Action<bool>? _adResultCallback;
    [NonSerialized] public List<Animator> _padlocks = new();
    [NonSerialized] public PurchasingManager? _purchasingManager;
    [NonSerialized] public bool _rewardsCollected;

    /// <summary>Raised when the box's fade has ended.</summary>
    public event Action? OnComplete;

    /// <summary>Padlocks are on show.</summary>
    public bool HasExtraRewards => _padlocks.Count > 0;

    public bool ExtraRewardsUnlocked => _extraRewardsUnlocked;

    public IReadOnlyList<Animator> Padlocks => _padlocks;

    /// <summary>The reward the box was set up with.</summary>
    public Reward Reward => _reward;

    private int MainSlots => Math.Min(_reward.GetPayout().Length, _configs.Length);

    /// <summary>The analytics context and the advert unit of a reward type; other values have neither.</summary>
    public static (string? Context, Unit Unit) ContextOf(RewardTypes type) => type switch
    {
        RewardTypes.eProgression => ("cookie_gift", Unit.eRewardedLevelProgression),
        RewardTypes.eProgressionBoosted => ("cookie_super_gift", Unit.eRewardedLevelProgression),
        RewardTypes.eLevelUp => ("level_up", Unit.eRewardedLevelUp),
        RewardTypes.eLevelUpBoosted => ("super_level_up", Unit.eRewardedLevelUp),
        RewardTypes.eWatchAd => ("video_gift", Unit.eNone),
        RewardTypes.eTournament => ("tournament_gift", Unit.eRewardedEventRewards),
        RewardTypes.eTreasureHunt => ("treasure_hunt", Unit.eTreasureHuntAdUnit),
        RewardTypes.eSideMap => ("side_map", Unit.eSideMapAdUnit),
        _ => (null, Unit.eNone),
    };

    /// <summary>The analytics property a granted payout type sets; lives, avatars and grand keys set none.</summary>
    public static string? PropertyOf(RewardPayoutType type) => type switch
    {
        RewardPayoutType.eCoin => AmplitudeDefines.Properties.coinsAdded,
        RewardPayoutType.eRemoveTokenBoost => AmplitudeDefines.Properties.removeTokenAdded,
        RewardPayoutType.eAreaBombBoost => AmplitudeDefines.Properties.areaBombAdded,
        RewardPayoutType.eShuffleBoost => AmplitudeDefines.Properties.shuffleAdded,
        RewardPayoutType.eInfiniteLife => AmplitudeDefines.Properties.infinitelivesAdded,
        _ => null,
    };

    /// <summary>Takes the reward and resets the box: no padlocks, the idle state, the reward type's context and advert unit.</summary>
    public void Setup(Reward reward)
    {
        _reward = reward;
        foreach (Animator padlock in _padlocks)
        {
            if (padlock.IsAlive)
            {
                SceneObject.Destroy(padlock.SceneObject);
            }
        }

        _padlocks.Clear();
        _extraRewardsUnlocked = false;
        _rewardsCollected = false;
        _numberOfPayouts = 0;
        _animator?.Play(_idleAnimation);
        _adUnit = Unit.eNone;
        _purchasingManager = ObjectCache.GetObject<PurchasingManager>(CacheBindings.Default);
        _eventProps.Clear();
        (string? context, Unit unit) = ContextOf(reward.type);
        if (context is not null)
        {
            _eventProps[ContextProperty] = context;
        }

        _adUnit = unit;
        if (unit != Unit.eNone)
        {
            AdManager.GetInstance()?.AddRequiredAdUnit(unit, isRewarded: true);
        }
    }

    /// <summary>Opens the box: the main payouts, then the extras (unlocked for a watched advert, padlocked while one can be shown), and saves.</summary>
    public void GrantReward()
    {
        int slot = 0;
        foreach (RewardPayout payout in _reward.GetPayout())
        {
            Fill(slot++, payout, padlocked: false);
        }

        if (_reward.type == RewardTypes.eWatchAd)
        {
            _extraRewardsUnlocked = true;
            foreach (RewardPayout payout in _reward.GetExtraPayout())
            {
                Fill(slot++, payout, padlocked: false);
            }
        }
        else if (_adUnit != Unit.eNone && AdManager.GetInstance()?.CanShowAd(_adUnit, true) == true)
        {
            foreach (RewardPayout payout in _reward.GetExtraPayout())
            {
                Fill(slot++, payout, padlocked: true);
            }
        }

        _numberOfPayouts = Math.Min(slot, _configs.Length);
        PlayByCount(_openAnimations);
        Player.CurrentPlayer()?.Save(false);
    }

    /// <summary>
    /// Offers the advert that unlocks the extras; the callback hears true once it was watched and the chains broke,
    /// false when it failed or could not be offered.
    /// </summary>
    public void WatchAdForExtraRewards(Action<bool> adResult)
    {
        _adResultCallback = adResult;
        // A flow already running would never answer this offer, so it is refused like an advert that can't be shown.
        if (!HasExtraRewards || _adUnit == Unit.eNone || AdManager.GetInstance()?.CanShowAd(_adUnit, true) != true || AdFlowController.Instance.IsBusy)
        {
            Answer(false);
            return;
        }

        string placement = AdManager.GetAdUnitString(_adUnit);
        AdFlowController.Instance.TryShowAd(placement, placement, OnExtrasWatched, () => Answer(false));
    }

    /// <summary>Marks the reward collected, announces the claim and credits the main payouts at once, without flights.</summary>
    public void CollectRewardBeforeClaim()
    {
        _rewardsCollected = true;
        ServiceManager.Get<EventService>()?.Popup.OnGiftRedeemed.Call(CallbackData.Empty);
        if (_eventProps.Count > 0)
        {
            StandardAnalytics.TrackEvent(GiftClaimedEvent, new Dictionary<string, object>(_eventProps, StringComparer.Ordinal));
            _eventProps.Clear();
        }

        _purchasingManager?.CreditRewardsWithoutAnimations(_reward.GetPayout());
    }

    /// <summary>
    /// Claims: credits (once), flies the unlocked extras or fades the locked ones out, flies the main payouts as
    /// already credited and plays the fade, whose end completes the box.
    /// </summary>
    public void CollectReward()
    {
        if (!_rewardsCollected)
        {
            CollectRewardBeforeClaim();
        }

        foreach (RewardPayout payout in _reward.GetPayout())
        {
            if (payout.type == RewardPayoutType.eGrandKey)
            {
                SceneObject.FindObjectOfType<TreasureHuntPopup>()?.EnableGrandKeyVFX();
            }
        }

        var frozen = new List<int>();
        if (_extraRewardsUnlocked)
        {
            CollectPayouts(_reward.GetExtraPayout());
        }
        else
        {
            for (int i = MainSlots; i < _numberOfPayouts; i++)
            {
                if (_configs[i].image is { IsAlive: true } image && Padlocked(image))
                {
                    Freeze(i, image);
                    frozen.Add(i);
                }
            }
        }

        if (frozen.Count > 0 && _animator is not null)
        {
            _animator.Rebind();
            foreach (int i in frozen)
            {
                Transform slot = _configs[i].image!.Transform;
                slot.SceneObject.SetActive(true);
                slot.LocalPosition = _configs[i].position;
                slot.LocalScale = _configs[i].scale;
            }
        }

        // The fade holds the payouts where the opening left them, so it is in force before their flights read where they start.
        PlayByCount(_fadeAnimations);
        _animator?.Update(0f);
        _purchasingManager?.ProcessRewards(_reward.GetPayout()[..MainSlots], StartPosition, GetComponentInParent<Canvas>()?.Transform, null,
            useLargeCollection: true, previouslyCredited: true);
    }

    /// <summary>Credits and flies payouts from their slots through the payout granter; nothing without one.</summary>
    public void CollectPayouts(RewardPayout[] payouts) =>
        _purchasingManager?.ProcessRewards(payouts, StartPosition, GetComponentInParent<Canvas>()?.Transform, null, useLargeCollection: true,
            previouslyCredited: false);

    /// <summary>Hides every slot's image.</summary>
    public void DisableRewards()
    {
        foreach (RewardConfig config in _configs)
        {
            config.image?.SceneObject.SetActive(false);
        }
    }

    public void PlayPadlockShakeAnimation()
    {
        foreach (Animator padlock in _padlocks)
        {
            if (padlock.IsAlive)
            {
                padlock.Play(_padlockShakeAnimation, -1, 0f);
            }
        }
    }

    /// <summary>The end of the fade, called by its animation event.</summary>
    public void EndCollection() => OnComplete?.Invoke();

    /// <summary>Where a payout type's flight starts: the first filled slot showing the type, or the box itself.</summary>
    public Vector3 StartPosition(RewardPayoutType type)
    {
        for (int i = 0; i < _numberOfPayouts; i++)
        {
            if (_configs[i].typeRef == type && _configs[i].image is { IsAlive: true } image)
            {
                return image.Transform.Position;
            }
        }

        return Transform.Position;
    }

    private static bool Padlocked(Image image) => image.Transform.ChildCount > 0 && image.Transform.GetChild(0).SceneObject.GetComponent<Animator>() is not null;

    private void Fill(int index, RewardPayout payout, bool padlocked)
    {
        if (index >= _configs.Length)
        {
            return;
        }

        ref RewardConfig slot = ref _configs[index];
        if (slot.counter is { } counter)
        {
            counter.SceneObject.SetActive(payout.type != RewardPayoutType.eAvatarUnlock);
            counter.Text = FreeRewardItem.QuantityText(payout);
        }

        if (_purchasingManager is { } granter && slot.imageAssigner is { } icon)
        {
            // An avatar shows its own picture rather than the frame that stands for avatars elsewhere.
            if (payout.type == RewardPayoutType.eAvatarUnlock)
            {
                AvatarData.Instance.GetAvatarImageByID(payout.id).UpdateFromData(icon);
            }
            else
            {
                granter.UpdateSprite(payout.type, icon);
            }
        }

        slot.typeRef = payout.type;
        if (padlocked && _padlock is not null && slot.image is { } image)
        {
            Animator padlock = SceneObject.Instantiate(_padlock, image.Transform);
            padlock.Transform.LocalPosition = new Vector3(_padlockLocalPosition, 0f);
            padlock.Transform.SetAsFirstSibling();
            padlock.SceneObject.SetActive(true);
            _padlocks.Add(padlock);
        }

        if (!padlocked && PropertyOf(payout.type) is { } property)
        {
            _eventProps[property] = payout.quantity;
        }
    }

    private void OnExtrasWatched()
    {
        _extraRewardsUnlocked = true;
        int slot = MainSlots;
        foreach (RewardPayout payout in _reward.GetExtraPayout())
        {
            Fill(slot++, payout, padlocked: false);
        }

        foreach (Animator padlock in _padlocks)
        {
            AudioManager.PlaySoundEffect(ChainBreakSound);
            if (padlock.IsAlive)
            {
                padlock.Play(_padlockReleaseAnimation, -1, 0f);
            }
        }

        Answer(true);
    }

    private void Answer(bool watched) => _adResultCallback?.Invoke(watched);

    private void Freeze(int index, Image image)
    {
        SceneObject slot = image.SceneObject;
        slot.Name = FrozenPrefix + index.ToString(CultureInfo.InvariantCulture);
        _configs[index].position = slot.Transform.LocalPosition;
        _configs[index].scale = slot.Transform.LocalScale;
        CanvasGroup group = slot.GetComponent<CanvasGroup>() ?? slot.AddComponent<CanvasGroup>();
        StartRoutine(FadeOut(group));
    }

    private static IEnumerator FadeOut(CanvasGroup group)
    {
        group.Alpha = 1f;
        while (group.IsAlive && group.Alpha > 0f)
        {
            yield return null;
            if (group.IsAlive)
            {
                group.Alpha = Math.Max(0f, group.Alpha - (FrozenFadePerSecond * Time.DeltaTime));
            }
        }
    }

    private void PlayByCount(string[] states)
    {
        if (_numberOfPayouts > 0 && states.Length > 0)
        {
            _animator?.Play(states[Math.Min(_numberOfPayouts, states.Length) - 1]);
        }
    }
}
