using System.Globalization;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using CollectionType = CollectionManager.CollectionType;

/// <summary>
/// The popup in which the player cracks a bought piggy bank with a few taps and collects its coins: it reads the
/// bank kept in the piggy store, flies the coins to the counter, clears the kept bank when the last coin lands and
/// announces the next tier on the map. It keeps the event (or none) and the callback run once it has closed.
/// </summary>
public class PiggyBankBreakPopup : TFBPopup
{
    public const string ObjectName = "PiggyBankBreakPopup";
    public const string TappedState = "Tapped";
    public const string CrackStatePrefix = "Crack";
    public const string NullState = "Null";
    public const string RewardState = "Piggy_Bank_Reward";
    public const string FadeOutState = "Piggy_Bank_Fadout";
    public const string CrackSoundPrefix = "PiggyBank_Break_Crack";
    public const string OpenSound = "PiggyBank_Break_Open";
    public const string ClaimSound = "Gold_Purchased";
    public const string NothingCachedWarning = "[PiggyBankBreakPopup] No bought bank with coins is kept; the popup closes";

    /// <summary>The animator layers that carry the crack lines, put back to their empty state in the claim view.</summary>
    public static readonly int[] CrackLayers = [1, 2, 3];

    public AtlasSpriteAssigner? _piggyImage;
    public int _tapsToBreak = 3;
    public List<SceneObject> _breakDecals = new();
    public SceneObject? _shadow;
    public float _cooldownBetweenTaps = 0.33f;
    public float _piggyBankBreakDelay = 0.2f;
    public float _popupDismissDelay = 0.66f;
    public Animator? _piggyAnimator;
    public PiggyBankBurst? _breakVFX;
    public PiggyBankBurst? _blastVFX;
    public PiggyBankBurst? _tappedVFX;
    public Transform? _coinStart;
    public Button? _claimButton;
    public Button? _bankButton;
    public SceneObject? _tapToOpenText;
    public Label? _coinText;

    [NonSerialized] public bool _inputLocked;
    [NonSerialized] public int _coinsToGive;
    [NonSerialized] public int _tapsInput;
    [NonSerialized] public float _tapCooldown;
    [NonSerialized] public PiggyBankDataStore? _piggyDS;
    [NonSerialized] public PiggyBankEvent? _piggyBankEvent;
    [NonSerialized] public Action? _onDismiss;
    [NonSerialized] private bool _nothingToBreak;

    // The claim's end unlocks the popup, which may still be up when the coins land at once: the claim pays once per showing.
    [NonSerialized] private bool _claimed;

    /// <summary>Each sound the popup plays, as it asks for it.</summary>
    public event Action<string>? SoundPlayed;

    public void SetInfo(PiggyBankEvent? piggyBankEvent, Action? onDismiss)
    {
        _piggyBankEvent = piggyBankEvent;
        _onDismiss = onDismiss;
    }

    /// <summary>The coins the popup hands out this showing.</summary>
    public int CoinsToGive => _coinsToGive;

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
        _coinsToGive = 0;
        _inputLocked = false;
        _tapsInput = 0;
        _tapCooldown = 0f;
        _nothingToBreak = false;
        _claimed = false;
        _mainButton = _bankButton;
        _claimButton?.SceneObject.SetActive(false);
        foreach (SceneObject decal in _breakDecals)
        {
            decal?.SetActive(false);
        }

        _tapToOpenText?.SetActive(true);
        _piggyAnimator?.SceneObject.SetActive(true);
        _piggyAnimator?.Rebind();
        _shadow?.SetActive(true);
        ReadCachedPurchase();
    }

    public override void Show()
    {
        base.Show();
        if (_nothingToBreak)
        {
            Dismiss();
        }
    }

    protected override void Update()
    {
        base.Update();
        _tapCooldown -= Time.DeltaTime;
        if (Input.GetMouseButton(0) && _tapsInput < _tapsToBreak)
        {
            TapToBreak();
        }
    }

    /// <summary>One tap on the bank: refused while the cooldown runs, the popup is locked or not fully shown, or the bank is broken.</summary>
    public bool TapToBreak()
    {
        if (_tapCooldown > 0f || _inputLocked || GetState() != RunState.Active || _tapsInput >= _tapsToBreak)
        {
            return false;
        }

        _tapCooldown = _cooldownBetweenTaps;
        _tapsInput++;
        string step = _tapsInput.ToString(CultureInfo.InvariantCulture);
        if (_tapsInput < _tapsToBreak)
        {
            _piggyAnimator?.Play(TappedState);
        }

        _piggyAnimator?.Play(CrackStatePrefix + step);
        Play(CrackSoundPrefix + step);
        _tappedVFX?.Play();
        if (_tapsInput >= _tapsToBreak)
        {
            Invoke(SwitchToClaimView, _piggyBankBreakDelay);
        }

        return true;
    }

    /// <summary>The break animation's event: the bank bursts once every tap is made.</summary>
    public void PlayBreakAnimation()
    {
        if (_tapsInput >= _tapsToBreak)
        {
            _breakVFX?.Play();
            _blastVFX?.Play();
        }
    }

    /// <summary>The broken bank gives way to its coins and the claim button, and the menu's top bar comes in front.</summary>
    public void SwitchToClaimView()
    {
        _shadow?.SetActive(false);
        _tapToOpenText?.SetActive(false);
        _claimButton?.SceneObject.SetActive(true);
        _mainButton = _claimButton;
        ServiceManager.Get<EventService>()?.Utility.OnPushTopUIToFront.Call(new BoolCallbackData(true));
        foreach (int layer in CrackLayers)
        {
            if (layer < (_piggyAnimator?.LayerCount ?? 0))
            {
                _piggyAnimator!.Play(NullState, layer);
            }
        }

        _piggyAnimator?.Play(RewardState, 0);
    }

    /// <summary>The claim button: collects the coins once, then the popup goes.</summary>
    public void OnClaimButtonPressed()
    {
        if (_inputLocked || _claimed || _coinsToGive <= 0)
        {
            return;
        }

        _inputLocked = true;
        _claimed = true;
        Purchased();
        Invoke(Dismiss, _popupDismissDelay);
        _piggyAnimator?.Play(FadeOutState, 0);
    }

    /// <summary>
    /// Credits the coins hidden from the counter and flies them there, each landing showing its share; the last
    /// landing finishes the claim.
    /// </summary>
    public void Purchased()
    {
        Play(ClaimSound);
        int coins = _coinsToGive;
        if (CoinManager.Instance.Credit(coins, addToBlock: true))
        {
            // The coins fly on after the popup has gone, so they never hang under the popup itself.
            Transform parent = GetComponentInParent<Canvas>()?.Transform ?? Transform.Parent ?? Transform;
            PurchasingManager.FlyBlockedCoins(coins, CollectionType.eCoins, parent, GetVfxStartPosition(), PurchasingManager.CoinTarget(), () =>
            {
                ServiceManager.Get<EventService>()?.Flow.OnCollectionOfTypeComplete.Call(new CallbackData<CollectionType>(CollectionType.eCoins));
                OnPurchaseEnd();
            });
        }
        else
        {
            OnPurchaseEnd();
        }

        Player.CurrentPlayer()?.Save(false);
    }

    /// <summary>Where the coins start: the marker over the bank, else the origin.</summary>
    public Vector3 GetVfxStartPosition() => _coinStart is { IsAlive: true } start ? start.Position : Vector3.Zero;

    /// <summary>
    /// Ends the claim: the next tier is announced on the map while the event runs, and the kept bank is cleared.
    /// </summary>
    public void OnPurchaseEnd()
    {
        _inputLocked = false;
        PiggyBankEvent? piggy = _piggyBankEvent ?? EventManager.GetInstance().GetActiveEventOfType<PiggyBankEvent>();
        if (piggy is not null && piggy.GetTimeToFinish() > 0)
        {
            if (ScreenManager.Instance.CurrentScreen?.ScreenId == TabMenuScreen.ID)
            {
                ServiceManager.Get<EventService>()?.Popup.OnShowPiggyBankUpgrade.Call(new CallbackData<PiggyBankEvent>(piggy));
            }

            ServiceManager.Get<EventService>()?.PiggyBank.OnPiggyBankUpgraded.Call(CallbackData.Empty);
        }

        ClearCachedPurchase();
    }

    public override void Dismiss()
    {
        bool closing = IsShown();
        base.Dismiss();
        if (closing)
        {
            Action? onDismiss = _onDismiss;
            _onDismiss = null;
            onDismiss?.Invoke();
        }
    }

    public override void Dismissed()
    {
        base.Dismissed();
        ServiceManager.Get<EventService>()?.Utility.OnPushTopUIToFront.Call(new BoolCallbackData(false));
    }

    // The kept bank: its coins first; its look and definition for the picture. A bank without coins is cleared.
    private void ReadCachedPurchase()
    {
        _piggyDS = Player.CurrentPlayer()?.Get<PiggyBankDataStore>();
        string cached = string.Empty;
        bool present = _piggyDS?.GetEventOverride(PiggyBankEvent.CachedPurchaseKey, out cached) == true;
        string[] parts = cached.Split('=');
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int coins) || coins <= 0)
        {
            if (present)
            {
                ClearCachedPurchase();
            }

            Kelvane.Core.Debug.Platform.Engine.EngineConsole.LogWarning(NothingCachedWarning);
            _nothingToBreak = true;
            return;
        }

        _coinsToGive = coins;
        if (_coinText is not null)
        {
            _coinText.Text = coins.ToString("n0", CultureInfo.InvariantCulture);
        }

        PiggyBankTypes kind = PiggyBankTypes.ePink;
        bool known = parts.Length > 1 && Enum.GetNames<PiggyBankTypes>().Contains(parts[1]) && Enum.TryParse(parts[1], out kind);
        if (_piggyImage is not null)
        {
            // An unknown look shows no picture; the bank still breaks and pays.
            _piggyImage.SpriteName = known ? AnimatedSprite(kind, parts.Length > 2 ? parts[2] : string.Empty) : string.Empty;
            _piggyImage.UpdateSprite();
        }

        _tappedVFX?.Stop();
        _blastVFX?.Stop();
        _breakVFX?.Stop();
        Play(OpenSound);
    }

    // The animated picture of the kind in the named definition (the first one when none is named so); of several
    // entries for the kind the last one wins.
    private static string AnimatedSprite(PiggyBankTypes kind, string definitionId)
    {
        PiggyBankDefinition[] definitions = EconomyConfig.PiggyBank.LocalPiggyBanks;
        PiggyBankDefinition? definition = definitions.FirstOrDefault(d => d is not null && d.id == definitionId) ?? definitions.FirstOrDefault(d => d is not null);
        string sprite = string.Empty;
        foreach (TypeSpriteContainer? sprites in definition?.PiggySprites ?? [])
        {
            if (sprites is not null && sprites.type == kind)
            {
                sprite = sprites.animSpriteName ?? string.Empty;
            }
        }

        return sprite;
    }

    private void ClearCachedPurchase()
    {
        _piggyDS ??= Player.CurrentPlayer()?.Get<PiggyBankDataStore>();
        _piggyDS?.SetEventOverride(PiggyBankEvent.CachedPurchaseKey, string.Empty);
        Player.CurrentPlayer()?.Save(false);
    }

    private void Play(string sound)
    {
        AudioManager.PlaySoundEffect(sound);
        SoundPlayed?.Invoke(sound);
    }
}
