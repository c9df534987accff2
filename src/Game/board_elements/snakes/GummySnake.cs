using System.Numerics;
using Kelvane.Core.Debug;
using Kelvane.Maths;
using Tumbletap.Engine;

/// <summary>
/// A gummy snake (key "u"): a head and hinged body segments laid along a cubic curve at a fixed spacing, coloured
/// in a slowly turning hue. Each resolution that touches it cuts one segment from the tail end, the head last.
/// It owns its segments, below its own object.
/// </summary>
public class GummySnake : Exportable
{
    /// <summary>The template name, spacing, length and the four curve points before the per-segment flags.</summary>
    public const int FixedFields = 11;

    public const float DefaultSpacing = 0.25f;

    /// <summary>The curve is walked in this many steps.</summary>
    public const int CurveSamples = 1000;

    /// <summary>Body segments turn once round the colour wheel every this many segments.</summary>
    public const float HueTurn = 6.77f;

    public const string HeadName = "Head_0";
    public const string TailPrefix = "Tail_";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(GummySnake));

    /// <summary>The handles of a snake being laid out: start, end and the two control points.</summary>
    public sealed record Curve(SceneObject? p0, SceneObject? p1, SceneObject? c0, SceneObject? c1);

    public Collider2D? _headPiece;
    public HingeJoint2D? _tailPiece;
    public SceneObject? _root;
    public SceneObject? _curveEditor;
    public float _spacing = DefaultSpacing;
    public int _length = 5;
    public Curve? _curve;
    public float _curviness;
    public List<bool> _fixedSegments = new();
    public List<Vector3> _curvePositions = new();

    [NonSerialized] private float _lastSeenSpacing;
    [NonSerialized] private int _lastSeenLength;
    [NonSerialized] private float _lastSeenCurviness;
    [NonSerialized] private List<bool> _lastSeenFixed = new();
    [NonSerialized] private List<Vector3> _lastSeenPositions = new();
    [NonSerialized] private readonly LinkedList<SceneObject> _snakeParts = new();
    [NonSerialized] private bool _built;
    [NonSerialized] private string? _templateName;

    /// <summary>Seconds before the next cut; the token manager writes it before each cut it queues.</summary>
    public float _stateUpdateDelay;

    public LinkedList<SceneObject> SnakeParts => _snakeParts;

    public float Spacing => _spacing;

    public int Length => _length;

    /// <summary>Whether the values differ from those of the last build, so a snake being laid out needs building again.</summary>
    public bool ChangedSinceBuild() =>
        _lastSeenSpacing != _spacing || _lastSeenLength != _length || _lastSeenCurviness != _curviness
        || !_lastSeenFixed.SequenceEqual(_fixedSegments) || !_lastSeenPositions.SequenceEqual(_curvePositions);

    public void SetUpdateDelay(float delay) => _stateUpdateDelay = delay;

    public SceneObject? getRoot() => _root;

    public override void Import(IReadOnlyDictionary<int, SceneObject> lookUp, string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        _root ??= SceneObject;
        string[] f = data.Split(LevelText.FieldSeparator);
        int length = f.Length > 2 && LevelText.TryInt(f[2], out int parsedLength) ? parsedLength : _length;
        if (f.Length < FixedFields || f.Length < FixedFields + Math.Max(length, 0))
        {
            Debug.ErrorFormat("[GummySnake] '{0}' ignored a snake text of {1} fields: {2} are needed", SceneObject.Name, f.Length, FixedFields + Math.Max(length, 0));
            return;
        }

        var points = new Vector3[4];
        for (int i = 0; i < points.Length; i++)
        {
            if (!LevelText.TryFloat(f[3 + 2 * i], out float x) || !LevelText.TryFloat(f[4 + 2 * i], out float y))
            {
                Debug.ErrorFormat("[GummySnake] '{0}' ignored a snake text whose curve point {1} doesn't parse", SceneObject.Name, i);
                return;
            }

            points[i] = new Vector3(x, y, 0f);
        }

        if (f[0].Length > 0)
        {
            LoadTemplate(f[0]);
        }

        if (LevelText.TryFloat(f[1], out float spacing))
        {
            if (spacing > 0f)
            {
                _spacing = spacing;
            }
            else
            {
                // Every curve sample would become a segment.
                Debug.ErrorFormat("[GummySnake] '{0}' refused the spacing '{1}': it must be above 0, {2} is kept", SceneObject.Name, f[1], LevelText.Float(_spacing));
            }
        }

        if (f.Length > 2 && LevelText.TryInt(f[2], out int len))
        {
            _length = len;
        }

        _curvePositions = points.ToList();
        _fixedSegments = new List<bool>();
        for (int i = FixedFields; i < f.Length; i++)
        {
            _fixedSegments.Add(LevelText.TryBool(f[i], out bool fixedSegment) && fixedSegment);
        }
    }

    public override string Export(IReadOnlyDictionary<SceneObject, int> lookUp)
    {
        // Level files keep no object names, so the template the snake was made from stands for its name.
        var fields = new List<string> { _templateName ?? SceneObject.Name, LevelText.Float(_spacing), LevelText.Int(_length) };
        for (int i = 0; i < 4; i++)
        {
            Vector3 p = i < _curvePositions.Count ? _curvePositions[i] : Vector3.Zero;
            fields.Add(LevelText.Float(p.X));
            fields.Add(LevelText.Float(p.Y));
        }

        for (int i = 0; i < _length; i++)
        {
            fields.Add(LevelText.Bool(i < _fixedSegments.Count && _fixedSegments[i]));
        }

        return LevelText.JoinFields(fields.ToArray());
    }

    /// <summary>Takes the head and body templates of the snake template of that plain name; anything else keeps the current ones, with an error line.</summary>
    public void LoadTemplate(string name)
    {
        SnakeTemplates.EnsureRegistered();
        if (ResourceNames.Load<SceneObject>(ResourceNames.TemplatesFolder, name)?.GetComponent<GummySnake>() is { _headPiece: not null, _tailPiece: not null } template)
        {
            _headPiece = template._headPiece;
            _tailPiece = template._tailPiece;
            _templateName = name;
        }
        else
        {
            Debug.ErrorFormat("[GummySnake] '{0}' has no snake template '{1}'", SceneObject.Name, name);
        }
    }

    protected override void Awake() => _root ??= SceneObject;

    protected override void Start()
    {
        if (_curveEditor is not null)
        {
            SceneObject.Destroy(_curveEditor);
            _curveEditor = null;
        }

        if (!_built)
        {
            BuildSnake();
        }
    }

    protected override void OnDisable() => CancelInvoke();

    /// <summary>The point at t of the curve from start through the two control points to end, local to the snake.</summary>
    public Vector3 GetPointFromCurve(float t)
    {
        Vector3 start = Point(0), end = Point(1), control0 = Point(2), control1 = Point(3);
        return BezierCurves.GetPointOnCurve(start, end, control0, control1, t);
    }

    /// <summary>Lays the head at the curve's start and a body segment wherever the curve has gone one spacing further in a straight line.</summary>
    public void BuildSnake()
    {
        _built = true;
        _root ??= SceneObject;
        if (_headPiece is null || _tailPiece is null)
        {
            Debug.ErrorFormat("[GummySnake] '{0}' has no head and body templates: no snake is built", SceneObject.Name);
            return;
        }

        foreach (SceneObject part in _snakeParts)
        {
            SceneObject.Destroy(part);
        }

        _snakeParts.Clear();

        SceneObject head = Place(_headPiece.SceneObject, HeadName, GetPointFromCurve(0f));
        if (head.GetComponent<RigidBody2D>() is { } headBody)
        {
            TryFixSegment(headBody, 1);
        }

        Vector3 p = head.Transform.LocalPosition;
        RigidBody2D? previous = head.GetComponent<RigidBody2D>();
        int n = 1;
        for (int step = 0; step < CurveSamples; step++)
        {
            Vector3 point = GetPointFromCurve(step / (float)CurveSamples);
            if (Vector3.Distance(p, point) < _spacing)
            {
                continue;
            }

            SceneObject tail = Place(_tailPiece.SceneObject, TailPrefix + n, point, beforeActivation: segment =>
            {
                segment.GetComponent<SnakeToken>()?.UpdateColour(n % HueTurn / HueTurn);
                if (segment.GetComponent<HingeJoint2D>() is { } joint)
                {
                    joint.AutoConfigureConnectedAnchor = true;
                    joint.ConnectedBody = previous;
                }
            });
            n++;
            RigidBody2D? body = tail.GetComponent<RigidBody2D>();
            if (body is not null)
            {
                TryFixSegment(body, n);
            }

            previous = body;
            p = point;
        }

        _length = n;
        if (_fixedSegments.Count > n)
        {
            _fixedSegments.RemoveRange(n, _fixedSegments.Count - n);
        }

        _lastSeenSpacing = _spacing;
        _lastSeenLength = _length;
        _lastSeenCurviness = _curviness;
        _lastSeenFixed = _fixedSegments.ToList();
        _lastSeenPositions = _curvePositions.ToList();
    }

    /// <summary>How many segments, the head included, a build lays along the curve (start, end, two control points) at the spacing.</summary>
    public static int SegmentCount(IReadOnlyList<Vector3> curve, float spacing)
    {
        if (curve.Count < 4 || spacing <= 0f)
        {
            return curve.Count < 4 ? 0 : 1;
        }

        Vector3 p = BezierCurves.GetPointOnCurve(curve[0], curve[1], curve[2], curve[3], 0f);
        int n = 1;
        for (int step = 0; step < CurveSamples; step++)
        {
            Vector3 point = BezierCurves.GetPointOnCurve(curve[0], curve[1], curve[2], curve[3], step / (float)CurveSamples);
            if (Vector3.Distance(p, point) >= spacing)
            {
                n++;
                p = point;
            }
        }

        return n;
    }

    /// <summary>Pads the flags with false up to <paramref name="count"/> and holds the body in place when flag count − 1 is set.</summary>
    public void TryFixSegment(RigidBody2D body, int count)
    {
        while (_fixedSegments.Count < count)
        {
            _fixedSegments.Add(false);
        }

        body.IsKinematic = _fixedSegments[count - 1];
    }

    /// <summary>Cuts now when no delay is set, else after it; a snake switched off meanwhile drops the cut.</summary>
    public void TryCutTail()
    {
        if (_stateUpdateDelay <= 0f)
        {
            CutTail();
        }
        else
        {
            Invoke(nameof(CutTail), _stateUpdateDelay);
        }
    }

    /// <summary>The last segment leaves the snake and counts; an empty snake has nothing to lose.</summary>
    public void CutTail()
    {
        while (_snakeParts.Last is { } last)
        {
            _snakeParts.RemoveLast();
            if (last.Value is { IsDestroyed: false } segment && segment.GetComponent<SnakeToken>() is { IsAlive: true } token)
            {
                token.OnExhausted();
                return;
            }
        }
    }

    private SceneObject Place(SceneObject template, string name, Vector3 localPosition, Action<SceneObject>? beforeActivation = null)
    {
        SceneObject segment = SceneObject.Instantiate(template, _root!.Transform);
        segment.Name = name;
        segment.Transform.LocalPosition = localPosition;
        segment.Transform.LocalRotation = Quaternion.Identity;
        if (segment.GetComponent<SnakeToken>() is { } token)
        {
            token.Controller = this;
        }

        beforeActivation?.Invoke(segment);
        segment.SetActive(true);
        _snakeParts.AddLast(segment);
        return segment;
    }

    private Vector3 Point(int index) => index < _curvePositions.Count ? _curvePositions[index] : Vector3.Zero;
}
