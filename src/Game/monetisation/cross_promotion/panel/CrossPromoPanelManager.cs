using System.Globalization;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// Turns a panel into a small looping advert for one of our other games: picks one promotion whose condition holds
/// by the panel's rule, plays its clip, names the game and fades in; a tap starts the game or opens its store page.
/// Owns the clip player it makes under the panel.
/// </summary>
public partial class CrossPromoPanelManager : Behaviour
{
    public const string GameNameLabelName = "XPromoGameLabel";
    public const string PlayLabelName = "PlayLabel";
    public const string InstallText = "Install";
    public const string NoButtonError = "No child contains 'Button' component";
    public const string NoPlayerTemplateError = "No video player template set";
    public const string NoGameLabelError = "No child of type 'Text' with name 'XPromoGameLabel' found!";
    public const string GameSpecificWarning = "Game specific implementation required!";
    public const string RefusedLinkFormat = "[CrossPromoPanelManager] Store link of {0} refused: only https pages of the allowed hosts are opened: {1}";
    public const string RefusedPackageFormat = "[CrossPromoPanelManager] Package of {0} refused: it is not one of our games: {1}";
    public const float FadeDelay = 0.2f;
    public const float FadeDuration = 0.3f;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(CrossPromoPanelManager));

    /// <summary>The index last shown by any panel; −1 before the first.</summary>
    public static int kLastShownPromoGlobal = -1;

    /// <summary>The index each panel, by object path, showed last.</summary>
    public static readonly Dictionary<string, int> kLastShownPromo = new(StringComparer.Ordinal);

    /// <summary>The test of each condition, rebuilt by every panel's set-up.</summary>
    public static readonly Dictionary<eCondition, Func<CrossPromoConfig, bool>> kConditions = new();

    // The level tests ask the panel that set the table up last.
    private static CrossPromoPanelManager? _conditionOwner;

    public CrossPromoConfig[] _configs = [];
    public eSelectionRule _selectionRule = eSelectionRule.Cycle;
    public SceneObject? _videoPlayerTemplate;
    public CanvasGroup? _canvasGroup;
    public Label? _gameNameLabel;
    public Label? _playLabel;

    [NonSerialized] public VideoPlayer? _videoPlayer;
    [NonSerialized] public int _activeCrossPromo = -1;
    [NonSerialized] public bool _isDisabled;
    [NonSerialized] public bool _initComplete;

    [NonSerialized] private float _fadeElapsed;
    [NonSerialized] private bool _fading;
    [NonSerialized] private int _fadeStartFrame;
    [NonSerialized] private Button? _button;

    /// <summary>The random source of the <see cref="eSelectionRule.Random"/> rule; tests seed it.</summary>
    [NonSerialized] public Random Random = new();

    /// <summary>After every pick, with the panel; the gallery writes what was picked.</summary>
    public event Action<CrossPromoPanelManager>? Picked;

    /// <summary>The chosen promotion, or null for none.</summary>
    public CrossPromoConfig? ActiveConfig => _activeCrossPromo >= 0 && _activeCrossPromo < _configs.Length ? _configs[_activeCrossPromo] : null;

    /// <summary>The panel's opacity now; 1 without a canvas group.</summary>
    public float Opacity => _canvasGroup?.Alpha ?? 1f;

    /// <summary>Forgets what every panel showed; start-up of a fresh run and tests use it.</summary>
    public static void ResetShared()
    {
        kLastShownPromoGlobal = -1;
        kLastShownPromo.Clear();
    }

    /// <summary>The names of the object and all its parents, root first, joined with "/".</summary>
    public static string GetObjectPath(Transform transform)
    {
        var names = new List<string>();
        for (Transform? t = transform; t is not null; t = t.Parent)
        {
            names.Add(t.SceneObject.Name);
        }

        names.Reverse();
        return string.Join("/", names);
    }

    public int GetActiveCrossPromoIndex() => _activeCrossPromo;

    public virtual bool HasReachedMinLevel(int level)
    {
        Debug.Warn(GameSpecificWarning);
        return false;
    }

    public virtual bool HasReachedMaxLevel(int level)
    {
        Debug.Warn(GameSpecificWarning);
        return false;
    }

    /// <summary>Set-up, once: the condition table, the labels, the button and the clip player.</summary>
    public void Init()
    {
        BuildConditions(this);
        _button = SceneObject.GetComponentInChildren<Button>(includeInactive: true);
        if (_button is null)
        {
            Debug.Error(NoButtonError);
        }

        if (_videoPlayerTemplate is null)
        {
            Debug.Error(NoPlayerTemplateError);
        }

        foreach (Label label in SceneObject.GetComponentsInChildren<Label>(includeInactive: true))
        {
            if (label.SceneObject.Name == GameNameLabelName)
            {
                _gameNameLabel = label;
            }
            else if (label.SceneObject.Name == PlayLabelName)
            {
                _playLabel = label;
            }
        }

        if (_gameNameLabel is null)
        {
            Debug.Error(NoGameLabelError);
        }

        // The desktop stands in for the Android build, where the panel asks for an install.
        if (_playLabel is not null)
        {
            _playLabel.Text = InstallText;
        }

        _canvasGroup ??= GetComponent<CanvasGroup>();
        _button?.OnClick.AddListener(OnCrossPromoButtonClicked);
        EnsureVideoPlayer();
        _initComplete = true;
    }

    /// <summary>Chooses a promotion whose condition holds by the panel's rule, shows it and fades the panel in; none hides the panel.</summary>
    public void PickCrossPromo()
    {
        if (!_initComplete)
        {
            Init();
        }

        EnsureVideoPlayer();
        _activeCrossPromo = -1;
        var eligible = new List<int>();
        for (int i = 0; i < _configs.Length; i++)
        {
            if (_configs[i] is { } config && config.AreConditionsFulfilled())
            {
                eligible.Add(i);
            }
        }

        if (eligible.Count == 0)
        {
            _fading = false;
            ShowChildren(false);
            Picked?.Invoke(this);
            return;
        }

        string path = GetObjectPath(Transform);
        _activeCrossPromo = _selectionRule switch
        {
            eSelectionRule.Random => eligible[Random.Next(eligible.Count)],
            eSelectionRule.First => eligible[0],
            eSelectionRule.Cycle => NextAfter(eligible, kLastShownPromo.TryGetValue(path, out int last) ? last : -1),
            _ => NextAfter(eligible, kLastShownPromoGlobal),
        };

        CrossPromoConfig chosen = _configs[_activeCrossPromo];
        if (_videoPlayer is not null)
        {
            _videoPlayer.Clip = chosen._video;
        }

        ShowChildren(true);
        if (_gameNameLabel is not null)
        {
            _gameNameLabel.Text = chosen._gameName;
        }

        kLastShownPromo[path] = _activeCrossPromo;
        kLastShownPromoGlobal = _activeCrossPromo;
        StartFadeIn();
        Picked?.Invoke(this);
    }

    /// <summary>The same as <see cref="PickCrossPromo"/>, for the panel's bindings.</summary>
    public void UpdateCreative() => PickCrossPromo();

    /// <summary>The panel's button: reports the tap, then starts the installed game or opens its store page, once its package or link passes the checks.</summary>
    public void OnCrossPromoButtonClicked()
    {
        if (ActiveConfig is not { } config)
        {
            return;
        }

        bool installed = config.IsInstalled();
        if (!string.IsNullOrEmpty(config._context))
        {
            StandardAnalytics.TrackEvent(XPromoAnalytics.FollowedEvent, new Dictionary<string, object>(StringComparer.Ordinal)
            {
                ["context"] = config._context,
                ["from_game"] = config._fromGame,
                ["to_game"] = config._toGame,
                ["creative_id"] = config._creativeId,
                ["intention"] = installed ? XPromoAnalytics.IntentionPlay : XPromoAnalytics.IntentionInstall,
                ["deeplink"] = config._deepLink,
            });
        }

        XPromoConfig rules = XPromoConfig.Instance;
        PlatformService? platform = ServiceManager.Get<PlatformService>();
        if (installed || platform is not null)
        {
            // The package is handed to the launcher or put into a store address, so only our own games pass.
            if (!rules.IsOurGame(config._androidPackgeName))
            {
                Debug.Warn(string.Format(CultureInfo.InvariantCulture, RefusedPackageFormat, config._gameName, XPromoPage.ClipForLog(config._androidPackgeName)));
            }
            else if (installed)
            {
                AppChecker.LaunchApp(config._androidPackgeName, config._iosUrlScheme);
            }
            else
            {
                platform!.OpenStorePage(config._androidPackgeName);
            }

            return;
        }

        if (rules.IsOpenableStoreUrl(config._androidStoreURL))
        {
            Application.OpenUrl(config._androidStoreURL);
        }
        else
        {
            Debug.Warn(string.Format(CultureInfo.InvariantCulture, RefusedLinkFormat, config._gameName, XPromoPage.ClipForLog(config._androidStoreURL)));
        }
    }

    protected override void Start() => PickCrossPromo();

    protected override void OnEnable()
    {
        if (_isDisabled)
        {
            _isDisabled = false;
            PickCrossPromo();
        }
    }

    protected override void OnDisable()
    {
        _isDisabled = true;
        DestroyVideoPlayer();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            DestroyVideoPlayer();
            return;
        }

        if (_videoPlayer is not null)
        {
            return;
        }

        if (_activeCrossPromo == -1)
        {
            PickCrossPromo();
        }
        else
        {
            EnsureVideoPlayer();
            if (_videoPlayer is not null)
            {
                _videoPlayer.Clip = ActiveConfig?._video;
            }
        }
    }

    protected override void Update()
    {
        // The frame that picked has spent its time already; the wait starts with the next one.
        if (!_fading || Time.FrameCount == _fadeStartFrame)
        {
            return;
        }

        _fadeElapsed += Time.UnscaledDeltaTime;
        if (_fadeElapsed < FadeDelay)
        {
            return;
        }

        float opacity = Math.Clamp((_fadeElapsed - FadeDelay) / FadeDuration, 0f, 1f);
        if (_canvasGroup is not null)
        {
            _canvasGroup.Alpha = opacity;
        }

        if (opacity >= 1f)
        {
            _fading = false;
            ServiceManager.Get<PlaySessionTrackingService>()?.CrossPromoShown();
        }
    }

    // The next eligible index after the one shown last, wrapping; the first when that one isn't eligible now.
    private static int NextAfter(List<int> eligible, int last)
    {
        int at = eligible.IndexOf(last);
        return at < 0 ? eligible[0] : eligible[(at + 1) % eligible.Count];
    }

    private static void BuildConditions(CrossPromoPanelManager owner)
    {
        _conditionOwner = owner;
        kConditions.Clear();
        kConditions[eCondition.Installed] = static c => c.IsInstalled();
        kConditions[eCondition.NotInstalled] = static c => !c.IsInstalled();
        kConditions[eCondition.MinLevel] = static c => LevelTest(c, eCondition.MinLevel, static (panel, level) => panel.HasReachedMinLevel(level));
        kConditions[eCondition.MaxLevel] = static c => LevelTest(c, eCondition.MaxLevel, static (panel, level) => panel.HasReachedMaxLevel(level));
        kConditions[eCondition.OncePerSession] = static c => !c._shown;
        kConditions[eCondition.AndroidOnly] = static _ => true;
        kConditions[eCondition.iOSOnly] = static _ => false;
    }

    // Without a level in the metadata the condition holds; a level that isn't a number doesn't.
    private static bool LevelTest(CrossPromoConfig config, eCondition condition, Func<CrossPromoPanelManager, int, bool> test)
    {
        if (config._conditions._condition != condition || string.IsNullOrEmpty(config._conditions._metaData))
        {
            return true;
        }

        if (!int.TryParse(config._conditions._metaData, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
        {
            Debug.Warn($"[CrossPromoPanelManager] Level condition of {config._gameName} is not a level number: {XPromoPage.ClipForLog(config._conditions._metaData)}");
            return false;
        }

        return _conditionOwner is not null && test(_conditionOwner, level);
    }

    private void StartFadeIn()
    {
        _fadeElapsed = 0f;
        _fading = true;
        _fadeStartFrame = Time.FrameCount;
        if (_canvasGroup is not null)
        {
            _canvasGroup.Alpha = 0f;
        }
    }

    // Every child but the clip player's template, which stays hidden for copying.
    private void ShowChildren(bool shown)
    {
        foreach (Transform child in Transform.Children)
        {
            if (!ReferenceEquals(child.SceneObject, _videoPlayerTemplate))
            {
                child.SceneObject.SetActive(shown);
            }
        }
    }

    private void EnsureVideoPlayer()
    {
        if (_videoPlayer is not null && !_videoPlayer.IsDestroyed || _videoPlayerTemplate is null)
        {
            return;
        }

        SceneObject copy = SceneObject.Instantiate(_videoPlayerTemplate, _videoPlayerTemplate.Transform.Parent ?? Transform);
        copy.Name = _videoPlayerTemplate.Name;
        copy.SetActive(true);
        _videoPlayer = copy.GetComponent<VideoPlayer>();
        // The clip sits just after its template, under the frame's rim and the labels drawn after it.
        copy.Transform.SiblingIndex = _videoPlayerTemplate.Transform.SiblingIndex + 1;
    }

    private void DestroyVideoPlayer()
    {
        if (_videoPlayer is not null)
        {
            SceneObject.Destroy(_videoPlayer.SceneObject);
            _videoPlayer = null;
        }
    }
}
