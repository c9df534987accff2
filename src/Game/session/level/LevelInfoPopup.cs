using System.Globalization;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>The level information before a level starts; answers true when the player starts the level.</summary>
public class LevelInfoPopup : TFBPopup
{
    public const string ObjectName = "LevelInfoPopup";
    public const string TitleKey = "T[LEVEL_INFO]";
    public const string ObjectivesKey = "S[LEVEL_INFO]";
    public const int MaxObjectiveIcons = 4;

    /// <summary>The request's promise, set by the popup manager; the popup answers through it once.</summary>
    [NonSerialized] public Callback<BoolCallbackData>.CallbackDelegate? _promise;

    public LocalisedRichText? _title;
    public AtlasSpriteAssigner[] _objectiveIcons = [];

    public StateComponent? _stateHeader;

    /// <summary>The objective icons' edge by their number.</summary>
    public int[] _gridLayoutCellSizes = [230, 210, 190, 170, 150];

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(LevelInfoPopup));
    public RectTransform? _metaRoot;

    [NonSerialized] private bool? _answer;
    [NonSerialized] private readonly List<CanvasGroup> _metaInfoObjects = [];
    [NonSerialized] private readonly List<SceneObject> _objectsToCleanUp = [];
    [NonSerialized] private int _metaInfoActiveIdx;

    public IReadOnlyList<CanvasGroup> MetaInfoObjects => _metaInfoObjects;

    /// <summary>
    /// The kinds of the next level's objectives, read from its level file without building the board; none, with
    /// one log line from the level reader, when the level can't be read.
    /// </summary>
    public static Func<ProgressDataStore, IReadOnlyList<TokenType>> ObjectiveKinds { get; set; } = ReadObjectiveKinds;

    /// <summary>"Level N" on a ribbon, the objective icons, a green Play (its main button) and the close button.</summary>
    public static SceneObject CreateTemplate()
    {
        var (popup, card, title) = MessagePopupLayout.Create<LevelInfoPopup>(ObjectName, TitleKey, ribbon: "Blue");
        popup._title = title;
        popup._appearAnim = PopupAppearAnims.SlideInFromTop;
        MessagePopupLayout.Body(card, ObjectivesKey, 210f, 80f, 46f);
        MessagePopupLayout.Sparkles(card, 20f);
        var icons = new List<AtlasSpriteAssigner>();
        for (int i = 0; i < MaxObjectiveIcons; i++)
        {
            // Each slot starts as a plain candy so it never asks for an unnamed atlas; Show names the goal's own.
            Image icon = UIFactory.CreateImage("Objective" + i, card, new Vector2(0f, 20f), MessagePopupLayout.IconSize);
            icon.RaycastTarget = false;
            icon.PreserveAspect = true;
            icon.SceneObject.SetActive(false);
            var assigner = icon.SceneObject.AddComponent<AtlasSpriteAssigner>();
            assigner.AtlasName = TokenArt.AtlasName;
            assigner.SpriteName = TokenArt.CandySprite(TokenType.Red);
            icons.Add(assigner);
        }

        popup._objectiveIcons = [.. icons];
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
            ShowObjectives(ObjectiveKinds(progress));
            ShowHeader();
            LevelPopupPanels.CleanUp(_metaInfoObjects, _objectsToCleanUp);
            if (_metaRoot is not null)
            {
                _metaInfoActiveIdx = 0;
                LevelPopupPanels.BuildEventPanels(LevelPopupPanels.EventPanels(PopupType.eLevelInfo), _metaRoot, _metaInfoObjects);
                if (_metaInfoObjects.Count > 1) Invoke(nameof(ShowNextMetaInfo), LevelPopupPanels.RotationSeconds);
            }

            LevelPopupPanels.RefreshMenuAssets();
        }

        base.Show();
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

    // "hard" for a hard level, read from the coming level's template once the level manager has it.
    private void ShowHeader()
    {
        LevelManager? levels = ObjectCache.GetObject<LevelManager>(CacheBindings.Default);
        bool hard = levels is not null && levels.GetLevelTemplate(out SceneObject? template, 0, true)
                    && template?.GetComponent<PlaceholderLevel>()?.isHard == true;
        _stateHeader?.SetState(hard ? LosePopup.HardState : StateComponent.kDefaultState);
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
        LevelPopupPanels.CleanUp(_metaInfoObjects, _objectsToCleanUp);
        promise?.Invoke(new BoolCallbackData(_answer ?? false));
    }

    // The icons stand side by side, centred, each the board's sprite of its kind; the slots beyond are hidden.
    private void ShowObjectives(IReadOnlyList<TokenType> kinds)
    {
        int shown = Math.Min(kinds.Count, _objectiveIcons.Length);
        float edge = CellSize(shown);
        float step = edge + 20f;
        for (int i = 0; i < _objectiveIcons.Length; i++)
        {
            AtlasSpriteAssigner? icon = _objectiveIcons[i];
            bool show = i < shown && (TokenEditorData.Instance?.UpdateSpriteReference(ref icon, kinds[i]) ?? false);
            _objectiveIcons[i].SceneObject.SetActive(show);
            if (show)
            {
                var rect = _objectiveIcons[i].GetComponent<RectTransform>()!;
                rect.AnchoredPosition = new Vector2((i - ((shown - 1) / 2f)) * step, 20f);
                rect.SizeDelta = new Vector2(edge, edge);
            }
        }
    }

    /// <summary>The icons' edge for that many objectives: entry k of the table serves k + 1, the last one more; an empty table keeps the template's.</summary>
    public float CellSize(int objectives)
    {
        if (_gridLayoutCellSizes.Length == 0)
        {
            Debug.Error(Herald.CellSizeError);
            return MessagePopupLayout.IconSize.X;
        }

        return _gridLayoutCellSizes[Math.Clamp(objectives - 1, 0, _gridLayoutCellSizes.Length - 1)];
    }

    private static IReadOnlyList<TokenType> ReadObjectiveKinds(ProgressDataStore progress)
    {
        string id = LevelManager.NextLevelId(progress);
        IReadOnlyList<(TokenType Type, int Count)>? objectives = LevelFactory.Instance.ReadObjectives(id);
        return objectives is null ? [] : [.. objectives.Select(static o => o.Type).Distinct().Take(MaxObjectiveIcons)];
    }
}
