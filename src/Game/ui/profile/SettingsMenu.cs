/*
 * Folds a column of round buttons out of a settings button and back, and passes each press on to a
 * preference, a service or an event. Create builds the panel shut and ties the buttons to methods
 * by name; Start then fetches the player's preferences and sets the pictures. A press on the
 * toggle runs ChangeSettingsState, which plays a clip and flips _settingsExpanded at once, while
 * _animationDone is set by the event at the clip's end. LateUpdate reads both flags to size the
 * background.
 */
using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// A settings panel that folds open and shut by animation beside a screen's settings button: it switches haptics
/// and all audio, shows the platform leaderboards and starts a purchase restore. It owns its animator and keeps its
/// background fitted to the folded or open container.
/// </summary>
public class SettingsMenu : Behaviour
{
    public const string ExpandState = "ExpandSettings";
    public const string ShrinkState = "ShrinkSettings";
    public const string RestoreAction = "PA_Restore";
    public const string ContainerName = "Container";
    public const float AnimationSeconds = 0.3f;
    public const float ButtonSize = 110f;
    public const float ButtonSpacing = 120f;

    /// <summary>
    /// Built once by Controller and shared by all panels, so a change made to it through one panel
    /// reaches the others.
    /// </summary>
    private static AnimatorController? _controller;

    public Animator? _animator;
    public RectTransform? _containerTransform;
    public RectTransform? _background;
    public float _backgroundHeightOffset = 30f;
    public float _backgroundHeightDefault;
    public SceneObject? _termsOfServiceBtn, _restorePurchasesBtn, _audioBtn, _leaderBoardBtn, _hapticButton;
    public Button? _refreshIAPsBtn;
    public Image? _hapticFeedbackSettingImg;
    public Sprite? _hapticFeedbackOnSprite, _hapticFeedbackOffSprite;
    public Image? _audioButtonImage;
    public Sprite? _audioOnSprite, _audioOffSprite;
    /// <summary>
    /// Flips when a fold starts and not when it ends, so it is already true while the panel is
    /// still opening.
    /// </summary>
    [NonSerialized] public bool _settingsExpanded;
    [NonSerialized] public PreferencesDataStore? _settingsDS;
    /// <summary>
    /// Starts true so that a new, shut panel takes its folded background height from the first
    /// update.
    /// </summary>
    [NonSerialized] public bool _animationDone = true;

    /// <summary>The height the container reaches when open.</summary>
    public static float OpenHeight => 5 * ButtonSpacing + 20f;

    public bool IsExpanding => _settingsExpanded;

    /// <summary>The animation of the container's height: folding open and shut, each ending on <see cref="AnimationDone"/>.</summary>
    public static AnimatorController Controller => _controller ??= BuildController();

    protected override void Start()
    {
        _refreshIAPsBtn?.SceneObject.SetActive(false);
        // UpdateHapticFeedbackState reads this store, so it is fetched first; with no player it
        // stays null and haptics count as off.
        _settingsDS = Player.CurrentPlayer()?.Get<PreferencesDataStore>();
        UpdateHapticFeedbackState();
        UpdateAudioButton();
    }

    protected override void LateUpdate() => UpdateBackground();

    /// <summary>The panel's own button: folds it open or shut.</summary>
    public void ChangeSettingsState()
    {
        ToggleState();
        // Read after the toggle, so it holds the new state: the buttons are chosen when the panel
        // opens and left alone while it folds.
        if (_settingsExpanded)
        {
            ShowMainMenuButtons();
        }
    }

    public void ToggleState()
    {
        if (_animator is not null)
        {
            // QuickClose leaves the animator at double speed, so the normal speed is set again
            // here.
            _animator.Speed = 1f;
            // The flag still holds the old state at this point, so an open panel plays the shrink
            // clip; flipping it earlier would swap the two. The closing 0 starts the clip from its
            // beginning.
            _animator.Play(_settingsExpanded ? ShrinkState : ExpandState, -1, 0f);
        }

        _animationDone = false;
        _settingsExpanded = !_settingsExpanded;
    }

    /// <summary>Folds an open panel at double speed, when the screen moves on.</summary>
    public void QuickClose()
    {
        if (!_settingsExpanded)
        {
            return;
        }

        if (_animator is not null)
        {
            // The 0.3 second clip takes 0.15 seconds at this speed, which stays on the animator
            // until ToggleState resets it.
            _animator.Speed = 2f;
            _animator.Play(ShrinkState, -1, 0f);
        }

        _settingsExpanded = false;
    }

    /// <summary>The end of a fold animation.</summary>
    public void AnimationDone() => _animationDone = true;

    /// <summary>
    /// The terms button keeps whatever state it had. Places are fixed in Create, so a hidden button
    /// leaves its slot empty.
    /// </summary>
    public void ShowMainMenuButtons()
    {
        _audioBtn?.SetActive(VersionManager.IsFeatureEnabled(Features.eAudio));
        _hapticButton?.SetActive(true);
        _leaderBoardBtn?.SetActive(false);
        _restorePurchasesBtn?.SetActive(false);
    }

    public void ShowGameUIButtons()
    {
        _audioBtn?.SetActive(VersionManager.IsFeatureEnabled(Features.eAudio));
        _hapticButton?.SetActive(true);
        _termsOfServiceBtn?.SetActive(VersionManager.IsFeatureEnabled(Features.eGDPR));
    }

    public void UpdateHapticFeedbackState()
    {
        if (_hapticFeedbackSettingImg is null)
        {
            return;
        }

        bool on = _settingsDS?._hapticFeedbackEnabled ?? false;
        ServiceManager.Get<HapticFeedbackService>()?.SetEnabled(on);
        _hapticFeedbackSettingImg.Sprite = on ? _hapticFeedbackOnSprite : _hapticFeedbackOffSprite;
    }

    public void UpdateAudioButton()
    {
        // The picture follows the audio service and not the stored preference. With the feature
        // off or no service, the sprite already shown stays.
        if (_audioButtonImage is not null && VersionManager.IsFeatureEnabled(Features.eAudio) && ServiceManager.Get<AudioService>() is { } audio)
        {
            _audioButtonImage.Sprite = audio.IsSoundEnabled() ? _audioOnSprite : _audioOffSprite;
        }
    }

    /// <summary>The background follows the container while it moves or stands open, and takes its folded height once shut.</summary>
    public void UpdateBackground()
    {
        if (_background is null)
        {
            return;
        }

        // With the values from Create, a shut panel gives 130 and a fully open one 620 + 130 =
        // 750. A container folded to 0 gives 0 + 130 = 130, the shut height, so the background
        // doesn't jump when a fold ends.
        float height = !_settingsExpanded && _animationDone ? _backgroundHeightDefault : (_containerTransform?.SizeDelta.Y ?? 0f) + _backgroundHeightOffset;
        _background.SizeDelta = new Vector2(_background.SizeDelta.X, height);
    }

    public void ToggleHapticFeedbackSetting()
    {
        _settingsDS?.ToggleHapticFeedback();
        UpdateHapticFeedbackState();
    }

    /// <summary>One switch for all audio: the sound preference flips and music and effects both follow it.</summary>
    public void ToggleAudio()
    {
        _settingsDS?.ToggleAudio();
        // With no store nothing flips, and audio is turned on.
        bool on = _settingsDS?._audioEnabled ?? true;
        if (ServiceManager.Get<AudioService>() is { } audio)
        {
            audio.EnableMusic(on);
            audio.EnableSound(on);
        }

        // Comes last because the picture is read from the service, which the calls above have just
        // changed.
        UpdateAudioButton();
    }

    public void OnShowLeaderboard() => ServiceManager.Get<LeaderboardService>()?.ShowLeaderboards();

    public void OnRestorePurchasesFlow() =>
        ServiceManager.Get<EventService>()?.CallEvent(EventService.EventType.OnPerformPurchaseAction, new StringCallbackData(RestoreAction));

    /// <summary>The terms button: the terms of service.</summary>
    public void OnTermsOfServicePressed() => ServiceManager.Get<EventService>()?.Popup.OnShowTermsOfServicePopup.Call(CallbackData.Empty);

    /// <summary>
    /// The panel at <paramref name="position"/> in <paramref name="parent"/>: its fold button, and above it the
    /// container of round buttons (haptics, audio, leaderboards, restore, terms) over a cream background, folded.
    /// </summary>
    public static SettingsMenu Create(Component parent, Vector2 position)
    {
        RectTransform root = UIFactory.CreateBox("SettingsMenu", parent, position, new Vector2(ButtonSize, ButtonSize));
        var menu = root.SceneObject.AddComponent<SettingsMenu>();
        SpriteAtlas? menuAtlas = SpriteAtlas.Load(GameAtlases.MenuBase);
        Image background = UIFactory.CreateImage("Background", root, Vector2.Zero, new Vector2(ButtonSize + 20f, ButtonSize + 20f), menuAtlas?.GetSprite("Panel"), SystemDialogueView.Cream);
        background.RectTransform.AnchorMin = background.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        background.RectTransform.Pivot = new Vector2(0.5f, 0f);
        // The bottom anchor and pivot make the background grow upwards only. It starts 10 below
        // the root, so the open height of 750 reaches 740, which is 10 above the container's top
        // at 110 + 620 = 730.
        background.RectTransform.AnchoredPosition = new Vector2(0, -10f);
        if (background.Sprite is { Border: var border } && border != default)
        {
            background.Type = ImageType.Sliced;
        }

        background.RaycastTarget = false;
        menu._background = background.RectTransform;
        menu._backgroundHeightDefault = ButtonSize + 20f;
        menu._backgroundHeightOffset = ButtonSize + 20f;

        // Stands on the root's top edge with no height and its pivot at the bottom, so the
        // animated height opens it upwards; the mask hides buttons beyond the present height.
        RectTransform container = UIFactory.CreateRect(ContainerName, root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(ButtonSize, 0f), new Vector2(0.5f, 0f));
        container.SceneObject.AddComponent<RectMask>();
        menu._containerTransform = container;
        float y = ButtonSpacing / 2f;
        // Each call takes the next slot, at 60, 180, 300, 420, 540 and 660 from the container's
        // bottom, so the order of the calls is the order of the buttons upwards.
        Button Round(string name, Sprite? sprite, string method)
        {
            Button button = UIFactory.CreateButton(name, container, new Vector2(0, y), new Vector2(ButtonSize - 10f, ButtonSize - 10f), null, null, sprite);
            ((RectTransform)button.Transform).AnchorMin = ((RectTransform)button.Transform).AnchorMax = new Vector2(0.5f, 0f);
            button.OnClick.AddPersistentListener(menu, method);
            y += ButtonSpacing;
            return button;
        }

        menu._hapticFeedbackOnSprite = SettingsArt.Get(SettingsArt.Haptics + SettingsArt.OnSuffix);
        menu._hapticFeedbackOffSprite = SettingsArt.Get(SettingsArt.Haptics + SettingsArt.OffSuffix);
        menu._audioOnSprite = SettingsArt.Get(SettingsArt.Sound + SettingsArt.OnSuffix);
        menu._audioOffSprite = SettingsArt.Get(SettingsArt.Sound + SettingsArt.OffSuffix);
        // The "on" picture is only the first one shown; Start replaces it to match the preference.
        Button haptics = Round("Haptics", menu._hapticFeedbackOnSprite, nameof(ToggleHapticFeedbackSetting));
        menu._hapticButton = haptics.SceneObject;
        menu._hapticFeedbackSettingImg = (Image)haptics.TargetGraphic!;
        Button audio = Round("Audio", menu._audioOnSprite, nameof(ToggleAudio));
        menu._audioBtn = audio.SceneObject;
        menu._audioButtonImage = (Image)audio.TargetGraphic!;
        menu._leaderBoardBtn = Round("Leaderboard", SpriteAtlas.Load(GameAtlases.Icons)?.GetSprite("Icon_Trophy"), nameof(OnShowLeaderboard)).SceneObject;
        menu._restorePurchasesBtn = Round("RestorePurchases", SpriteAtlas.Load(GameAtlases.Icons)?.GetSprite("Icon_Coin"), nameof(OnRestorePurchasesFlow)).SceneObject;
        menu._termsOfServiceBtn = Round("TermsOfService", SettingsArt.Get(SettingsArt.Info), nameof(OnTermsOfServicePressed)).SceneObject;
        menu._refreshIAPsBtn = Round("RefreshIAPs", menuAtlas?.GetSprite("Icon_Check"), nameof(OnRestorePurchasesFlow));

        Button toggle = UIFactory.CreateButton("Toggle", root, Vector2.Zero, new Vector2(ButtonSize, ButtonSize), null, null, menuAtlas?.GetSprite("Icon_Arrow"), Color.FromBytes(110, 70, 150));
        toggle.Transform.LocalEulerAngles = new Vector3(0, 0, 90f);
        toggle.OnClick.AddPersistentListener(menu, nameof(ChangeSettingsState));

        // The animator belongs on the root: the clips name the container as its child, and their
        // end event names a method of the menu, which is a component of the same object.
        menu._animator = root.SceneObject.AddComponent<Animator>();
        menu._animator.Controller = Controller;
        return menu;
    }

    private static AnimatorController BuildController()
    {
        var controller = new AnimatorController("SettingsMenu");
        AnimatorLayer layer = controller.BaseLayer;
        layer.AddState(PopupAnimations.IdleState);
        layer.AddState(ExpandState, Clip(ExpandState, 0f, OpenHeight));
        layer.AddState(ShrinkState, Clip(ShrinkState, OpenHeight, 0f));
        return controller;
    }

    private static AnimationClip Clip(string name, float from, float to)
    {
        var clip = new AnimationClip(name);
        clip.SetCurve<RectTransform>(ContainerName, AnimatedProperty.SizeDeltaY, AnimationCurve.EaseInOut(0f, from, AnimationSeconds, to));
        // Set at the curve's last key, so the height is final when _animationDone turns true. Both
        // clips carry the event, as a fold in either direction has to report its end.
        clip.AddEvent(AnimationSeconds, nameof(AnimationDone));
        return clip;
    }
}
