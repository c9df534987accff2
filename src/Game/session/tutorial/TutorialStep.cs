/*
 * Holds the data of one tutorial step and carries it out. TutorialController calls Init, puts a
 * pointer template in UIpointer, then calls StartStep, or DelayedStart when CanStart is false,
 * then UpdateStep each frame and EndStep last. StartStep gathers pieces and widgets, picks the
 * pointer's target from them, darkens the board, lifts what was gathered, starts the behaviours
 * and shows the pointer. The end of a step comes from outside this class through Completed, and
 * the go-ahead for a delayed start through HandleStartAfterDelay.
 */
using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// One step of a level's guided tutorial: the pieces and widgets it lifts above the darkened board, the pointer it
/// shows at its target, its text box, and the behaviours that decide when it is done.
/// </summary>
[Serializable]
public partial class TutorialStep
{
    public const string kTutorialLayer = "TutorialInteractable";

    /// <summary>Where the pointer art sits below a widget it points up at, and below one it points down at once turned.</summary>
    public static readonly Vector3 NearPointerOffset = new(0f, -120f, 0f);
    public static readonly Vector3 FarPointerOffset = new(0f, -250f, 0f);

    public TutorialStepTypes _type = TutorialStepTypes.eTap;
    /// <summary>
    /// These are the level's objects, not the pieces themselves; GatherHighlights looks up the
    /// piece in or under each one.
    /// </summary>
    public List<SceneObject> _highlightTokens = new();
    public List<UIHighlights> _additionalHighlights = new();
    public BombHighlight _bombHighlight = BombHighlight.eNone;
    public UIType pointerUIType = UIType.none;
    public IconOnPopup iconOnPopup = IconOnPopup.none;
    public string _promptLocKey = string.Empty;
    public Vector2 _textBoxOffset;
    public string _alternateTextKey = string.Empty;
    public string _abTestGroupName = string.Empty;

    /// <summary>
    /// True from DelayedStart until UpdateStep makes the real start; the controller won't end the
    /// step meanwhile.
    /// </summary>
    [NonSerialized] private bool _startDelayed;
    [NonSerialized] private bool _handleStartAfterDelay;
    [NonSerialized] private bool _completed;
    [NonSerialized] private BoostDarkLayer? _boostDarkLayer;
    [NonSerialized] private SceneObject? _pointTarget;
    [NonSerialized] private List<SceneObject>? _highlightObjects;
    [NonSerialized] private List<SceneObject>? _highlightUIElements;
    [NonSerialized] private List<TutorialStepComponent>? _tutorialStepComponents;
    /// <summary>
    /// Holds the shared template until ShowPointer replaces it with this step's instance;
    /// _pointerShown tells which of the two it is.
    /// </summary>
    [NonSerialized] public SceneObject? UIpointer;
    [NonSerialized] private bool _pointerShown;
    /// <summary>
    /// The transform on the target's side that the pointer follows each frame, not a child of the
    /// pointer.
    /// </summary>
    [NonSerialized] private Transform? _UIpointerChild;
    /// <summary>
    /// Lets EndStep switch off the dark layer only if this step switched it on.
    /// </summary>
    [NonSerialized] private bool _darkened;

    /// <summary>The step's position in its tutorial and its level's name, for the lines it writes.</summary>
    // A copied level gets its steps without these, so they are made on first use.
    private List<SceneObject> Objects => _highlightObjects ??= new List<SceneObject>();

    private List<SceneObject> Widgets => _highlightUIElements ??= new List<SceneObject>();

    private List<TutorialStepComponent> Behaviours => _tutorialStepComponents ??= new List<TutorialStepComponent>();

    public int Index { get; set; }

    public string LevelName { get; set; } = string.Empty;

    public bool Completed
    {
        get => _completed;
        set => _completed = value;
    }

    public bool HandleStartAfterDelay
    {
        get => _handleStartAfterDelay;
        set => _handleStartAfterDelay = value;
    }

    public bool StartDelayed => _startDelayed;

    public string TextBoxText => _promptLocKey;

    public Vector2 TextBoxOffset => _textBoxOffset;

    public TutorialStepTypes StepType => _type;

    public BombHighlight RequiredBomb => _bombHighlight;

    public string AbTestGroupName => _abTestGroupName;

    public string AlternateTextKey => _alternateTextKey;

    public IReadOnlyList<TutorialStepComponent> Components => Behaviours;

    /// <summary>The pieces and widgets lifted for the current start.</summary>
    public IReadOnlyList<SceneObject> HighlightObjects => Objects;

    public IReadOnlyList<SceneObject> HighlightUIElements => Widgets;

    /// <summary>The pointer instance while it shows.</summary>
    public SceneObject? Pointer => _pointerShown ? UIpointer : null;

    public SceneObject? PointTarget => _pointTarget;

    /// <summary>
    /// A bomb kind without a token type compares as null, so the answer is then false.
    /// </summary>
    public bool IsTargetType(TokenType type) => MatchComponent.TargetType(_bombHighlight) == type;

    // ---------- set-up ----------

    /// <summary>Makes the step's behaviours: by its type, and a text box when it has a text key.</summary>
    public void Init()
    {
        _completed = false;
        _startDelayed = false;
        _boostDarkLayer ??= ObjectCache.GetObject<BoostDarkLayer>(CacheBindings.Default);
        Behaviours.Clear();
        // A type without a case gets no main behaviour, only the text box if there is a text key.
        TutorialStepComponent? main = _type switch
        {
            TutorialStepTypes.eMatch => new MatchComponent(),
            TutorialStepTypes.eTap => new TapComponent(),
            TutorialStepTypes.eWitchBoostFill => new WitchFillComponent(),
            TutorialStepTypes.eWitchBoostTrigger => new WitchTriggerComponent(),
            _ => null,
        };
        if (main is not null) Behaviours.Add(main);
        if (!string.IsNullOrEmpty(_promptLocKey)) Behaviours.Add(new TextBoxComponent());
        // Runs after all behaviours are added, so an Init can see the full list, and each has its
        // step set before its own Init.
        foreach (TutorialStepComponent component in Behaviours)
        {
            component.TutorialStep = this;
            component.Init();
        }
    }

    /// <summary>False while a match behaviour waits for a bomb that isn't on the board.</summary>
    public bool CanStart() => !Behaviours.Exists(static c => c is MatchComponent match && !match.IsRequiredBombPresent());

    public void DelayedStart()
    {
        // Only the behaviours hear of the delay: nothing is darkened, lifted or pointed at until
        // StartStep runs.
        _startDelayed = true;
        foreach (TutorialStepComponent component in Behaviours) component.OnDelayedStart();
    }

    // ---------- start ----------

    public void StartStep()
    {
        ServiceManager.Get<FtueTrackingService>()?.FtueEventStarted(_promptLocKey);
        // Both lists must be filled before the target is chosen, since it is the first entry of
        // one of them.
        GatherHighlights();
        GatherWidgets();

        // "or" joins the two types inside the pattern, so the count check applies to both. A match
        // step without pieces falls through both branches and sets no target.
        if (_type is TutorialStepTypes.eMatch or TutorialStepTypes.eWitchBoostFill && Objects.Count > 0) _pointTarget = Objects[0];
        else if (_type is TutorialStepTypes.eTap or TutorialStepTypes.eWitchBoostTrigger && _additionalHighlights.Count > 0 && Widgets.Count > 0)
            _pointTarget = Widgets[0];

        // The layer found in Init may have been destroyed since, so it is looked up again unless
        // it is still alive.
        _boostDarkLayer = _boostDarkLayer is { IsAlive: true } ? _boostDarkLayer : ObjectCache.GetObject<BoostDarkLayer>(CacheBindings.Default);
        _boostDarkLayer?.Enable(true, asTutorial: true);
        _darkened = true;

        foreach (SceneObject piece in Objects) piece.GetComponent<SortOrderAssigner>()?.PushToLayer(kTutorialLayer);
        foreach (SceneObject widget in Widgets)
        {
            if (widget.GetComponent<Canvas>() is not { } canvas) continue;
            // Lets the widget's canvas sort by its own layer instead of its parent's; EndStep
            // turns this off again.
            canvas.OverrideSorting = true;
            canvas.SortingLayerName = kTutorialLayer;
        }

        // A loop of its own, so a match behaviour has its pieces before any OnStepStart runs.
        foreach (TutorialStepComponent component in Behaviours)
        {
            if (component is MatchComponent match) match.SetHighlights(Objects);
        }

        foreach (TutorialStepComponent component in Behaviours) component.OnStepStart();
        ShowPointer();
    }

    private void GatherHighlights()
    {
        // Emptied first, so a new start doesn't keep pieces from an earlier one. Two entries that
        // lead to the same piece add it once.
        Objects.Clear();
        foreach (SceneObject entry in _highlightTokens)
        {
            if (entry is not { IsDestroyed: false }) continue;
            if (entry.GetComponentInChildren<IToken>(includeInactive: true) is { } piece && !Objects.Contains(piece.SceneObject))
                Objects.Add(piece.SceneObject);
        }

        if (MatchComponent.TargetType(_bombHighlight) is not { } bomb) return;
        // Adds the active bombs of the wanted kind after the listed pieces, so the pointer's
        // target is a listed piece if there is one, and otherwise the first bomb by tracker index.
        Token?[] tokens = TokenTracker.GetInstance().GetTokens(out int max);
        // max is the last index to look at, not a count: with max 5 the loop visits 0 to 5, and
        // the length check keeps it inside the array.
        for (int i = 0; i <= max && i < tokens.Length; i++)
        {
            if (tokens[i] is { IsAlive: true } token && token.GetTokenType() == bomb && token.IsActive() && !Objects.Contains(token.SceneObject))
                Objects.Add(token.SceneObject);
        }
    }

    private void GatherWidgets()
    {
        Widgets.Clear();
        foreach (UIHighlights value in _additionalHighlights)
        {
            Component? widget = value switch
            {
                UIHighlights.eMoveCount => ObjectCache.GetObject<MoveCounterUI>(CacheBindings.Default),
                UIHighlights.eLevelObjective => ObjectCache.GetObject<ObjectiveContainer>(CacheBindings.Default),
                UIHighlights.eWitchBoost => ObjectCache.GetObject<GameplayBoostInfo>(CacheBindings.Default),
                _ => null,
            };
            // A widget that isn't cached or no longer alive is left out; a tap step left with no
            // widgets sets no target.
            if (widget is { IsAlive: true }) Widgets.Add(widget.SceneObject);
        }
    }

    /// <summary>Places the pointer template's art for the target, then shows an instance of it over the popups.</summary>
    private void ShowPointer()
    {
        // Shows nothing without a live target and template, and never makes a second pointer while
        // one is up.
        if (_pointTarget is not { IsDestroyed: false } target || UIpointer is not { IsDestroyed: false } template || _pointerShown) return;
        Quaternion rotation = template.Transform.Rotation;
        // The offset is set on the template's art before the copy is made, so the instance below
        // carries it.
        Transform? art = template.Transform.ChildCount > 0 ? template.Transform.GetChild(0) : null;
        Transform follow = target.Transform;
        if (Widgets.Count > 0 && ReferenceEquals(target, Widgets[0]))
        {
            UIHighlights first = _additionalHighlights[0];
            if (first == UIHighlights.eMoveCount)
            {
                if (art is not null) art.LocalPosition = NearPointerOffset;
                follow = FirstChild(target);
            }
            else if (first == UIHighlights.eLevelObjective)
            {
                if (art is not null) art.LocalPosition = NearPointerOffset;
            }
            else
            {
                if (art is not null) art.LocalPosition = FarPointerOffset;
                // The half turn also swings the art's offset round: 250 below the root becomes 250
                // above it, with the art now pointing down at the widget.
                rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
            }
        }
        else
        {
            follow = FirstChild(target);
        }

        Transform? canvas = SceneObject.Find(PopupCanvasName)?.Transform;
        SceneObject pointer = SceneObject.Instantiate(template, canvas);
        // The turn is applied to the instance only, so the template stays upright for later steps.
        pointer.Transform.Rotation = rotation;
        _UIpointerChild = follow;
        pointer.Transform.Position = ScreenPosition(follow);
        pointer.SetActive(true);
        if (pointer.GetComponent<Canvas>() is { } pointerCanvas)
        {
            pointerCanvas.OverrideSorting = true;
            pointerCanvas.SortingLayerName = kTutorialLayer;
        }

        // From here UIpointer is the step's own object, which EndStep may destroy.
        UIpointer = pointer;
        _pointerShown = true;
    }

    public const string PopupCanvasName = "PopupCanvas";

    /// <summary>
    /// Falls back to the target itself when it has no children.
    /// </summary>
    private static Transform FirstChild(SceneObject target) => target.Transform.ChildCount > 0 ? target.Transform.GetChild(0) : target.Transform;

    /// <summary>
    /// Where a followed transform shows on the screen: a widget of an overlay canvas is there already, a board piece
    /// goes through the board's camera.
    /// </summary>
    public static Vector3 ScreenPosition(Transform followed)
    {
        if (followed is RectTransform || followed.SceneObject.GetComponentInParent<Canvas>() is not null) return followed.Position with { Z = 0f };
        Camera? camera = Camera.Main;
        // Without a main camera the world position is returned unchanged, its Z included.
        if (camera is null) return followed.Position;
        Vector3 screen = camera.WorldToScreenPoint(followed.Position);
        return new Vector3(screen.X, screen.Y, 0f);
    }

    // ---------- each frame and end ----------

    public void UpdateStep()
    {
        if (!_completed)
        {
            foreach (TutorialStepComponent component in Behaviours) component.Update();
            // Checked after the behaviours' update, so a piece that stopped being playable in it
            // loses the pointer in the same frame.
            if (_type == TutorialStepTypes.eWitchBoostFill && _pointerShown && !WitchFillComponent.Playable(_pointTarget)) PointAtNextPiece();
            // Repeated each frame because the followed piece or widget can move.
            if (_pointerShown && UIpointer is { IsDestroyed: false } pointer && _UIpointerChild is { IsAlive: true } follow)
                pointer.Transform.Position = ScreenPosition(follow);
        }

        // Comes after the behaviours' update, so a go-ahead given there starts the step in the
        // same call. The flag is cleared first, and from then on the controller may end the step.
        if (_startDelayed && _handleStartAfterDelay)
        {
            _startDelayed = false;
            StartStep();
        }
    }

    /// <summary>A fill step outlives the matches of the pieces it points at, so its pointer moves on to a highlighted piece still on the board.</summary>
    private void PointAtNextPiece()
    {
        // With no playable piece left the pointer keeps its old target, and the search is repeated
        // next frame.
        if (Objects.Find(WitchFillComponent.Playable) is not { } next) return;
        _pointTarget = next;
        _UIpointerChild = FirstChild(next);
    }

    public void EndStep()
    {
        // Can also run on a step that was delayed and never started, when a level is left early;
        // the lists are then empty and the dark layer is left alone.
        ServiceManager.Get<FtueTrackingService>()?.FtueEventEnded(_promptLocKey);
        foreach (SceneObject piece in Objects.ToArray())
        {
            // Pieces matched away during the step may be destroyed by now, and are skipped.
            if (piece is { IsDestroyed: false }) piece.GetComponent<SortOrderAssigner>()?.Reset();
        }

        foreach (SceneObject widget in Widgets)
        {
            if (widget is { IsDestroyed: false } && widget.GetComponent<Canvas>() is { } canvas) canvas.OverrideSorting = false;
        }

        if (_darkened) _boostDarkLayer?.Enable(false, false);
        _darkened = false;
        foreach (TutorialStepComponent component in Behaviours) component.OnStepEnd();
        // Only a shown pointer is destroyed: before that the field still holds the template, which
        // other steps share.
        if (_pointerShown && UIpointer is { IsDestroyed: false } pointer) SceneObject.Destroy(pointer);
        _pointerShown = false;
        // Starting the step again would need a new template from the controller first.
        UIpointer = null;
    }
}
