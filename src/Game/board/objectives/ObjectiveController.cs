using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// A list of objectives (component key "l"): the level's own, whose completion wins the level 0.5 s later, or a
/// mechanism's, which tells its owner and goes away. It feeds the board's match and collection reports to its
/// objectives while it is active, which may wait on other controllers (its prerequisites).
/// </summary>
public partial class ObjectiveController : Exportable
{
    public const int TextFields = 5;
    public const float WinDelay = 0.5f;
    public const float MechanismRemovalDelay = 0.25f;
    public const string ObjectiveCompleteSound = "Objective_Complete";

    public Objective[] _objectives = Array.Empty<Objective>();

    public bool _isLevelObjective = true;

    public bool isCrystalBallObjective;

    [NonSerialized] private EventService? _eventService;

    [NonSerialized] private Callback? _onAllObjectivesComplete;

    public ObjectiveController? _prerequisteObjectiveController;

    public List<ObjectiveController> _prerequisiteObjectiveList = new();

    public PrerequisiteType _prerequisiteType;

    [NonSerialized] private bool _isComplete;
    [NonSerialized] private bool _winCalled;
    [NonSerialized] private bool _started;

    // The controllers awake and not yet destroyed in the current engine run: the automatic player reads the
    // objectives before every tap, and searching the whole board's scene for them cost more than the rest of its choice.
    private static readonly List<ObjectiveController> sAwake = new();
    private static EngineLoop? sAwakeLoop;

    public IReadOnlyList<Objective> Objectives => _objectives;

    public bool IsLevelObjective => _isLevelObjective;

    public bool IsComplete => _isComplete;

    /// <summary>Raised when a mechanism's controller completes; its owner releases or empties itself.</summary>
    public Callback OnAllObjectivesComplete => _onAllObjectivesComplete ??= new Callback();

    /// <summary>
    /// Counting: always for the full and partial prerequisite types; for the blocking type only once the single
    /// prerequisite is gone (or there is none) and every listed controller is gone.
    /// </summary>
    public bool IsActive =>
        _prerequisiteType is PrerequisiteType.eFull or PrerequisiteType.ePartial
        || (_prerequisteObjectiveController is not { IsAlive: true } && IsPreObjectiveListComplete());

    public Objective[] GetObjectives() => _objectives;

    public void SetObjectives(Objective[] objectives) => _objectives = objectives ?? Array.Empty<Objective>();

    /// <summary>True when every listed controller is gone; a completed mechanism's controller removes itself.</summary>
    public bool IsPreObjectiveListComplete() => _prerequisiteObjectiveList.TrueForAll(static c => c is not { IsAlive: true });

    /// <summary>
    /// Every controller woken and not destroyed since, in no particular order, including inactive ones: the same
    /// controllers a search of the loaded scenes finds once those not active in the hierarchy are left out.
    /// </summary>
    public static IReadOnlyList<ObjectiveController> AwakeControllers => AwakeList();

    private static List<ObjectiveController> AwakeList()
    {
        EngineLoop? current = EngineLoop.IsRunning ? EngineLoop.Current : null;
        if (!ReferenceEquals(current, sAwakeLoop))
        {
            sAwakeLoop = current;
            sAwake.Clear();
        }

        return sAwake;
    }

    protected override void Awake()
    {
        base.Awake();
        AwakeList().Add(this);
    }

    protected override void Start()
    {
        _started = true;
        _eventService = ServiceManager.Get<EventService>();
        if (_eventService is { } bus)
        {
            bus.Game.OnTokenTypeCollectedByArea.Add(OnTokenCollectedByArea);
            bus.Game.OnTokenMatched.Add(OnTokenMatched);
            bus.Flow.OnPostLevelCreation.Add(OnPostLevelCreation);
        }

        if (_isLevelObjective)
        {
            ObjectCache.AddObject(this);
        }
        else
        {
            foreach (Objective o in _objectives)
            {
                if (o.TokenType == TokenType.BackgroundCell)
                {
                    o.UpdateIsCrystalBallObjective(true);
                    isCrystalBallObjective = true;
                }
            }
        }
    }

    protected override void OnDestroy()
    {
        AwakeList().Remove(this);
        if (!_started)
        {
            return;
        }

        if (_eventService is { } bus)
        {
            bus.Game.OnTokenTypeCollectedByArea.Remove(OnTokenCollectedByArea);
            bus.Game.OnTokenMatched.Remove(OnTokenMatched);
            bus.Flow.OnPostLevelCreation.Remove(OnPostLevelCreation);
        }

        foreach (Objective o in _objectives)
        {
            o.OnComplete.Remove(OnObjectiveComplete);
        }
    }

    /// <summary>The level is in place: each objective takes its final set-up and reports its completion here.</summary>
    private void OnPostLevelCreation(CallbackData? data)
    {
        foreach (Objective o in _objectives)
        {
            if (isCrystalBallObjective)
            {
                o.UpdateIsCrystalBallObjective(true);
            }

            o.Init();
            o.OnComplete.Add(OnObjectiveComplete);
        }
    }

    private void OnTokenMatched(TokenMatchCallbackData? data)
    {
        if (data is null || !IsActive)
        {
            return;
        }

        foreach (Objective o in _objectives)
        {
            o.OnTokenMatched(data.Type, data.Position);
        }
    }

    private void OnTokenCollectedByArea(TokenMatchCallbackData? data)
    {
        if (data is null || !IsActive)
        {
            return;
        }

        foreach (Objective o in _objectives)
        {
            o.OnTokenCollectedByArea(data.Type, data.Position);
        }

        CheckStatus();
    }

    private void OnObjectiveComplete(CallbackData? data)
    {
        CheckStatus();
        if (_isLevelObjective)
        {
            AudioManager.PlaySoundEffect(ObjectiveCompleteSound);
        }
    }

    /// <summary>Meets every objective without their callbacks and checks for completion; culled mechanisms use it.</summary>
    public void ForceObjectiveComplete()
    {
        foreach (Objective o in _objectives)
        {
            o.ForceComplete();
        }

        CheckStatus();
    }

    /// <summary>
    /// Complete once every objective is met and, for the full and partial types, every listed controller is complete.
    /// The flag is set at once, which freezes the move countdown while the win waits its half second.
    /// </summary>
    public void CheckStatus()
    {
        if (_isComplete)
        {
            return;
        }

        if (!Array.TrueForAll(_objectives, static o => o.IsComplete()))
        {
            return;
        }

        if (_prerequisiteType is PrerequisiteType.eFull or PrerequisiteType.ePartial
            && !_prerequisiteObjectiveList.TrueForAll(static c => c is not null && c.IsComplete))
        {
            return;
        }

        if (_isLevelObjective)
        {
            Invoke(DelayedWin, WinDelay);
        }
        else
        {
            OnAllObjectivesComplete.Call(CallbackData.Empty);
            SceneObject.Destroy(this, MechanismRemovalDelay);
        }

        _isComplete = true;
    }

    private void DelayedWin()
    {
        if (_winCalled)
        {
            return;
        }

        _winCalled = true;
        _eventService?.Core.OnGameWon.Call(CallbackData.Empty);
        SceneObject.Destroy(this);
    }

    /// <summary>
    /// Counted over required pieces; the full type adds one per complete listed controller, the partial type each
    /// listed controller's own progress, and both add the list's length to what is required.
    /// </summary>
    public float GetOverallProgress()
    {
        if (_objectives.Length == 0 && _prerequisiteType == PrerequisiteType.eBlocker)
        {
            return 0f;
        }

        float c = 0f;
        float r = 0f;
        foreach (Objective o in _objectives)
        {
            c += o.GetProgress();
            r += o.GetRequirement();
        }

        if (_prerequisiteType == PrerequisiteType.eBlocker)
        {
            return c / r;
        }

        foreach (ObjectiveController p in _prerequisiteObjectiveList)
        {
            c += _prerequisiteType == PrerequisiteType.eFull ? (p.IsComplete ? 1f : 0f) : p.GetOverallProgress();
        }

        return c / (r + _prerequisiteObjectiveList.Count);
    }

    /// <summary>
    /// Five fields: the level flag, the single prerequisite's object id, the objectives as kind;count;widget each
    /// closed by "|", the further prerequisites' object ids each closed by "|", and the prerequisite type. Another
    /// field count leaves the controller as it is; an id that names no object of the level fails the level.
    /// </summary>
    public override void Import(IReadOnlyDictionary<int, SceneObject> lookUp, string data)
    {
        string[] f = (data ?? string.Empty).Split(LevelText.FieldSeparator);
        if (f.Length != TextFields)
        {
            return;
        }

        _isLevelObjective = LevelText.TryBool(f[0], out bool isLevel) && isLevel;
        _prerequisteObjectiveController = LinkedObject(lookUp, f[1])?.GetComponent<ObjectiveController>();

        var objectives = new List<Objective>();
        foreach (string item in f[2].Split(LevelText.ItemSeparator))
        {
            if (!TryReadObjective(item, out TokenType kind, out int count, out string widget))
            {
                continue;
            }

            objectives.Add(new Objective
            {
                _tokenType = kind,
                _numRequired = count,
                _pairedUIObject = LinkedObject(lookUp, widget),
            });
        }

        _objectives = objectives.ToArray();

        _prerequisiteObjectiveList = f[3].Split(LevelText.ItemSeparator)
            .Select(id => LinkedObject(lookUp, id)?.GetComponent<ObjectiveController>())
            .Where(static c => c is not null)
            .Select(static c => c!)
            .ToList();

        if (LevelText.TryInt(f[4], out int type) && Enum.IsDefined(typeof(PrerequisiteType), type))
        {
            _prerequisiteType = (PrerequisiteType)type;
        }
    }

    /// <summary>
    /// The level's own objectives in a controller's text, kind and count, at most <paramref name="max"/>, without
    /// building anything; none for a mechanism's controller or a text of another field count.
    /// </summary>
    public static List<(TokenType Type, int Count)> ReadLevelObjectives(string? data, int max)
    {
        var found = new List<(TokenType, int)>();
        string[] f = (data ?? string.Empty).Split(LevelText.FieldSeparator);
        if (f.Length != TextFields || !LevelText.TryBool(f[0], out bool isLevel) || !isLevel)
        {
            return found;
        }

        foreach (string item in f[2].Split(LevelText.ItemSeparator))
        {
            if (found.Count >= max)
            {
                break;
            }

            if (TryReadObjective(item, out TokenType kind, out int count, out _))
            {
                found.Add((kind, count));
            }
        }

        return found;
    }

    // One objective item: kind;count;widget id.
    private static bool TryReadObjective(string item, out TokenType kind, out int count, out string widget)
    {
        string[] p = item.Split(LevelText.PartSeparator);
        if (item.Length == 0 || p.Length != 3)
        {
            (kind, count, widget) = (TokenType.Red, 0, string.Empty);
            return false;
        }

        kind = LevelText.TryInt(p[0], out int k) ? (TokenType)k : TokenType.Red;
        count = LevelText.TryInt(p[1], out int c) ? c : 0;
        widget = p[2];
        return true;
    }

    /// <summary>"True,,0;30;|11;12;|,,0" for a level controller of 30 red pieces and 12 blockers.</summary>
    public override string Export(IReadOnlyDictionary<SceneObject, int> lookUp) => LevelText.JoinFields(
        LevelText.Bool(_isLevelObjective),
        IdOf(lookUp, _prerequisteObjectiveController?.SceneObject),
        string.Concat(_objectives.Select(o => LevelText.JoinParts(LevelText.Int((int)o._tokenType), LevelText.Int(o._numRequired), IdOf(lookUp, o.PairedUi?.SceneObject ?? o._pairedUIObject)) + LevelText.ItemSeparator)),
        string.Concat(_prerequisiteObjectiveList.Select(c => IdOf(lookUp, c.SceneObject) + LevelText.ItemSeparator)),
        LevelText.Int((int)_prerequisiteType));

    /// <summary>The object a numeric id names; an id of no object of the level makes the level text unusable.</summary>
    private static SceneObject? LinkedObject(IReadOnlyDictionary<int, SceneObject> lookUp, string field)
    {
        if (!LevelText.TryInt(field, out int id))
        {
            return null;
        }

        return lookUp.TryGetValue(id, out SceneObject? found) ? found : throw new LevelTextException("The objectives name object " + field + ", which the level doesn't have");
    }
}
