/*
 * Reads a level's tutorial steps from text, writes them back, and runs them one at a time. Start
 * loads the pointer templates and sends the events that hold spawning and input; then nothing
 * moves until OnObjectiveHeraldShown starts step 0. From there Update drives a loop: it updates
 * the current step, ends it once completed, moves stepCounter on, waits kStepWaitTime and starts
 * the next. A step needs InitSteps and AssignPointerTemplate to have run before it starts.
 * CompleteTutorial is the single place that sends the release, reached after the last step, for an
 * empty list, or through Abandon.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// A level's guided tutorial (level-file key "aa"): its steps, run one after the other once the objective banner
/// has shown, with a pause between two. While it runs the spawners are held and only the current step's pieces
/// take taps; both are released when the last step ends.
/// </summary>
public class TutorialController : Exportable
{
    public const float kStepWaitTime = 0.5f;
    /// <summary>
    /// The templates are registered and loaded under this path plus one of the names below, so both
    /// sides must keep using these constants.
    /// </summary>
    public const string kResourceLocation = "UI/Guidedtutorial/";
    public const float StepInitDelay = 0.1f;
    /// <summary>
    /// The order is type, object ids, widgets, bomb, pointer, icon, text key, offset, alternate
    /// key, test group. For example "1~12;15;~0;~0~1~0~KEY~0;40~~" has nine '~' and so ten fields,
    /// the last two empty.
    /// </summary>
    public const int StepFields = 10;
    public const char StepSeparator = '|';
    public const char FieldSeparator = '~';
    public const char ListSeparator = ';';

    public const string HandName = "TutorialHand";
    public const string LineBombName = "LineBomb";
    public const string CrossBombName = "CrossBomb";
    public const string AreaBombName = "AreaBomb";
    public const string ArrowName = "TutorialArrow";

    public const string FieldCountFormat = "[TutorialController] Step {0} of {1} has {2} fields, not 10; the step is dropped";
    public const string BadTypeFormat = "[TutorialController] Step {0} of {1} has the type {2}, which doesn't exist; the step is dropped";
    public const string MissingObjectFormat = "[TutorialController] Step {0} of {1} names the object {2}, which the level doesn't hold; it is skipped";
    public const string NoStepsFormat = "[TutorialController] The tutorial of {0} has no steps; the level plays without it";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(TutorialController));

    public List<TutorialStep> _tutorialSteps = new();

    [NonSerialized] private SceneObject? _hand;
    [NonSerialized] private SceneObject? _lineBombArrows;
    [NonSerialized] private SceneObject? _crossBombArrows;
    [NonSerialized] private SceneObject? _areaBombArrows;
    [NonSerialized] private SceneObject? _arrow;
    /// <summary>
    /// Moves on as soon as a step ends, so during the pause CurrentStep is already the next step
    /// while StepRunning is false.
    /// </summary>
    [NonSerialized] public int stepCounter;
    [NonSerialized] private bool _tutorialsCompleted;
    [NonSerialized] private float _waitTime;
    [NonSerialized] private bool _waitingForNewStep;
    [NonSerialized] private bool _objectivesShown;
    [NonSerialized] private bool _stepsInitialised;
    /// <summary>
    /// Tells Abandon whether Start has sent the hold; without a hold there is nothing to release.
    /// </summary>
    [NonSerialized] private bool _started;
    [NonSerialized] private bool _stepRunning;
    [NonSerialized] private EventService? _eventService;

    public IReadOnlyList<TutorialStep> Steps => _tutorialSteps;

    public bool TutorialsCompleted => _tutorialsCompleted;

    public bool WaitingForNewStep => _waitingForNewStep;

    public TutorialStep? CurrentStep => !_tutorialsCompleted && stepCounter >= 0 && stepCounter < _tutorialSteps.Count ? _tutorialSteps[stepCounter] : null;

    /// <summary>The current step is started and not yet ended.</summary>
    public bool StepRunning => _stepRunning;

    // ---------- the level text ----------

    /// <summary>Steps split by '|', ten '~' fields each; a step of another shape or kind is dropped with a line.</summary>
    public override void Import(IReadOnlyDictionary<int, SceneObject> lookUp, string data)
    {
        _tutorialSteps.Clear();
        string level = LevelName();
        string[] steps = (data ?? string.Empty).Split(StepSeparator);
        // Splitting an empty text still gives one empty entry, which would otherwise be reported
        // as a step with one field.
        if (steps.Length == 1 && steps[0].Length == 0) return;
        CheckCount(steps.Length, Limits.MaxListItems, "the tutorial steps");
        for (int s = 0; s < steps.Length; s++)
        {
            string[] f = steps[s].Split(FieldSeparator);
            if (f.Length != StepFields)
            {
                Debug.ErrorFormat(FieldCountFormat, s, level, f.Length);
                continue;
            }

            int type = ReadInt(f[0]);
            // A cast to an enum accepts any int, so a type without a member has to be caught here,
            // before Init chooses behaviours by it.
            if (!Enum.IsDefined((TutorialStepTypes)type))
            {
                Debug.ErrorFormat(BadTypeFormat, s, level, type);
                continue;
            }

            // Index counts the kept steps, while the error lines use the position in the text: if
            // entry 0 is dropped, entry 1 gets Index 0.
            var step = new TutorialStep
            {
                _type = (TutorialStepTypes)type,
                _bombHighlight = (TutorialStep.BombHighlight)ReadInt(f[3]),
                pointerUIType = (TutorialStep.UIType)ReadInt(f[4]),
                iconOnPopup = (TutorialStep.IconOnPopup)ReadInt(f[5]),
                _promptLocKey = f[6],
                _textBoxOffset = ReadOffset(f[7]),
                _alternateTextKey = f[8],
                _abTestGroupName = f[9],
                Index = _tutorialSteps.Count,
                LevelName = level,
            };
            foreach (string id in f[1].Split(ListSeparator))
            {
                if (id.Length == 0 || !LevelText.TryInt(id, out int number)) continue;
                // An unknown id costs the step only that one highlight; the step itself is kept.
                if (lookUp.TryGetValue(number, out SceneObject? found)) step._highlightTokens.Add(found);
                else Debug.ErrorFormat(MissingObjectFormat, s, level, number);
            }

            foreach (string value in f[2].Split(ListSeparator))
            {
                if (value.Length > 0 && LevelText.TryInt(value, out int widget)) step._additionalHighlights.Add((TutorialStep.UIHighlights)widget);
            }

            _tutorialSteps.Add(step);
        }
    }

    public override string Export(IReadOnlyDictionary<SceneObject, int> lookUp)
    {
        // Writes the fields in the order Import reads them. Each list entry is followed by ';', so
        // ids 12 and 15 become "12;15;", and Import skips the empty entry after the last
        // separator.
        var text = new StringBuilder();
        for (int s = 0; s < _tutorialSteps.Count; s++)
        {
            TutorialStep step = _tutorialSteps[s];
            if (s > 0) text.Append(StepSeparator);
            text.Append(LevelText.Int((int)step._type)).Append(FieldSeparator);
            foreach (SceneObject obj in step._highlightTokens)
            {
                // An object without an id in the look-up is left out of the text without a
                // message.
                if (lookUp.TryGetValue(obj, out int id)) text.Append(LevelText.Int(id)).Append(ListSeparator);
            }

            text.Append(FieldSeparator);
            foreach (TutorialStep.UIHighlights widget in step._additionalHighlights) text.Append(LevelText.Int((int)widget)).Append(ListSeparator);
            text.Append(FieldSeparator)
                .Append(LevelText.Int((int)step._bombHighlight)).Append(FieldSeparator)
                .Append(LevelText.Int((int)step.pointerUIType)).Append(FieldSeparator)
                .Append(LevelText.Int((int)step.iconOnPopup)).Append(FieldSeparator)
                .Append(Checked(step._promptLocKey)).Append(FieldSeparator)
                .Append(LevelText.Float(step._textBoxOffset.X)).Append(ListSeparator).Append(LevelText.Float(step._textBoxOffset.Y)).Append(FieldSeparator)
                .Append(Checked(step._alternateTextKey)).Append(FieldSeparator)
                .Append(Checked(step._abTestGroupName));
        }

        return text.ToString();
    }

    /// <summary>A plain decimal integer; anything else reads 0.</summary>
    public static int ReadInt(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) ? value : 0;

    /// <summary>"x;y" in the invariant culture; (0, 0) unless both numbers read.</summary>
    public static Vector2 ReadOffset(string text)
    {
        string[] xy = text.Split(ListSeparator);
        // In the invariant culture the comma is a group separator, so "1,5" reads as 15 and "1.5"
        // as one and a half.
        const NumberStyles style = NumberStyles.Float | NumberStyles.AllowThousands;
        return xy.Length >= 2
               && float.TryParse(xy[0], style, CultureInfo.InvariantCulture, out float x)
               && float.TryParse(xy[1], style, CultureInfo.InvariantCulture, out float y)
            ? new Vector2(x, y)
            : Vector2.Zero;
    }

    // A text field can't hold the separators of the steps, fields or lists.
    private static string Checked(string text)
    {
        // A '|' or '~' inside a text would change the field count when the level is read again. A
        // ';' passes, because Import doesn't split the text fields by it.
        if (text.IndexOfAny([StepSeparator, FieldSeparator]) >= 0) throw new LevelTextException("a tutorial text may not hold '|' or '~': " + text);
        return text;
    }

    // ---------- running ----------

    protected override void Start()
    {
        _started = true;
        stepCounter = 0;
        _waitTime = 0f;
        _tutorialsCompleted = _waitingForNewStep = _objectivesShown = false;
        _hand = LoadPointer(HandName);
        _lineBombArrows = LoadPointer(LineBombName);
        _crossBombArrows = LoadPointer(CrossBombName);
        _areaBombArrows = LoadPointer(AreaBombName);
        _arrow = LoadPointer(ArrowName);
        // Serves step 0 only, and needs the templates loaded just above; later steps get theirs in
        // Update when their pause is over.
        AssignPointerTemplate();
        _eventService = ServiceManager.Get<EventService>();
        _eventService?.Flow.OnObjectiveHeraldShown.Add(OnObjectiveHeraldShown);
        // This hold and the input hold below stay on until CompleteTutorial sends the same two
        // events with false, so every way out of the tutorial has to pass through there.
        _eventService?.Tutorial.OnTutorialBlockSpawning.Call(new BoolCallbackData(true));
        _eventService?.Game.OnInitialTokensRested.Call(CallbackData.Empty);
        _eventService?.Tutorial.OnTutorialBlockInput.Call(new BoolCallbackData(true));
        // The banner may show before this delay is over; OnObjectiveHeraldShown then calls
        // InitSteps itself and this later call does nothing.
        Invoke(InitSteps, StepInitDelay);
    }

    private static SceneObject? LoadPointer(string name)
    {
        TutorialPointerTemplates.Register();
        return Resources.Load<SceneObject>(kResourceLocation + name);
    }

    private void InitSteps()
    {
        // Step.Init clears the behaviours and the completed flag, so a second pass would wipe the
        // state of a step already running.
        if (_stepsInitialised) return;
        _stepsInitialised = true;
        foreach (TutorialStep step in _tutorialSteps) step.Init();
    }

    /// <summary>
    /// Puts the template in the step's UIpointer, which ShowPointer later replaces with its own
    /// instance. A pointer type without a case leaves the field as it is, and with no template no
    /// pointer shows.
    /// </summary>
    private void AssignPointerTemplate()
    {
        if (CurrentStep is not { } step) return;
        SceneObject? template = step.pointerUIType switch
        {
            TutorialStep.UIType.pointingHand => _hand,
            TutorialStep.UIType.lineBombArrows => _lineBombArrows,
            TutorialStep.UIType.crossBombArrows => _crossBombArrows,
            TutorialStep.UIType.areaBombArrows => _areaBombArrows,
            TutorialStep.UIType.arrowToUI => _arrow,
            _ => null,
        };
        if (template is not null) step.UIpointer = template;
    }

    /// <summary>The banner has shown: the first step starts at once; a tutorial without steps ends here.</summary>
    public void OnObjectiveHeraldShown(CallbackData? data)
    {
        // Ignores a repeated banner event, and one that arrives after the tutorial was abandoned.
        if (_objectivesShown || _tutorialsCompleted) return;
        _objectivesShown = true;
        // Without steps Update would never reach CompleteTutorial, and the board would stay held.
        if (_tutorialSteps.Count == 0)
        {
            Debug.WarnFormat(NoStepsFormat, LevelName());
            CompleteTutorial();
            return;
        }

        if (CurrentStep is { } step)
        {
            InitSteps();
            step.StartStep();
            _stepRunning = true;
        }
    }

    protected override void Update()
    {
        if (!_objectivesShown || _tutorialsCompleted || CurrentStep is not { } step) return;
        if (_waitingForNewStep)
        {
            _waitTime += Time.DeltaTime;
            // The pause ends on the first frame that reaches the limit: with frames of 0.2 s the
            // sum goes 0.2, 0.4, 0.6, and the step starts on the third.
            if (_waitTime < kStepWaitTime) return;
            AssignPointerTemplate();
            if (step.CanStart())
            {
                step.StartStep();
            }
            else
            {
                // The step's bomb isn't on the board yet. The step now counts as running, and its
                // own UpdateStep performs the real start later.
                step.DelayedStart();
            }

            _stepRunning = true;
            _waitingForNewStep = false;
            return;
        }

        step.UpdateStep();
        // A step still waiting for its delayed start is not ended, even if it is already marked
        // completed.
        if (!step.Completed || step.StartDelayed) return;
        step.EndStep();
        _stepRunning = false;
        stepCounter++;
        if (stepCounter >= _tutorialSteps.Count)
        {
            CompleteTutorial();
            return;
        }

        _waitingForNewStep = true;
        _waitTime = 0f;
    }

    private void CompleteTutorial()
    {
        // Set before the events go out, so a handler that asks already sees the tutorial as
        // completed and CurrentStep as null. The callers check this flag first, so the release is
        // sent once.
        _tutorialsCompleted = true;
        _eventService?.Tutorial.OnTutorialBlockSpawning.Call(new BoolCallbackData(false));
        _eventService?.Tutorial.OnTutorialBlockInput.Call(new BoolCallbackData(false));
    }

    /// <summary>A level left mid-tutorial ends its step and releases the board, so the next level doesn't start held.</summary>
    public override void OnWillBeDisabled() => Abandon();

    protected override void OnDestroy()
    {
        // Does nothing more if OnWillBeDisabled has already abandoned the tutorial; the handler is
        // removed either way.
        Abandon();
        _eventService?.Flow.OnObjectiveHeraldShown.Remove(OnObjectiveHeraldShown);
    }

    private void Abandon()
    {
        if (!_started || _tutorialsCompleted) return;
        // Has to come before CompleteTutorial, after which CurrentStep is null and the step could
        // no longer be ended.
        if (_stepRunning && CurrentStep is { } step) step.EndStep();
        _stepRunning = false;
        CompleteTutorial();
    }

    private string LevelName() => IsAlive ? SceneObject.Name : "the level";
}
