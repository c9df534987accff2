using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The goals of a side-map node's level before it is played, with the side map's progress bar. It answers its promise
/// exactly once per showing: yes from Play (the player is then on the way into the side-map level), no however else
/// it goes; it closes itself once the side map has gone.
/// </summary>
public class SideMapLevelInfo : TFBPopup
{
    public const string ObjectName = "SideMapLevelInfo";
    public const string TitleKey = "T[SIDE_MAP_LEVEL]";
    public const string ObjectivesKey = "S[LEVEL_INFO]";
    public const string PlayKey = "B[PLAY]";
    public const string LevelManagerLogPrefix = "[SideMap] Level manager null? = ";

    /// <summary>Under the developer tools' automatic player the level starts by itself this long after the popup shows.</summary>
    public const float AutobotPlayDelay = 1.5f;

    /// <summary>The rows' edge for one, two, three and more goals.</summary>
    public static readonly int[] CellSizes = [220, 180, 150, 130];

    public StateComponent? _stateHeader;
    public Transform? _objectiveRoot;
    public HeraldObjectiveUI? _objectiveRowTemplate;
    public GridLayoutGroup? _gridLayout;

    /// <summary>The rows' edge by their number: entry k serves k + 1 goals.</summary>
    public int[] _gridLayoutCellSizes = CellSizes;
    public Slider? _sideMapProgress;

    [NonSerialized] public Callback<BoolCallbackData>.CallbackDelegate? _promise;
    [NonSerialized] public bool _choiceMade = true;
    [NonSerialized] public bool _popupDismissing = true;
    [NonSerialized] public List<SceneObject> _objectsToCleanUp = [];
    [NonSerialized] public List<CanvasGroup> _metaInfoObjects = [];
    [NonSerialized] public int _metaInfoActiveIdx;
    [NonSerialized] public SideMapEvent? _sideMapEvent;
    [NonSerialized] private bool _retrySetup;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(SideMapLevelInfo));

    /// <summary>The level manager the set-up asks for the node's level template; the scene's by default.</summary>
    public static Func<LevelManager?> LevelManagerSource { get; set; } = static () => ObjectCache.GetObject<LevelManager>(CacheBindings.Default);

    /// <summary>The goal rows of this showing.</summary>
    public IReadOnlyList<SceneObject> ObjectiveRowObjects => _objectsToCleanUp;

    /// <summary>The title on a ribbon, "Your goals" with their rows, the side map's bar, a green Play (its main button) and the close button.</summary>
    public static SceneObject CreateTemplate()
    {
        var (popup, card, _) = MessagePopupLayout.Create<SideMapLevelInfo>(ObjectName, TitleKey, ribbon: "Green");
        popup._appearAnim = PopupAppearAnims.SlideInFromTop;
        popup._disappearAnim = PopupDisappearAnims.ScaleOut;
        MessagePopupLayout.Body(card, ObjectivesKey, 230f, 80f, 46f);
        (GridLayoutGroup grid, HeraldObjectiveUI row) = ObjectiveRows.CreateGrid(card, new Vector2(0f, 40f), new Vector2(780f, 240f), CellSizes, 180f);
        popup._gridLayout = grid;
        popup._objectiveRoot = grid.Transform;
        popup._objectiveRowTemplate = row;
        popup._stateHeader = LevelPopupTemplates.HardHeader(card);
        popup._sideMapProgress = EventInfoPopupTemplate.SideMapBar(card, SpriteAtlas.Load(GameAtlases.MenuBase), -150f);
        popup._sideMapProgress.SceneObject.SetActive(true);
        popup._mainButton = MessagePopupLayout.Button(card, "Play", PlayKey, "Green", popup, nameof(OnStartLevel));
        PopupTemplates.CloseButton(popup, card);
        return popup.SceneObject;
    }

    public void SetPromise(SideMapEvent? sideMapEvent, Callback<BoolCallbackData>.CallbackDelegate? promise)
    {
        _sideMapEvent = sideMapEvent;
        _promise = promise;
    }

    protected override void OnPopupEnable()
    {
        // The popup handles the automatic player itself: it plays rather than closes, so the level loop goes on.
        if (Autobot.sEnabled)
        {
            _autobotFunctionAssigned = true;
            Invoke(OnStartLevel, AutobotPlayDelay);
        }

        base.OnPopupEnable();
    }

    public override void Show()
    {
        // A new showing once the previous one was answered (always the first): fresh rows and a fresh answer.
        if (!IsShown() && _choiceMade)
        {
            Cleanup();
            _choiceMade = false;
            _popupDismissing = false;
            _retrySetup = false;
            Setup();
        }

        base.Show();
    }

    /// <summary>
    /// Builds the goal rows from the node's level template and shows the side map's progress; while the level manager
    /// or the template is not there yet, tries again one fixed step later.
    /// </summary>
    public void Setup()
    {
        if (_choiceMade)
        {
            return;
        }

        LevelManager? levels = LevelManagerSource();
        EngineConsole.Log(LevelManagerLogPrefix + (levels is null ? "True" : "False"));
        if (levels is null || !levels.GetSideMapLevelTemplate(_sideMapEvent, out SceneObject? template, false) || template is null)
        {
            _retrySetup = true;
            return;
        }

        ShowProgress();
        if (ObjectiveRows.Find(template, Debug) is not { } controller)
        {
            return;
        }

        Objective[] objectives = controller.GetObjectives();
        foreach (Objective objective in objectives)
        {
            objective.SetupNumRequired(template);
        }

        _stateHeader?.SetState(template.GetComponent<PlaceholderLevel>() is { isHard: true } ? LosePopup.HardState : StateComponent.kDefaultState);
        ObjectiveRows.Fill(_gridLayout, _gridLayoutCellSizes, _objectiveRowTemplate, _objectiveRoot, objectives,
            static o => o.NumRequired, false, _objectsToCleanUp, Debug);
    }

    /// <summary>"progress" of "levelsLength" on the bar; a missing or unreadable value shows 0 of 0 and an empty bar.</summary>
    public void ShowProgress() => SideMapProgressBar.Show(_sideMapProgress, Store(), SideMapDataStore.ProgressKey, SideMapDataStore.LevelsLengthKey);

    /// <summary>Play: answers yes once and leaves for the side-map level.</summary>
    public void OnStartLevel() => Choose(true);

    /// <summary>Close: answers no once.</summary>
    public void OnClose() => Choose(false);

    protected override void OnCloseRequested() => OnClose();

    public override void Dismissed()
    {
        base.Dismissed();
        CancelInvoke();
        _retrySetup = false;
        if (!_choiceMade)
        {
            Answer(false);
        }

        Cleanup();
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (_retrySetup)
        {
            _retrySetup = false;
            Setup();
        }
    }

    protected override void Update()
    {
        base.Update();
        // The side map can end while its level information shows; the player may no longer enter it.
        if (!_popupDismissing && GetState() == RunState.Active && _sideMapEvent?.IsActive() != true)
        {
            OnClose();
        }
    }

    private void Choose(bool play)
    {
        if (_popupDismissing || GetState() != RunState.Active)
        {
            return;
        }

        if (!_choiceMade)
        {
            if (play)
            {
                // The menu leaves for a side-map level only in this stage.
                Store()?.SetInt(SideMapDataStore.LastStageKey, (int)SideMapStage.eEnteringSideMapLevel);
            }

            Answer(play);
        }

        _popupDismissing = true;
        Dismiss();
    }

    private void Answer(bool yes)
    {
        _choiceMade = true;
        Callback<BoolCallbackData>.CallbackDelegate? promise = _promise;
        _promise = null;
        promise?.Invoke(new BoolCallbackData(yes));
    }

    private SideMapDataStore? Store() => _sideMapEvent?.DataStore ?? PlayerImpl.CurrentPlayer().Get<SideMapDataStore>();

    private void Cleanup()
    {
        ObjectiveRows.Destroy(_objectsToCleanUp);
        foreach (CanvasGroup group in _metaInfoObjects)
        {
            if (group is { IsAlive: true })
            {
                SceneObject.Destroy(group.SceneObject);
            }
        }

        _metaInfoObjects.Clear();
        _metaInfoActiveIdx = 0;
    }
}
