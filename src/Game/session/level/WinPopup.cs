using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The won-level popup: the objectives just met, each ticked, the "hard" header, the live-event panel and the sign-in
/// widget (in the side map its own panel instead). It answers the win screen once, when the player continues; pushed
/// aside by a popup stacked over it, it keeps the answer for when it shows again. It owns the rows of each showing.
/// </summary>
public class WinPopup : TFBPopup
{
    public const string ObjectName = "WinPopup";
    public const string HardState = "hard";
    public const string NoObjectiveError = "[LevelInfoPopup | SetupObjectives] Couldn't find level objective";
    public const string CellSizeError = "[Herald] Couldn't adjust cell size of grid layout!";

    /// <summary>Seconds after the content is built before the automatic player continues.</summary>
    public const float AutobotContinueSeconds = 1.5f;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(WinPopup));

    public StateComponent? _stateHeader;
    public Transform? _objectiveRoot;
    public HeraldObjectiveUI? _objectiveRowTemplate;
    public SceneObject? _sideMapPanel;
    public SceneObject? _sideMapInset;
    public GridLayoutGroup? _gridLayout;
    public int[] _gridLayoutCellSizes = [];
    public BaseMetaInfoUI? _metaInfo;
    public SceneObject? _signInWidget;

    [NonSerialized] public readonly List<SceneObject> _objectsToCleanUp = new();
    [NonSerialized] public Callback<BoolCallbackData>.CallbackDelegate? _promise;
    [NonSerialized] public bool _choiceMade = true;

    /// <summary>The level manager the popup asks for the won level; the scene's unless a test sets one.</summary>
    public LevelManager? Levels { get; set; }

    /// <summary>This showing is the side-map version.</summary>
    public bool IsSideMapVersion { get; private set; }

    public void SetPromise(Callback<BoolCallbackData>.CallbackDelegate? promise) => _promise = promise;

    protected override void OnPopupEnable()
    {
        if (Autobot.sEnabled) _autobotFunctionAssigned = true;
        base.OnPopupEnable();
        if (!_choiceMade) return;
        Cleanup();
        _choiceMade = false;
        SideMapDataStore? store = PlayerImpl.CurrentPlayer().Get<SideMapDataStore>();
        bool inSideMap = EventManager.GetInstance().GetActiveEventOfType<SideMapEvent>()?.DataStore?.GetInSideMapStatus() == true;
        if (inSideMap || store?.EventEndedInLevel() == true) SetupSideMapVersionPopup();
        else SetupPopup();
    }

    public void SetupPopup()
    {
        IsSideMapVersion = false;
        _sideMapPanel?.SetActive(false);
        _sideMapInset?.SetActive(false);
        _signInWidget?.SetActive(true);
        if (LevelManagerOrScene() is not { } levels || !levels.GetLevelTemplate(out SceneObject? template, -1, true) || template is null)
        {
            Invoke(SetupPopup, Time.FixedDeltaTime);
            return;
        }

        if (Controller(template) is not { } objectives) return;
        _stateHeader?.SetState(template.GetComponent<PlaceholderLevel>() is { isHard: true } ? HardState : StateComponent.kDefaultState);
        Init(objectives.GetObjectives());
        ScheduleAutobot();
        _metaInfo?.Init(true);
    }

    public void SetupSideMapVersionPopup()
    {
        IsSideMapVersion = true;
        _sideMapPanel?.SetActive(true);
        _sideMapInset?.SetActive(true);
        SideMapEvent? sideMap = EventManager.GetInstance().GetActiveEventOfType<SideMapEvent>();
        if (LevelManagerOrScene() is not { } levels || !levels.GetSideMapLevelTemplate(sideMap, out SceneObject? template, true) || template is null)
        {
            Invoke(SetupSideMapVersionPopup, Time.FixedDeltaTime);
            return;
        }

        _signInWidget?.SetActive(false);
        if (Controller(template) is not { } objectives) return;
        Init(objectives.GetObjectives());
        ScheduleAutobot();
        _metaInfo?.Init(true);
    }

    /// <summary>One ticked row per objective, in a grid whose cells fit the count.</summary>
    public void Init(Objective[] objectives)
    {
        if (_gridLayout is not null)
        {
            int index = Math.Clamp(objectives.Length - 1, 0, Math.Max(0, _gridLayoutCellSizes.Length - 1));
            if (index < _gridLayoutCellSizes.Length) _gridLayout.CellSize = new Vector2(_gridLayoutCellSizes[index]);
            else Debug.Error(CellSizeError);
        }

        if (_objectiveRowTemplate is null || _objectiveRoot is null) return;
        foreach (Objective objective in objectives)
        {
            TokenEditorData.Instance?.ForceLoadAtlasForType(objective.TokenType);
            HeraldObjectiveUI row = SceneObject.Instantiate(_objectiveRowTemplate, _objectiveRoot);
            row.SceneObject.SetActive(true);
            row.Init(objective.TokenType, 0, false);
            _objectsToCleanUp.Add(row.SceneObject);
        }
    }

    /// <summary>The continue button: answers yes once, then goes.</summary>
    public void OnContinue()
    {
        if (GetState() != RunState.Active) return;
        Answer();
        Dismiss();
    }

    public override void Dismissed()
    {
        if (!_choiceMade && _promise is not null)
        {
            // Pushed aside by a stacked popup it comes back and waits for continue; gone for good it has continued.
            if (PopupController.HasQueuedType(GetType())) _choiceMade = true;
            else Answer();
        }

        Cleanup();
        base.Dismissed();
        Kelvane.Core.Services.ServiceManager.Get<EventService>()?.Flow.OnWinPopupDismissed.Call(CallbackData.Empty);
    }

    private void Answer()
    {
        if (_choiceMade || _promise is not { } promise) return;
        _choiceMade = true;
        promise(new BoolCallbackData(true));
    }

    public void Cleanup()
    {
        foreach (SceneObject row in _objectsToCleanUp)
        {
            if (row is { IsDestroyed: false }) SceneObject.Destroy(row);
        }

        _objectsToCleanUp.Clear();
    }

    private void ScheduleAutobot()
    {
        if (Autobot.sEnabled) Invoke(OnContinue, AutobotContinueSeconds);
    }

    private LevelManager? LevelManagerOrScene() => Levels is { IsAlive: true } ? Levels : ObjectCache.GetObject<LevelManager>(CacheBindings.Default);

    private static ObjectiveController? Controller(SceneObject template)
    {
        ObjectiveController? controller = template.GetComponentInChildren<ObjectiveController>(includeInactive: true);
        if (controller is null) Debug.Error(NoObjectiveError);
        return controller;
    }
}
