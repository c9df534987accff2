using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// A turning bar placed by the level file (component key "n"): it makes its content from a template at the first
/// frame, keeps it locked and chained while any of its prerequisite objective controllers still exists, breaks the
/// chains once the last is gone, and switches itself off once the camera has passed it.
/// </summary>
public class Spinner : Exportable, ICullingCheck
{
    public const string ContentTemplate = "SpinnerContent";
    public const string PhysicsContentTemplate = "SpinnerPhysicsContent";
    public const int TextFields = 4;

    /// <summary>Seconds between two lock checks, the first one that long after the start.</summary>
    public const float LockCheckInterval = 0.1f;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(Spinner));

    public SpinnerContent.SpinnerLength _spinnerLength;
    public SpinnerContent.RotationBehaviour _spinnerRotation;
    public bool _cullingActive = true;
    public List<ObjectiveController> _prerequisiteObjectives = new();

    [NonSerialized] private SpinnerContent? _spinnerContent;
    [NonSerialized] private bool _levelHasStarted;
    [NonSerialized] private bool _hasBeenSeen;
    [NonSerialized] private bool _hasBeenUnlocked;
    [NonSerialized] private bool _neverLock;
    [NonSerialized] private SpriteRenderer[] _childRenderers = Array.Empty<SpriteRenderer>();
    [NonSerialized] private EventService? _heraldBus;
    [NonSerialized] private bool _culling;

    public SpinnerContent? Content => _spinnerContent;

    public bool HasBeenSeen => _hasBeenSeen;

    public bool HasBeenUnlocked => _hasBeenUnlocked;

    public bool NeverLock => _neverLock;

    /// <summary>How far beyond the view's edge the bar may reach before the spinner counts as out of view.</summary>
    public float GetSafeRadius() => _spinnerLength switch
    {
        SpinnerContent.SpinnerLength.Short => 2f,
        SpinnerContent.SpinnerLength.Medium => 3.75f,
        SpinnerContent.SpinnerLength.Long => 4f,
        _ => 0f,
    };

    /// <summary>
    /// Four fields: length, rotation, culling flag, and the object ids of the prerequisite controllers each closed
    /// by ";". Another field count changes nothing; a field that doesn't parse keeps its value; ids of objects
    /// without an objective controller give none.
    /// </summary>
    public override void Import(IReadOnlyDictionary<int, SceneObject> lookUp, string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        string[] f = data.Split(LevelText.FieldSeparator);
        if (f.Length != TextFields)
        {
            return;
        }

        if (LevelText.TryInt(f[0], out int length) && Enum.IsDefined(typeof(SpinnerContent.SpinnerLength), length))
        {
            _spinnerLength = (SpinnerContent.SpinnerLength)length;
        }

        if (LevelText.TryInt(f[1], out int rotation) && Enum.IsDefined(typeof(SpinnerContent.RotationBehaviour), rotation))
        {
            _spinnerRotation = (SpinnerContent.RotationBehaviour)rotation;
        }

        if (LevelText.TryBool(f[2], out bool culling))
        {
            _cullingActive = culling;
        }

        if (f[3].Length > 0)
        {
            _prerequisiteObjectives = f[3].Split(LevelText.PartSeparator)
                .Select(id => ObjectOf(lookUp, id)?.GetComponent<ObjectiveController>())
                .Where(static c => c is not null)
                .Select(static c => c!)
                .ToList();
        }
    }

    /// <summary>"2,4,True,5;" for a long bar turning anticlockwise at medium speed, locked by the controller on object 5.</summary>
    public override string Export(IReadOnlyDictionary<SceneObject, int> lookUp) => LevelText.JoinFields(
        LevelText.Int((int)_spinnerLength),
        LevelText.Int((int)_spinnerRotation),
        LevelText.Bool(_cullingActive),
        string.Concat(_prerequisiteObjectives
            .Where(static c => c is { IsAlive: true })
            .Select(c => IdOf(lookUp, c.SceneObject))
            .Where(static id => id.Length > 0)
            .Select(static id => id + LevelText.PartSeparator)));

    /// <summary>Locks the content while a prerequisite remains, and breaks its chains the first time none does.</summary>
    public void CheckIfLocked()
    {
        if (_neverLock || _spinnerContent is not { IsAlive: true } content)
        {
            return;
        }

        int remaining = RemainingPrerequisites();
        content.IsLocked = remaining > 0 || !content.ChainsRemoved;
        if (content.IsLocked)
        {
            content.ChainsRemoved = false;
            content.EnableChains(_spinnerLength);
        }

        if (remaining == 0 && !_hasBeenUnlocked)
        {
            _hasBeenUnlocked = true;
            content.RemoveChains(_spinnerLength, _spinnerRotation);
        }
    }

    /// <summary>The camera has passed the spinner: it is switched off.</summary>
    public void TryCull() => SceneObject.SetActive(false);

    /// <summary>Every <see cref="CullingScheduler.Interval"/> seconds once the level has started: a spinner seen and then left behind is culled.</summary>
    public void CheckForCulling()
    {
        if (!_levelHasStarted)
        {
            return;
        }

        bool outOfView = CullingHelper.IsObjectOutOfView(_childRenderers, GetSafeRadius());
        if (!_hasBeenSeen)
        {
            _hasBeenSeen = !outOfView;
        }
        else if (outOfView)
        {
            TryCull();
        }
    }

    protected override void Start()
    {
        string name = _spinnerRotation == SpinnerContent.RotationBehaviour.Physics ? PhysicsContentTemplate : ContentTemplate;
        SceneObject? template = Resources.Exists(ResourceNames.TemplatesFolder + name) ? Resources.Load<SceneObject>(ResourceNames.TemplatesFolder + name) : null;
        if (template?.GetComponent<SpinnerContent>() is null)
        {
            Debug.ErrorFormat("[Spinner] Couldn't load the content template '{0}'; the spinner stays empty", name);
            return;
        }

        _spinnerContent = SceneObject.Instantiate(template, Transform).GetComponent<SpinnerContent>()!;
        _spinnerContent.SceneObject.SetActive(true);
        if (RemainingPrerequisites() > 0)
        {
            _spinnerContent.IsLocked = true;
            _spinnerContent.ChainsRemoved = false;
            _spinnerContent.EnableChains(_spinnerLength);
        }
        else
        {
            _spinnerContent.IsLocked = false;
            _spinnerContent.ChainsRemoved = true;
            _hasBeenUnlocked = true;
            _neverLock = true;
        }

        _spinnerContent.Play(_spinnerRotation, _spinnerLength);

        if (_cullingActive)
        {
            _heraldBus = ServiceManager.Get<EventService>();
            _heraldBus?.Flow.OnObjectiveHeraldShown.Add(OnObjectiveHeraldShown);
            _levelHasStarted = false;
            _hasBeenSeen = false;
            _childRenderers = SceneObject.GetComponentsInChildren<SpriteRenderer>().ToArray();
            _culling = true;
            CullingScheduler.GetInstance().Add(this);
        }

        if (!_neverLock)
        {
            InvokeRepeating(CheckIfLocked, LockCheckInterval, LockCheckInterval);
        }
    }

    protected override void OnEnable()
    {
        if (_culling)
        {
            CullingScheduler.GetInstance().Add(this);
        }
    }

    protected override void OnDisable() => CullingScheduler.Existing?.Remove(this);

    protected override void OnDestroy()
    {
        _heraldBus?.Flow.OnObjectiveHeraldShown.Remove(OnObjectiveHeraldShown);
        CullingScheduler.Existing?.Remove(this);
    }

    private int RemainingPrerequisites()
    {
        int count = 0;
        foreach (ObjectiveController controller in _prerequisiteObjectives)
        {
            if (controller is { IsAlive: true })
            {
                count++;
            }
        }

        return count;
    }

    private void OnObjectiveHeraldShown(CallbackData? data) => _levelHasStarted = true;
}
