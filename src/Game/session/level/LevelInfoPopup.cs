using System.Globalization;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The level information before a level starts: "Level N", a row per goal of the level's template with its count,
/// the "hard" header and the running events' panels one at a time. It answers true once when the player starts the
/// level, false however else it goes.
/// </summary>
public class LevelInfoPopup : TFBPopup
{
    public const string ObjectName = "LevelInfoPopup";
    public const string TitleKey = "T[LEVEL_INFO]";
    public const string ObjectivesKey = "S[LEVEL_INFO]";

    /// <summary>The rows' edge for one, two, three, four and more goals.</summary>
    public static readonly int[] CellSizes = [230, 210, 190, 170, 150];

    /// <summary>The request's promise, set by the popup manager; the popup answers through it once.</summary>
    [NonSerialized] public Callback<BoolCallbackData>.CallbackDelegate? _promise;

    public LocalisedRichText? _title;
    public StateComponent? _stateHeader;
    public Transform? _objectiveRoot;
    public HeraldObjectiveUI? _objectiveRowTemplate;
    public GridLayoutGroup? _gridLayout;

    /// <summary>The rows' edge by their number: entry k serves k + 1 goals.</summary>
    public int[] _gridLayoutCellSizes = CellSizes;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(LevelInfoPopup));
    public RectTransform? _metaRoot;

    [NonSerialized] private bool? _answer;
    [NonSerialized] private readonly List<CanvasGroup> _metaInfoObjects = [];
    [NonSerialized] private readonly List<SceneObject> _objectsToCleanUp = [];
    [NonSerialized] private int _metaInfoActiveIdx;

    public IReadOnlyList<CanvasGroup> MetaInfoObjects => _metaInfoObjects;

    /// <summary>The goal rows of this showing.</summary>
    public IReadOnlyList<SceneObject> ObjectiveRowObjects => _objectsToCleanUp;

    /// <summary>
    /// The template of the level Play would start, at end of content the reused one; null while the level manager is
    /// still loading it, or when the scene has none.
    /// </summary>
    public static Func<SceneObject?> ComingLevelTemplate { get; set; } = SceneLevelTemplate;

    /// <summary>"Level N" on a ribbon, the goal rows, a green Play (its main button) and the close button.</summary>
    public static SceneObject CreateTemplate()
    {
        var (popup, card, title) = MessagePopupLayout.Create<LevelInfoPopup>(ObjectName, TitleKey, ribbon: "Blue");
        popup._title = title;
        popup._appearAnim = PopupAppearAnims.SlideInFromTop;
        MessagePopupLayout.Body(card, ObjectivesKey, 210f, 80f, 46f);
        MessagePopupLayout.Sparkles(card, 20f);
        (GridLayoutGroup grid, HeraldObjectiveUI row) = ObjectiveRows.CreateGrid(card, new Vector2(0f, 20f), new Vector2(780f, 240f), CellSizes, 190f);
        popup._gridLayout = grid;
        popup._objectiveRoot = grid.Transform;
        popup._objectiveRowTemplate = row;
        popup._stateHeader = LevelPopupTemplates.HardHeader(card);
        popup._metaRoot = UIFactory.CreateBox("Events", card, new Vector2(0f, -130f), new Vector2(760f, 130f));
        popup._mainButton = MessagePopupLayout.Button(card, "Play", "B[PLAY]", "Green", popup, nameof(OnPlay));
        PopupTemplates.CloseButton(popup, card);
        return popup.SceneObject;
    }

    public override void Show()
    {
        if (!IsShown())
        {
            _answer = null;
            ProgressDataStore progress = PlayerImpl.CurrentPlayer().Get<ProgressDataStore>() ?? new ProgressDataStore();
            _title?.SetDynamicText("LEVEL", progress.LevelCounter.ToString(CultureInfo.InvariantCulture));
            Cleanup();
            SetupPopup();
        }

        base.Show();
    }

    /// <summary>
    /// Builds the goal rows, the header and the event panels from the coming level's template; while the level
    /// manager is still loading it, tries again one fixed step later.
    /// </summary>
    public void SetupPopup()
    {
        if (_answer is not null) return;
        if (ComingLevelTemplate() is not { } template)
        {
            Invoke(SetupPopup, Time.FixedDeltaTime);
            return;
        }

        if (ObjectiveRows.Find(template, Debug) is not { } controller) return;
        Objective[] objectives = controller.GetObjectives();
        foreach (Objective objective in objectives) objective.SetupNumRequired(template);
        _stateHeader?.SetState(template.GetComponent<PlaceholderLevel>() is { isHard: true } ? LosePopup.HardState : StateComponent.kDefaultState);
        ObjectiveRows.Fill(_gridLayout, _gridLayoutCellSizes, _objectiveRowTemplate, _objectiveRoot, objectives,
            static o => o.NumRequired, true, _objectsToCleanUp, Debug);
        if (_metaRoot is not null)
        {
            _metaInfoActiveIdx = 0;
            LevelPopupPanels.BuildEventPanels(LevelPopupPanels.EventPanels(PopupType.eLevelInfo), _metaRoot, _metaInfoObjects);
            if (_metaInfoObjects.Count > 1) Invoke(nameof(ShowNextMetaInfo), LevelPopupPanels.RotationSeconds);
        }

        LevelPopupPanels.RefreshMenuAssets();
    }

    /// <summary>Under the developer tools' automatic player the level starts by itself this long after each showing.</summary>
    public const float AutobotPlayDelay = 1.5f;

    protected override void OnPopupEnable()
    {
        // The popup handles the automatic player itself: it plays rather than closes, so the level loop goes on.
        if (Autobot.sEnabled)
        {
            _autobotFunctionAssigned = true;
            Invoke(OnPlay, AutobotPlayDelay);
        }

        base.OnPopupEnable();
    }

    public void ShowNextMetaInfo()
    {
        if (LevelPopupPanels.ShowNext(this, _metaInfoObjects, ref _metaInfoActiveIdx)) Invoke(nameof(ShowNextMetaInfo), LevelPopupPanels.RotationSeconds);
    }

    /// <summary>Play: the level starts.</summary>
    public void OnPlay()
    {
        if (GetState() != RunState.Active) return;
        _answer ??= true;
        Dismiss();
    }

    public override void Dismissed()
    {
        base.Dismissed();
        Callback<BoolCallbackData>.CallbackDelegate? promise = _promise;
        _promise = null;
        CancelInvoke();
        _answer ??= false;
        Cleanup();
        promise?.Invoke(new BoolCallbackData(_answer.Value));
    }

    private void Cleanup() => LevelPopupPanels.CleanUp(_metaInfoObjects, _objectsToCleanUp);

    private static SceneObject? SceneLevelTemplate() =>
        ObjectCache.GetObject<LevelManager>(CacheBindings.Default) is { } levels && levels.GetLevelTemplate(out SceneObject? template, 0, true) ? template : null;
}
