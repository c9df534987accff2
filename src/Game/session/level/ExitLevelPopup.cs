using System.Numerics;
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// Asks whether to leave the level being played and shows what leaving costs: the reserved life and the event items
/// of the level, and the running events' panels. It answers its promise once per showing: true only for "Leave
/// level" once the board is idle, false for "Keep playing", the close button, the back key or the queue.
/// </summary>
public class ExitLevelPopup : TFBPopup
{
    public const string ObjectName = "ExitLevelPopup";
    public const string QuitSound = "Button_Negative";

    /// <summary>Seconds after the enabling at which the automatic player keeps playing.</summary>
    public const float AutobotContinueSeconds = 2f;

    /// <summary>The request's promise, set by the popup manager; the popup answers through it once.</summary>
    [NonSerialized] public Callback<BoolCallbackData>.CallbackDelegate? _promise;

    public SceneObject? _infoText;
    public RectTransform? _contentRoot;
    public SceneObject? _losePanelTemplate;

    /// <summary>Where the event panels stand; the content root when unset.</summary>
    public RectTransform? _eventPanelRoot;

    [NonSerialized] private bool _choiceMade;
    [NonSerialized] private readonly List<SceneObject> _objectsToCleanUp = [];
    [NonSerialized] private readonly List<CanvasGroup> _metaInfoObjects = [];
    [NonSerialized] private int _metaInfoActiveIdx;

    /// <summary>Whether the board lets the player leave; the move manager's answer unless a test sets it.</summary>
    public static Func<bool> CanExit { get; set; } = static () => ObjectCache.GetObject<MoveManager>(CacheBindings.Default)?.CanExit() ?? true;

    public IReadOnlyList<SceneObject> ObjectsToCleanUp => _objectsToCleanUp;

    public IReadOnlyList<CanvasGroup> MetaInfoObjects => _metaInfoObjects;

    /// <summary>The question with "Keep playing" (its main button, so no tapper leaves a level) and "Leave level".</summary>
    public static SceneObject CreateTemplate()
    {
        var (popup, card, _) = MessagePopupLayout.Create<ExitLevelPopup>(ObjectName, "T[LEVEL_EXIT]", ribbon: "Red");
        popup._infoText = MessagePopupLayout.Body(card, "S[LEVEL_EXIT_LOSE]", 235f, 70f, 42f).SceneObject;
        // The costs above, the event panels taking turns in one place under them.
        RectTransform content = UIFactory.CreateBox("Content", card, new Vector2(0f, 70f), new Vector2(780f, 200f));
        popup._contentRoot = content;
        popup._losePanelTemplate = LevelPopupTemplates.LosePanel(content);
        popup._eventPanelRoot = UIFactory.CreateBox("Events", card, new Vector2(0f, -105f), new Vector2(760f, 130f));
        popup._mainButton = MessagePopupLayout.PairButton(card, "Stay", "B[KEEP_PLAYING]", left: true, "Green", popup, nameof(OnContinue));
        MessagePopupLayout.PairButton(card, "Leave", "B[QUIT_LEVEL]", left: false, "Red", popup, nameof(OnExit));
        PopupTemplates.CloseButton(popup, card);
        return popup.SceneObject;
    }

    protected override void OnPopupEnable()
    {
        if (Autobot.sEnabled)
        {
            _autobotFunctionAssigned = true;
            Invoke(nameof(OnContinue), AutobotContinueSeconds);
        }

        base.OnPopupEnable();
        CleanUp();
        _choiceMade = false;
        bool built = false;
        List<DynamicLoseInfoUI.DynamicLoseInfo> rows = LevelPopupPanels.LoseRows();
        bool lifeReserved = LevelPopupPanels.LifeReserved();
        if ((rows.Count > 0 || lifeReserved) && _losePanelTemplate is not null && _contentRoot is not null)
        {
            LevelPopupPanels.BuildLosePanel(_losePanelTemplate, _contentRoot, rows, lifeReserved, _objectsToCleanUp);
            LevelPopupPanels.RefreshMenuAssets();
            built = true;
        }

        if (LevelPopupPanels.EventPanels(PopupType.eLevelExit) is { Count: > 0 } metas && (_eventPanelRoot ?? _contentRoot) is { } eventRoot)
        {
            _metaInfoActiveIdx = 0;
            LevelPopupPanels.BuildEventPanels(metas, eventRoot, _metaInfoObjects);
            if (_metaInfoObjects.Count > 1) Invoke(nameof(ShowNextMetaInfo), LevelPopupPanels.RotationSeconds);
            built |= _metaInfoObjects.Count > 0;
        }

        _infoText?.SetActive(built);
    }

    public void ShowNextMetaInfo()
    {
        if (LevelPopupPanels.ShowNext(this, _metaInfoObjects, ref _metaInfoActiveIdx)) Invoke(nameof(ShowNextMetaInfo), LevelPopupPanels.RotationSeconds);
    }

    /// <summary>Keep playing.</summary>
    public void OnContinue()
    {
        if (GetState() != RunState.Active) return;
        Answer(false);
        Dismiss();
    }

    /// <summary>Leave the level: only once the board is idle, else the tap is ignored.</summary>
    public void OnExit()
    {
        if (GetState() != RunState.Active || !CanExit()) return;
        Answer(true);
        AudioManager.PlaySoundEffect(QuitSound);
        Dismiss();
    }

    public override void Dismissed()
    {
        Answer(false);
        CleanUp();
        CancelInvoke();
        base.Dismissed();
    }

    private void Answer(bool leave)
    {
        if (_choiceMade || _promise is not { } promise) return;
        _choiceMade = true;
        _promise = null;
        promise(new BoolCallbackData(leave));
    }

    private void CleanUp() => LevelPopupPanels.CleanUp(_metaInfoObjects, _objectsToCleanUp);
}
