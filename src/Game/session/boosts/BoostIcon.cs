using System.Globalization;
using Kelvane;
using Tumbletap.Engine;

/// <summary>
/// A boost button of the game screen's boost bar: the boost's icon, the count owned (or the buy-more badge) and the
/// selection ring. A press arms or disarms its boost through the boost manager, or offers to buy one when none is owned.
/// </summary>
public class BoostIcon : Behaviour
{
    public const string PlusKey = "U[PLUS]";
    public const string SelectSound = "Boost_Select";
    public const string DeselectSound = "Boost_Deselect";

    /// <summary>Seconds after set-up before the button takes presses, and between checks while the camera moves.</summary>
    public const float EnableDelay = 3f;
    public const float CameraRetryDelay = 0.1f;

    public AtlasSpriteAssigner? _icon;
    public SceneObject? _selected;
    public SceneObject? _boostQuantityBg;
    public Label? _boostQuantity;
    public SceneObject? _addIcon;

    [NonSerialized] private Boost _boost = new();
    [NonSerialized] private bool _isSelected;
    [NonSerialized] private bool _enabled;
    [NonSerialized] private bool _subscribed;
    [NonSerialized] private StageManager? _stageManager;
    [NonSerialized] private LiquidController? _liquidController;
    [NonSerialized] private bool _liquidLooked;
    [NonSerialized] private CameraManager? _cameraManager;
    [NonSerialized] private InputManager? _inputManager;

    public Boost Boost => _boost;

    public AtlasSpriteAssigner? Icon => _icon;

    public bool IsSelected => _isSelected;

    /// <summary>The button takes presses: its first seconds are over and the camera came to rest.</summary>
    public bool InputEnabled => _enabled;

    public void Init(Boost boost)
    {
        _boost = boost ?? new Boost();
        _stageManager = ObjectCache.GetObject<StageManager>(CacheBindings.Default);
        _cameraManager = CameraManager.Instance;
        _isSelected = false;
        ShowSelection();
        Invoke(nameof(RefreshCount), Time.FixedDeltaTime);
        Invoke(nameof(EnableInput), EnableDelay);
        if (!_subscribed)
        {
            _subscribed = true;
            BoostManager.Instance.OnResetAllIcons += OnReset;
        }
    }

    public void EnableInput()
    {
        _cameraManager ??= CameraManager.Instance;
        if (_cameraManager is { IsAlive: true } camera && camera.IsMoving())
        {
            Invoke(nameof(EnableInput), CameraRetryDelay);
            return;
        }

        _enabled = true;
    }

    /// <summary>Shows the count owned: the number, or "+" with the buy-more badge when there are none.</summary>
    public void RefreshCount()
    {
        int owned = _boost.SetupGameUIIcon(_icon);
        _boostQuantityBg?.SetActive(true);
        if (_boostQuantity is not null)
        {
            _boostQuantity.Text = owned < 1 ? ConsentLayout.Text(PlusKey) : owned.ToString("n0", CultureInfo.CurrentCulture);
        }

        _addIcon?.SetActive(owned == 0);
    }

    /// <summary>Refreshes the count and drops the selection; a destroyed button only lets go of the manager.</summary>
    public void OnReset()
    {
        if (!IsAlive)
        {
            Unsubscribe();
            return;
        }

        RefreshCount();
        _isSelected = false;
        ShowSelection();
    }

    /// <summary>The button's press: arms or disarms its boost, or asks to buy one.</summary>
    public void ChangeSelectionState()
    {
        BoostManager boosts = BoostManager.Instance;
        _inputManager ??= ObjectCache.GetObject<InputManager>(CacheBindings.Default);
        if (!_enabled || _inputManager is { TutorialActive: true } || !boosts.IsInputAllowed() || TokenMerging()) return;

        if (!_isSelected)
        {
            if (boosts.IsBusy() && !boosts.TryUnselectBoost()) return;
            _stageManager ??= ObjectCache.GetObject<StageManager>(CacheBindings.Default);
            if (_stageManager is { IsAlive: true, AnyActiveStages: true } || CharacterMeterBusy()) return;
            if (Liquid() is { LiquidInMotion: true }) return;
            if (!boosts.CanSelectBoost(_boost.type))
            {
                boosts.TryShowPurchasePopup(_boost.type, OnReset);
                return;
            }

            _isSelected = true;
            AudioManager.PlaySoundEffect(SelectSound);
        }
        else
        {
            _isSelected = false;
            AudioManager.PlaySoundEffect(DeselectSound);
        }

        boosts.BoostSelected(_boost.type, _isSelected, OnReset);
        ShowSelection();
    }

    protected override void Update()
    {
        if (_isSelected && Input.GetKeyDown(KeyCode.Escape)) BoostManager.Instance.TryUnselectBoost();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (_isSelected)
        {
            _isSelected = false;
            BoostManager.Instance.TryUnselectBoost();
        }
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        BoostManager.Instance.OnResetAllIcons -= OnReset;
    }

    // While the witch casts, no boost may be armed.
    private static bool CharacterMeterBusy() => ObjectCache.GetObject<GameplayBoostInfo>(CacheBindings.Default) is { IsAlive: true, IsBusy: true };

    private void ShowSelection() => _selected?.SetActive(_isSelected);

    private static bool TokenMerging() => ObjectCache.GetObject<TokenManager>(CacheBindings.Default) is { IsAlive: true, TokenMerging: true };

    // The level's liquid, if it has one, is found once among the active objects.
    private LiquidController? Liquid()
    {
        if (!_liquidLooked || _liquidController is { IsAlive: false })
        {
            _liquidLooked = true;
            _liquidController = ObjectCache.GetObject<LiquidController>(CacheBindings.ActiveAndEnabled);
        }

        return _liquidController;
    }
}
