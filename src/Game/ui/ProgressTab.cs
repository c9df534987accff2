using System.Globalization;
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The map's play tab, home of the tab menu and the player's way into a level: the Play button with the next level,
/// the player's name and medals, the experience bar and the two HUD slots. Each enabling runs the menu flow, which
/// locks Play until it ends; the tab also keeps the end-of-content look in step with the player's progress.
/// </summary>
public partial class ProgressTab : Tab
{
    public const string TabId = "ProgressTab";
    public const string ResetLine = "[ProgressTab] Resetting Progress Tab from game reset";
    public const string MenuFlyInSound = "MenuFlyIn";
    public const string UISortingLayer = "UI";

    public Button? _playButton;
    public LocalisedRichText? _playButtonLabel;
    public RectTransform? _tabSafeArea;
    public RectTransform? _tabUnsafeArea;
    public XPProgressBar? _progressBar;
    public float _delayBeforeAwarding = 0.3f;
    public float _delayBetweenEachAwardVFX = 0.1f;
    public Transform? _xpVFXEndPoint;
    public Transform? _xpVFXStartPoint;
    public MagicDust? _playButtonAttractor;
    public SkeletonAnimationController? _spotlightWitch;
    public Transform? _spotlightWitchRoot;
    public System.Numerics.Vector3 _spotlightWitchPosition;
    public System.Numerics.Vector3 _spotlightWitchScale = System.Numerics.Vector3.One;
    public SkeletonAnimationController? _backgroundWitch;
    public Transform? _backgroundWitchRoot;
    public System.Numerics.Vector3 _backgroundWitchPosition;
    public System.Numerics.Vector3 _backgroundWitchScale = System.Numerics.Vector3.One;
    public Animator? _witchSwitchAnimator;
    public string _witchSwitchAnimation = string.Empty;
    public float _witchSwitchDuration = 1.2f;
    public OverlayClouds? _overlayClouds;
    public OverlayClouds? _extendedOverlayClouds;
    public OverlayClouds? _overlayClouds_TipsABTest;
    public OverlayClouds? _skipFlash;
    public OverlayClouds? _endOfContentClouds;
    public Animator? _endOfContentAnimator;
    public string _endOfContentActive = string.Empty;
    public string _endOfContentInActive = string.Empty;
    public Canvas? _progressionCanvas;
    public RectTransform? _adsSalesHUDPlacements;
    public RectTransform? _eventsHUDPlacements;
    public RectTransform? _playButtonAddons;
    public Label?[] _playerProfileNames = [];
    public AtlasSpriteAssigner? _playerProfileAvatar;
    public SceneObject? _medalRoot;
    public SceneObject? _goldMedal;
    public Label? _goldMedalLabel;
    public SceneObject? _silverMedal;
    public Label? _silverMedalLabel;
    public SceneObject? _bronzeMedal;
    public Label? _bronzeMedalLabel;

    [NonSerialized] private bool _tabEnabled;
    [NonSerialized] private bool _shouldDismissPopup;
    [NonSerialized] private bool _previouslyInterrupted;
    [NonSerialized] private ProgressDataStore? _progressDS;
    [NonSerialized] private EventDataStore? _eventDS;
    [NonSerialized] private SideMapDataStore? _sideMapDS;
    [NonSerialized] private bool _witchesSwitched;
    [NonSerialized] private bool _resetWitches;
    [NonSerialized] private bool _subscribed;
    [NonSerialized] private bool _counted;

    /// <summary>
    /// Play tabs woken and not yet destroyed, in every running engine: while there are none, no scene can hold an
    /// active one, so the sales' look for it needs no walk through the board's objects.
    /// </summary>
    private static int _awakeTabs;

    internal static bool AnyAwake => Volatile.Read(ref _awakeTabs) > 0;

    /// <summary>True while the side-map event is entering; the curtain then leaves the tab menu alone.</summary>
    public bool EnteringSideMap
    {
        get => _enteringSideMap || SideMapStageOfTab() == SideMapStage.eEnteringSideMap;
        set => _enteringSideMap = value;
    }

    [NonSerialized] private bool _enteringSideMap;

    /// <summary>The tab's input lock: on while a menu flow runs, it freezes the tab menu; the curtain releases it at its end.</summary>
    public bool IsLocked
    {
        get => _lockInput;
        set => _lockInput = value;
    }

    /// <summary>The sparkle around Play that tells the player something waits for them there; live events switch it on and off.</summary>
    public MagicDust? PlayButtonAttractor => _playButtonAttractor is { IsAlive: true } attractor ? attractor : null;

    /// <summary>The grid above Play where live events put their icons.</summary>
    public RectTransform? PlayButtonAddons => _playButtonAddons is { IsAlive: true } grid ? grid : null;

    /// <summary>Whether the tab takes its per-frame work: between <see cref="Enable"/> and <see cref="Disable"/>.</summary>
    public bool TabEnabled => _tabEnabled;

    /// <summary>The tab was paged away from while locked, not on the way to a level.</summary>
    public bool PreviouslyInterrupted => _previouslyInterrupted;

    /// <summary>The arguments of the last instant end-of-content refresh, or none.</summary>
    public (bool UpdateGift, bool UpdateWitches)? LastEndOfContentUpdate { get; private set; }

    /// <summary>The argument of the last play-button refresh, or none.</summary>
    public bool? LastPlayButtonUpdate { get; private set; }

    /// <summary>How many play-button refreshes there have been.</summary>
    public int PlayButtonUpdateCount { get; private set; }

    /// <summary>How often the mini track's gift box was asked to refresh; tests read it.</summary>
    public int GiftBoxUpdateCount { get; private set; }

    /// <summary>Whether the developer's character-only view hides everything on the page but the witches.</summary>
    public bool CharacterOnlyView { get; private set; }

    /// <summary>Where tests take the side map's stage from, in place of the player's side-map store.</summary>
    internal Func<SideMapStage>? SideMapStageSource { get; set; }

    public override string ID => TabId;

    protected override void Awake()
    {
        if (!_counted)
        {
            _counted = true;
            Interlocked.Increment(ref _awakeTabs);
        }

        if (ServiceManager.Get<EventService>() is not { } bus)
        {
            return;
        }

        _subscribed = true;
        bus.Event.OnShowEventHUD.Add(OnShowEventHUD);
        bus.Profile.OnProfileUpdatedLocally.Add(OnPlayerProfileEdited);
        bus.Sale.OnShowSaleHUD.Add(OnShowSaleHUD);
        bus.Flow.OnActivatePlayButton.Add(ActivatePlayButton);
        bus.Core.OnReset.Add(OnGameReset);
    }

    protected override void OnDestroy()
    {
        if (_counted)
        {
            _counted = false;
            Interlocked.Decrement(ref _awakeTabs);
        }

        if (_subscribed && ServiceManager.Get<EventService>() is { } bus)
        {
            bus.Event.OnShowEventHUD.Remove(OnShowEventHUD);
            bus.Profile.OnProfileUpdatedLocally.Remove(OnPlayerProfileEdited);
            bus.Sale.OnShowSaleHUD.Remove(OnShowSaleHUD);
            bus.Flow.OnActivatePlayButton.Remove(ActivatePlayButton);
            bus.Core.OnReset.Remove(OnGameReset);
        }

        _subscribed = false;
    }

    public override void Enable()
    {
        if (_tabEnabled)
        {
            return;
        }

        if (_resetWitches)
        {
            AudioManager.PlaySoundEffect(MenuFlyInSound);
            ResetWitchesPosition();
        }

        _levelEntered = false;
        _levelInTransitionSkipped = false;
        UpdateProfile();
        Player player = PlayerImpl.CurrentPlayer();
        _progressDS = player.Get<ProgressDataStore>();
        _eventDS = player.Get<EventDataStore>();
        _sideMapDS = player.Get<SideMapDataStore>();
        if (_progressionCanvas is not null)
        {
            _progressionCanvas.SortingLayerName = UISortingLayer;
            _progressionCanvas.SortingOrder = 1;
        }

        if (_previouslyInterrupted)
        {
            base.Focused(FocusState.eFocus, true);
            _previouslyInterrupted = false;
        }

        UpdatePlayButtonLabel(_progressDS?.LastWon ?? false);
        _tabEnabled = true;
        _shouldDismissPopup = false;
        StartMenuFlow();
        if (Autobot.sEnabled) Autobot.AdvanceIteration();
        if (Autobot.sEnabled)
        {
            InvokeRepeating(nameof(Play), 2f, 2f);
        }

        UpdateEndOfContentState();
        CameraManager.Instance?.ResetToMenuView(false);
        if ((SideMapStageSource?.Invoke() ?? _sideMapDS?.GetSideMapStage()) == SideMapStage.eExitingSideMapLevel)
        {
            // A tab that knows no side-map event (a new start since the level) takes the map back from the beginning.
            if (_sideMapEvent is null)
            {
                SetStage(SideMapStage.eNone);
            }

            QuickTransitionToSideMap();
        }
    }

    public override void Disable()
    {
        if (!_tabEnabled)
        {
            return;
        }

        _tabEnabled = false;
        if (IsLocked)
        {
            IsLocked = false;
            if (!_shouldDismissPopup)
            {
                _previouslyInterrupted = true;
            }
        }

        _shouldDismissPopup = false;
        CancelInvoke(nameof(Play));
        RewardManager.Instance.UpdateAdsRequired();
    }

    protected override void OnDisable()
    {
        if (_levelInTransitionSkipped)
        {
            _clouds?.SceneObject.SetActive(false);
        }
    }

    public override bool DismissPopup() => _shouldDismissPopup;

    public override bool IsValid() => true;

    /// <summary>The tab menu's focus pass; in from a won level the tab plays its level-out animation instead of the menu-in one.</summary>
    public override void Focused(FocusState state, bool dictatedByPopup)
    {
        if (state == _focus)
        {
            return;
        }

        _focus = state;
        if (_animator is null)
        {
            return;
        }

        string animation;
        if (state == FocusState.eNoFocus)
        {
            animation = dictatedByPopup ? _tabMenuOutAnimation : string.Empty;
        }
        else if (!dictatedByPopup)
        {
            animation = _tabFocusedAnimation;
        }
        else if (PlayerImpl.CurrentPlayer().Get<ProgressDataStore>() is { PlayFromWinTransition: true } || SideMapStageOfTab() == SideMapStage.eExitingSideMap)
        {
            if (!string.IsNullOrEmpty(_tabLevelOutAnimation))
            {
                Invoke(PlayLevelOutAnimation, Time.FixedDeltaTime);
            }

            return;
        }
        else
        {
            animation = _tabMenuInAnimation;
        }

        if (!string.IsNullOrEmpty(animation))
        {
            _animator.Play(animation, -1, 0f);
        }
    }

    public void PlayLevelOutAnimation()
    {
        if (_animator is not null && !string.IsNullOrEmpty(_tabLevelOutAnimation))
        {
            _animator.Play(_tabLevelOutAnimation, -1, 0f);
        }
    }

    /// <summary>Play takes presses when the payload is true.</summary>
    public void ActivatePlayButton(BoolCallbackData? data) => PlayButtonInteractable = data?.Value ?? false;

    /// <summary>The profile button: the profile editor, only while the tab and the menu are idle.</summary>
    public void OnEditProfile()
    {
        if (IsLocked || !_tabEnabled || Owner is null || Owner.IsScrolling || PopupShowing())
        {
            return;
        }

        ServiceManager.Get<EventService>()?.Popup.OnShowProfileEditorPopup.Call(CallbackData.Empty);
    }

    public void SetCharacterOnlyView(bool enable)
    {
        CharacterOnlyView = enable;
        _tabUnsafeArea?.SceneObject.SetActive(!enable);
        _tabSafeArea?.SceneObject.SetActive(!enable);
    }

    /// <summary>The player's nickname in every name label, drawn as typed; the avatar once its picture is known; the medals above 0.</summary>
    public void UpdateProfile()
    {
        ServerPlayerProfile? profile = ServiceManager.Get<QMGPlayerProfileService>()?.PlayerProfile;
        string nickname = profile?.Nickname ?? string.Empty;
        foreach (Label? label in _playerProfileNames)
        {
            if (label is not null)
            {
                // Nicknames are typed by players: tags in them are shown, never obeyed.
                label.RichText = false;
                label.Text = nickname;
            }
        }

        if (_playerProfileAvatar is not null && AvatarData.Instance.Find(profile?.Picture) is { } avatar)
        {
            avatar.UpdateFromData(_playerProfileAvatar);
            if (_playerProfileAvatar.GetComponent<Image>() is { } picture)
            {
                picture.Color = Color.White;
            }
        }

        int gold = Medals(profile, ServerPlayerProfileExtraDataIds.kGoldMedals);
        int silver = Medals(profile, ServerPlayerProfileExtraDataIds.kSilverMedals);
        int bronze = Medals(profile, ServerPlayerProfileExtraDataIds.kBronzeMedals);
        _medalRoot?.SetActive(gold + silver + bronze > 0);
        ShowMedal(_goldMedal, _goldMedalLabel, gold);
        ShowMedal(_silverMedal, _silverMedalLabel, silver);
        ShowMedal(_bronzeMedal, _bronzeMedalLabel, bronze);
    }

    private static int Medals(ServerPlayerProfile? profile, string key) =>
        profile is not null && profile.GetExtraData(key, out int count) ? Math.Max(0, count) : 0;

    private static void ShowMedal(SceneObject? medal, Label? label, int count)
    {
        medal?.SetActive(count > 0);
        if (label is not null)
        {
            label.Text = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void OnPlayerProfileEdited(CallbackData? data)
    {
        UpdateProfile();
        ServiceManager.Get<QMGPlayerProfileService>()?.RequestSave();
    }

    /// <summary>An event HUD goes into the sales column when it is a piggy-bank or side-map HUD, else into the events column.</summary>
    public void OnShowEventHUD(SceneObjectCallbackData? data)
    {
        if (data?.SceneObject is not { } hud)
        {
            return;
        }

        EventHUD? eventHud = hud.GetComponent<EventHUD>();
        if (hud.GetComponent<PiggyBankEventHUD>() is not null || eventHud is { IsSideMapHUD: true })
        {
            Place(hud, _adsSalesHUDPlacements);
        }
        else if (eventHud is not null)
        {
            Place(hud, _eventsHUDPlacements);
        }
    }

    public void OnShowSaleHUD(SceneObjectCallbackData? data)
    {
        if (data?.SceneObject is { } hud && hud.GetComponent<SaleHUD>() is not null)
        {
            Place(hud, _adsSalesHUDPlacements);
        }
    }

    // The HUD keeps its own local layout in the column.
    private static void Place(SceneObject hud, RectTransform? column)
    {
        if (column is not null)
        {
            hud.Transform.SetParent(column, false);
        }
    }

    /// <summary>After a game reset: the profile and the bar again, the witches put back, and the side map left.</summary>
    public void OnGameReset(CallbackData? data)
    {
        EngineConsole.Log(ResetLine);
        UpdateProfile();
        _progressBar?.Refresh();
        _resetWitches = true;
        if (InSideMap())
        {
            LeaveSideMapForReset();
        }
        else
        {
            Owner?.MenuScreenPresented();
        }

        SetCharacterOnlyView(false);
    }

    private SideMapStage SideMapStageOfTab() =>
        SideMapStageSource?.Invoke() ?? (_sideMapEvent is null ? SideMapStage.eNone : _sideMapDS?.GetSideMapStage() ?? SideMapStage.eNone);

    private static bool PopupShowing() => PopupController.GetInstance().GetCurrentPopup() is not null;
}
