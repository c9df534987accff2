using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The play tab's way into a level: Play with its guards and popups, the level-in animation with its cloud curtain
/// and the one-time skip; and the Play label and the end-of-content look that follow the player's progress.
/// </summary>
public partial class ProgressTab
{
    public const string PlayPressedStep = "Play Pressed";
    public const string LastStageOverride = "lastStage";
    public const string LevelValue = "LEVEL";
    public const string StageKey = "B[STAGE]";
    public const string PlayKey = "B[PLAY]";
    public const string LevelNoKey = "B[LEVEL_NO]";
    public const float PeriodicUpdateSeconds = 0.1f;
    public const float TimedGiftEndPopupDelay = 1f;

    [NonSerialized] private bool _levelEntered;
    [NonSerialized] private bool _levelInTransitionSkipped;
    [NonSerialized] private int _endOfContentState = -1;
    [NonSerialized] private float _currentUpdateTime;
    [NonSerialized] private OverlayClouds? _clouds;
    [NonSerialized] private OverlayClouds? _flash;
    [NonSerialized] private OverlayClouds? _eocClouds;
    [NonSerialized] private OverlayClouds? _cloudsExtendedInstance;
    [NonSerialized] private OverlayClouds? _cloudsRegularInstance;

    /// <summary>Told the level-information popup's answer to a level start, before the tab acts on it.</summary>
    public event Action<bool>? LevelInfoAnswered;

    /// <summary>A level start was confirmed and its transition runs.</summary>
    public bool LevelEntered => _levelEntered;

    /// <summary>The player skipped the running level transition.</summary>
    public bool LevelInTransitionSkipped => _levelInTransitionSkipped;

    /// <summary>-1 not yet known, 0 the normal look, 1 the end-of-content look.</summary>
    public int EndOfContentLook => _endOfContentState;

    /// <summary>The curtain of the running level transition, or none.</summary>
    public OverlayClouds? Clouds => _clouds;

    /// <summary>The key and the level value Play shows now.</summary>
    public (string Key, int? Level) PlayLabel { get; private set; } = (LevelNoKey, 1);

    /// <summary>Where tests take whether the next level has a tutorial from, in place of the level manager.</summary>
    internal Func<bool?>? LevelHasTutorialSource { get; set; }

    /// <summary>Where tests take the number of level ids from, in place of the economy configuration.</summary>
    internal Func<int>? LevelIdCountSource { get; set; }

    /// <summary>The Play button: asks for the level-information popup, or the out-of-lives or coming-soon one.</summary>
    public void Play()
    {
        if (!_tabEnabled || IsLocked || Owner is null || Owner.IsScrolling || !Owner.Presented || PopupShowing() || _levelEntered || LevelsPreCaching())
        {
            return;
        }

        if (_sideMapDS is not null)
        {
            _sideMapDS.SetEventOverride(LastStageOverride, "0");
        }

        IsLocked = true;
        CameraManager.Instance?.SetToBottom(true);
        EventService.PopupEvents? popups = ServiceManager.Get<EventService>()?.Popup;
        RequestLevelStart(
            () => popups?.OnShowLevelInfoPopup.Call(new PromiseCallbackData(OnLevelInfoDismissed)),
            () => popups?.OnShowOutOfLivesPopup.Call(new PromiseCallbackData(OnOutOfLivesPopupDismissed)));
    }

    // The level information when a level may start, the out-of-lives popup without lives, the coming-soon one when
    // levels have run out; each counts as Play pressed.
    private void RequestLevelStart(Action askLevelInfo, Action askOutOfLives)
    {
        if (_eventDS is { EndOfContentActive: true } || !ShowComingSoon())
        {
            if (LifeManager.GetInstance().CanPlayLevel())
            {
                askLevelInfo();
            }
            else
            {
                askOutOfLives();
            }
        }
        else
        {
            ServiceManager.Get<EventService>()?.Popup.OnShowComingSoonPopup.Call(new PromiseCallbackData(OnComingSoonPopupDismissed));
        }

        ServiceManager.Get<FtueTrackingService>()?.FtueLogImmediate(PlayPressedStep);
    }

    /// <summary>Yes to the level: the tab plays its way out into the level, which is asked to be built; no unlocks.</summary>
    public void OnLevelInfoDismissed(BoolCallbackData? answer)
    {
        if (_levelEntered)
        {
            return;
        }

        LevelInfoAnswered?.Invoke(answer?.Value == true);
        if (answer?.Value != true)
        {
            IsLocked = false;
            return;
        }

        base.Focused(FocusState.eNoFocus, true);
        if (_animator is not null && !string.IsNullOrEmpty(_tabLevelInAnimation))
        {
            _animator.Play(_tabLevelInAnimation, -1, 0f);
        }

        // The level at the counter is built with the same seed as a level started straight from the game screen.
        if ((_progressDS ?? PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()) is { } progress)
        {
            ObjectCache.GetObject<LevelManager>(CacheBindings.Default)?.PrepareBuild(progress.LevelCounter);
        }

        ServiceManager.Get<EventService>()?.Core.OnBuildLevel.Call(new CallbackData());
        _resetWitches = true;
        _levelEntered = true;
    }

    /// <summary>
    /// Whether Play would start a level now: the tab is idle on a presented, still menu with Play interactable, no
    /// popup shows and the level manager has finished pre-caching (a level built meanwhile would take other draws).
    /// </summary>
    public bool PlayReady =>
        _tabEnabled && !IsLocked && PlayButtonInteractable && Owner is { IsScrolling: false, Presented: true } && !PopupShowing() && !_levelEntered
        && !LevelsPreCaching();

    private static bool LevelsPreCaching() => ObjectCache.GetObject<LevelManager>(CacheBindings.Default) is { IsPreCaching: true };

    public void OnOutOfLivesPopupDismissed(BoolCallbackData? answer) => IsLocked = false;

    public void OnComingSoonPopupDismissed(BoolCallbackData? answer) => IsLocked = false;

    /// <summary>The level-in animation's cue for the curtain: none into the side map, the loading-tip clouds before a level without a tutorial.</summary>
    public void OnSpawnOverlayClouds()
    {
        if (_levelInTransitionSkipped || EnteringSideMap)
        {
            return;
        }

        OverlayClouds? clouds;
        bool? hasTutorial = LevelHasTutorialSource is { } source ? source() : CurrentLevelHasTutorial();
        if (hasTutorial == false)
        {
            clouds = _cloudsExtendedInstance ??= Spawn(_overlayClouds_TipsABTest);
        }
        else
        {
            clouds = _cloudsRegularInstance ??= Spawn(_overlayClouds);
        }

        if (clouds is null)
        {
            return;
        }

        clouds.TabMenuScreen = Owner;
        clouds.ProgressTab = this;
        clouds.SceneObject.SetActive(true);
        _clouds = clouds;
    }

    /// <summary>The level-in animation's cue that the menu may go.</summary>
    public void OnDismissPopup()
    {
        // Flying into the side map the menu stays: the side map opens over it.
        if (!EnteringSideMap)
        {
            _shouldDismissPopup = true;
        }
    }

    /// <summary>
    /// A tap during the level transition cuts it short, once, outside the side map and never over the loading tip:
    /// the clouds go, a flash covers the cut and the menu leaves at once.
    /// </summary>
    public void SkipLevelInTransition()
    {
        if (_levelInTransitionSkipped || _sideMapDS?.GetInSideMapStatus() == true || SideMapStageOfTab() != SideMapStage.eNone)
        {
            return;
        }

        _levelInTransitionSkipped = true;
        _clouds?.SceneObject.SetActive(false);
        _flash ??= Spawn(_skipFlash);
        if (_flash is not null)
        {
            _flash.TabMenuScreen = Owner;
            _flash.ProgressTab = this;
            _flash.SceneObject.SetActive(true);
        }

        _shouldDismissPopup = true;
    }

    protected override void Update()
    {
        if (!_tabEnabled)
        {
            return;
        }

        _currentUpdateTime -= Time.DeltaTime;
        if (_currentUpdateTime <= 0f)
        {
            PeriodicUpdate();
            _currentUpdateTime = PeriodicUpdateSeconds;
        }

        if (Input.GetMouseButtonDown(0) && _levelEntered && (_clouds is null || _clouds != _cloudsExtendedInstance))
        {
            SkipLevelInTransition();
            return;
        }

        if (TryStartEventWowEnd())
        {
            return;
        }

        bool sideMapResult = _eventDS?.HasEventSideMapData() == true && !EventWowEndRunning;
        if ((!IsLocked && _menuFlow.Count == 0 && _eventDS is not null && Owner is { IsScrolling: false, Presented: true } && !PopupShowing()) || sideMapResult)
        {
            // An ended side map comes first; then a finished challenge's results, an ended shop's leftovers, an ended bank's last chance.
            if (sideMapResult)
            {
                if (!_sideMapEndInProgress)
                {
                    StartSideMapEnd();
                }
            }
            else if (TryStartLeaderboardResultsFlow())
            {
                // A finished league's results come before an ended shop's leftovers.
            }
            else if (TryStartEventShopEndFlow())
            {
                // An ended shop's leftovers are offered before anything else the idle map does.
            }
            else if (StartPiggyBankEndSubFlow())
            {
                // An ended bank's last chance comes after the leftovers.
            }
            else if (_progressDS is { ContentCanEnd: true } progress && _endOfContentState == 1 && _eventDS is { EndOfContentActive: true } events
                && progress.LevelCounter < progress.MaxLevelCounter)
            {
                // New levels arrived while the player sat on the menu.
                events.EndOfContentActive = false;
                PlayerImpl.CurrentPlayer().Save(false);
                UpdateEndOfContentState();
            }

            AskForWaitingNodeReward();
        }
    }

    /// <summary>
    /// Ends the gifts whose time is up while the map is idle. A finished surprise gift refreshes the mini track's box
    /// and, unless its end passes silently, asks for the timed-gift end popup a second later.
    /// </summary>
    private void PeriodicUpdate()
    {
        if (IsLocked || !_tabEnabled || _menuFlow.Count > 0 || _eventDS?.HasLeaderboardResult() == true || Owner is { IsScrolling: true } || PopupShowing())
        {
            return;
        }

        GiftManager.GetInstance().Update(out List<GiftManager.GiftInfo> finishedGifts);
        foreach (GiftManager.GiftInfo gift in finishedGifts)
        {
            if (gift.type != GiftType.eSurpriseGift)
            {
                continue;
            }

            UpdateGiftBox(false);
            if (gift.GetTime() != GiftManager.SilentEnd)
            {
                Invoke(nameof(ShowTimedGiftEndPopup), TimedGiftEndPopupDelay);
            }
        }
    }

    /// <summary>Asks for the popup that tells the player a surprise gift has ended.</summary>
    public void ShowTimedGiftEndPopup() => ServiceManager.Get<EventService>()?.Popup.OnShowTimedGiftEndPopup.Call(CallbackData.Empty);

    /// <summary>Brings the mini track's gift box in step with the gifts, counting the refreshes for tests.</summary>
    public void UpdateGiftBox(bool force)
    {
        GiftBoxUpdateCount++;
        _progressionController?.UpdateGiftBox(force);
    }

    /// <summary>
    /// Whether the player has played every level there is for now and waits for more: the mini track's level at or
    /// above the coming-soon threshold of the level list.
    /// </summary>
    public bool ShowComingSoon()
    {
        ProgressDataStore? progress = _progressDS ?? PlayerImpl.CurrentPlayer().Get<ProgressDataStore>();
        if (progress is null || !progress.ContentCanEnd)
        {
            return false;
        }

        int levelIds = LevelIdCountSource?.Invoke() ?? EconomyConfig.Levels.Ids.Length;
        return progress.ComingSoonThreshold(levelIds) is { } threshold && progress.MiniMapLevel >= threshold;
    }

    /// <summary>Play reads the stage while levels are reused, "Play" when levels have run out, else the level to play.</summary>
    public void UpdatePlayButtonLabel(bool fromLevelWin)
    {
        LastPlayButtonUpdate = fromLevelWin;
        PlayButtonUpdateCount++;
        Player player = PlayerImpl.CurrentPlayer();
        ProgressDataStore? progress = _progressDS ?? player.Get<ProgressDataStore>();
        EventDataStore? events = _eventDS ?? player.Get<EventDataStore>();
        if (progress is null)
        {
            return;
        }

        if (events is { EndOfContentActive: true })
        {
            PlayLabel = (StageKey, fromLevelWin ? progress.LevelCounterHidden - 1 : progress.LevelCounterHidden);
        }
        else if (ShowComingSoon())
        {
            PlayLabel = (PlayKey, null);
        }
        else
        {
            PlayLabel = (LevelNoKey, fromLevelWin ? progress.MiniMapLevel : progress.LevelCounter);
        }

        if (_playButtonLabel is null)
        {
            return;
        }

        if (PlayLabel.Level is { } level)
        {
            _playButtonLabel.SetDynamicText(LevelValue, level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        _playButtonLabel.SetTextKey(PlayLabel.Key);
    }

    /// <summary>What Play reads now, as the player sees it.</summary>
    public string PlayLabelText()
    {
        string? level = PlayLabel.Level?.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (ServiceManager.Get<LocalisationService>() is not { } texts)
        {
            return PlayLabel.Key;
        }

        return level is null ? texts.GetLocalisedString(PlayLabel.Key) : texts.GetLocalisedString(PlayLabel.Key, (LevelValue, level));
    }

    /// <summary>
    /// Brings the end-of-content look in step with the player's progress; whether it changed. The first time it is
    /// put in place at once; each later change plays the locked cloud transition, which refreshes under the clouds.
    /// </summary>
    public bool UpdateEndOfContentState()
    {
        if (EndOfContentStateForTests is { } forced)
        {
            return forced();
        }

        Player player = PlayerImpl.CurrentPlayer();
        EventDataStore? events = _eventDS ?? player.Get<EventDataStore>();
        ProgressDataStore? progress = _progressDS ?? player.Get<ProgressDataStore>();
        int state = events is { EndOfContentActive: true } && progress is { ContentCanEnd: true } ? 1 : 0;
        if (state == _endOfContentState)
        {
            return false;
        }

        int previous = _endOfContentState;
        _endOfContentState = state;
        if (previous == -1)
        {
            Owner?.UpdateEndOfContentView(state == 1);
            Invoke(UpdateEndOfContentStateInstantlyInternal, Time.FixedDeltaTime);
            return true;
        }

        IsLocked = true;
        _eocClouds ??= Spawn(_endOfContentClouds);
        if (_eocClouds is null)
        {
            // Without a curtain the look changes at once.
            UpdateEndOfContentStateInstantly(true, true);
            UpdatePlayButtonLabel(false);
            DisableLock();
            return true;
        }

        _eocClouds.ProgressTab = this;
        _eocClouds.SceneObject.SetActive(true);
        return true;
    }

    private void UpdateEndOfContentStateInstantlyInternal()
    {
        if (SceneObject.ActiveInHierarchy)
        {
            UpdateEndOfContentStateInstantly(false, false);
        }
    }

    /// <summary>Puts the end-of-content look on or off at once, the menu's background with it.</summary>
    public void UpdateEndOfContentStateInstantly(bool updateGift, bool updateWitches)
    {
        LastEndOfContentUpdate = (updateGift, updateWitches);
        if (updateGift && _endOfContentState == 0)
        {
            UpdateGiftBox(true);
        }

        string look = _endOfContentState == 1 ? _endOfContentActive : _endOfContentInActive;
        if (_endOfContentAnimator is not null && !string.IsNullOrEmpty(look))
        {
            _endOfContentAnimator.Play(look, -1, 0f);
        }

        Owner?.UpdateEndOfContentView(_endOfContentState == 1);
        if (updateWitches)
        {
            UpdateWitchesInstantly();
        }
    }

    public void DisableLock() => IsLocked = false;

    private static bool? CurrentLevelHasTutorial()
    {
        LevelManager? levels = ObjectCache.GetObject<LevelManager>(CacheBindings.Default);
        PlaceholderLevel? level = levels?.CurrentLevel?.SceneObject.GetComponent<PlaceholderLevel>();
        return level?.HasTutorial();
    }

    // Curtains are made once, under the nearest canvas helper, and kept.
    private OverlayClouds? Spawn(OverlayClouds? template)
    {
        if (template is null)
        {
            return null;
        }

        Transform parent = SceneObject.GetComponentInParent<CanvasHelper>(includeInactive: true)?.Transform ?? Transform;
        OverlayClouds clouds = SceneObject.Instantiate(template, parent);
        clouds.SceneObject.SetActive(false);
        return clouds;
    }
}
