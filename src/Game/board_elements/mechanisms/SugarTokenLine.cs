using System.Collections;
using System.Numerics;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// A sugar line laid across the board (level-file component "ac"): every plain piece that touches its trigger is
/// sugared where it lies. It places a row of sugar effects along its points and runs a sparkle wave back and
/// forth along them while the line is on screen; once seen and then left behind by the camera the row goes dark,
/// while the line keeps sugaring.
/// </summary>
public class SugarTokenLine : Exportable, ICullingCheck
{
    public const string TooSimpleMessage = "Failed to export sugarline as the line is too simple with less than 3 points.";
    public const string BadPointsFormat = "[SugarTokenLine] The level file's sugar line point '{0}' is not a point; the line keeps its points";
    public const string HolderName = "ParticleSystems";
    public const int TextFields = 4;

    /// <summary>The refinement stops after this many passes, whatever the line's length.</summary>
    public const int MaxRefinementPasses = 32;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(SugarTokenLine));

    private static readonly Vector2[] DefaultPoints = [new(0.1f, 0.2f), new(0.2f, 0.3f), new(0.3f, 0.4f)];

    public float _sugarLinesOffset;
    public float _overlapTime;
    public float _delayedVFXActiveTime;
    public List<Vector2>? _edgeColliderPoints;
    public float _sugarLineVFXLength = 0.8f;

    [NonSerialized] private SceneObject? _particleSystems;
    [NonSerialized] private readonly List<SugarLineVFX> _unorderedPSList = new();
    [NonSerialized] private readonly List<int> _particlesOrder = new();
    [NonSerialized] private SpriteShapeRenderer[] _renderers = Array.Empty<SpriteShapeRenderer>();
    [NonSerialized] private bool _hasLevelStarted;
    [NonSerialized] private bool _beenSeen;
    [NonSerialized] private EventService? _heraldBus;
    [NonSerialized] private Routine? _wave;
    [NonSerialized] private SugarLineVFX[] _waveOrder = Array.Empty<SugarLineVFX>();

    /// <summary>The holder of the placed effects; none before the first activation.</summary>
    public SceneObject? ParticleSystems => _particleSystems;

    /// <summary>The placed effects in creation order.</summary>
    public IReadOnlyList<SugarLineVFX> UnorderedEffects => _unorderedPSList;

    /// <summary>Each placed effect's place in the wave, in creation order.</summary>
    public IReadOnlyList<int> ParticlesOrder => _particlesOrder;

    /// <summary>The effects in the order the wave plays them forward.</summary>
    public IReadOnlyList<SugarLineVFX> WaveOrder => _waveOrder;

    /// <summary>Seconds between two steps of the wave.</summary>
    public float WaveStep => _delayedVFXActiveTime - _overlapTime;

    public bool HasLevelStarted => _hasLevelStarted;

    public bool BeenSeen => _beenSeen;

    /// <summary>
    /// Four fields: the offset, the overlap, the active time, and the points each written x "|" y and closed by ";".
    /// Each number is taken on its own when it parses; a point that does not parse rejects the points with an error
    /// line and the line keeps the ones it has.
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

        if (f[0].Length > 0 && LevelText.TryFloat(f[0], out float offset))
        {
            _sugarLinesOffset = offset;
        }

        if (f[1].Length > 0 && LevelText.TryFloat(f[1], out float overlap))
        {
            _overlapTime = overlap;
        }

        if (f[2].Length > 0 && LevelText.TryFloat(f[2], out float active))
        {
            _delayedVFXActiveTime = active;
        }

        if (f[3].Length > 0 && ParsePoints(f[3]) is { } points)
        {
            _edgeColliderPoints = points;
        }
    }

    /// <summary>The three numbers and the edge collider's points; a collider of fewer than 3 points can't be written.</summary>
    public override string Export(IReadOnlyDictionary<SceneObject, int> lookUp)
    {
        Vector2[] points = GetComponent<EdgeCollider2D>()?.Points ?? Array.Empty<Vector2>();
        if (points.Length < 3)
        {
            throw new LevelTextException(TooSimpleMessage);
        }

        return LevelText.JoinFields(
            LevelText.Float(_sugarLinesOffset),
            LevelText.Float(_overlapTime),
            LevelText.Float(_delayedVFXActiveTime),
            string.Concat(points.Select(static p => LevelText.Float(p.X) + LevelText.ItemSeparator + LevelText.Float(p.Y) + LevelText.PartSeparator)));
    }

    public void UpdatePointsFromCollider() =>
        _edgeColliderPoints = (GetComponent<EdgeCollider2D>()?.Points ?? Array.Empty<Vector2>()).ToList();

    /// <summary>The line's position, seen through the main camera, lies between the bottom and the top of the view.</summary>
    public bool OnScreen()
    {
        if (Camera.Main is not { } camera)
        {
            return false;
        }

        float y = camera.WorldToViewportPoint(Transform.Position).Y;
        return y is >= 0f and <= 1f;
    }

    /// <summary>The turn, in degrees about z, of an effect placed on the segment from a to b; coincident points give 0.</summary>
    public static float SegmentAngle(Vector2 a, Vector2 b)
    {
        float dx = b.X - a.X, dy = b.Y - a.Y;
        if (dx == 0f && dy == 0f)
        {
            return 0f;
        }

        return MathF.Atan(dy / dx) * (180f / MathF.PI);
    }

    /// <summary>Every 0.1 s once the level has started: a row seen and then left behind by the camera goes dark.</summary>
    public void CheckForCulling()
    {
        if (!_hasLevelStarted)
        {
            return;
        }

        bool outOfView = CullingHelper.IsObjectOutOfView(_renderers, 0f);
        if (!_beenSeen)
        {
            _beenSeen = !outOfView;
        }
        else if (outOfView && _particleSystems is { IsDestroyed: false } holder)
        {
            holder.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        Layout();
        _heraldBus = ServiceManager.Get<EventService>();
        _heraldBus?.Flow.OnObjectiveHeraldShown.Add(OnObjectiveHeraldShown);
        _waveOrder = new SugarLineVFX[_unorderedPSList.Count];
        for (int c = 0; c < _unorderedPSList.Count; c++)
        {
            _waveOrder[_particlesOrder[c]] = _unorderedPSList[c];
        }

        _wave = StartRoutine(Wave(_waveOrder));
        _renderers = GetComponentsInChildren<SpriteShapeRenderer>(includeInactive: true).ToArray();
        _hasLevelStarted = false;
        _beenSeen = false;
        CullingScheduler.GetInstance().Add(this);
    }

    protected override void OnDisable()
    {
        _heraldBus?.Flow.OnObjectiveHeraldShown.Remove(OnObjectiveHeraldShown);
        _heraldBus = null;
        StopRoutine(_wave);
        _wave = null;
        CullingScheduler.Existing?.Remove(this);
    }

    protected override void OnDestroy() => _heraldBus?.Flow.OnObjectiveHeraldShown.Remove(OnObjectiveHeraldShown);

    /// <summary>A plain piece entering the line is sugared where it lies.</summary>
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Token? token = other.GetComponent<Token>() ?? other.AttachedRigidBody?.GetComponent<Token>();
        if (token is not null && TokenTypeHelper.IsNormalToken(token.GetTokenType()))
        {
            ReplaceToken(token);
        }
    }

    /// <summary>Marks the piece used and turns it, in place, into the sugared piece of its colour.</summary>
    public void ReplaceToken(IToken piece)
    {
        if (!piece.IsActive())
        {
            return;
        }

        if (TokenTypeHelper.GetSugaredTokenByType(piece.GetTokenType()) is not { } sugared)
        {
            piece.SetUsed();
            return;
        }

        // Without a flight to turn it the piece stays as it is rather than being used up and lost.
        if (NearbyPieces.TakeFlight(FXManager.FXType.FXSugarLineHit, Transform, useParent: true) is not { } flight)
        {
            return;
        }

        piece.SetUsed();
        flight.Init(piece.SceneObject, piece.Transform.Position, 0f, sugared);
    }

    /// <summary>The row of effects: on the inner segments, else five along the line, then refined to the wanted spacing.</summary>
    private void Layout()
    {
        if (_edgeColliderPoints is null || _edgeColliderPoints.Count == 0)
        {
            _edgeColliderPoints = DefaultPoints.ToList();
        }

        if (Transform.ChildCount > 0)
        {
            SceneObject.Destroy(Transform.GetChild(0).SceneObject);
        }

        NewHolder();
        List<Vector2> local = _edgeColliderPoints;
        Vector2[] world = local.Select(p => Flat(Transform.TransformPoint(new Vector3(p, 0f)))).ToArray();
        int n = world.Length;
        for (int i = 1; i <= n - 3; i++)
        {
            CalculateMidPoint(world[i], world[i + 1], i - 1, insert: false);
        }

        if (_particleSystems!.Transform.ChildCount <= 4)
        {
            foreach (Transform child in Transform.Children.ToArray())
            {
                SceneObject.Destroy(child.SceneObject);
            }

            NewHolder();
            Vector2 first = world[0], last = world[n - 1];
            Vector2 c0 = CalculateMidPoint(first, last, 2, insert: false);
            Vector2 c1 = CalculateMidPoint(first, c0, 0, insert: false);
            Vector2 c2 = CalculateMidPoint(c0, last, 4, insert: false);
            CalculateMidPoint(c0, c2, 3, insert: false);
            CalculateMidPoint(c1, c0, 1, insert: false);
        }

        float length = 0f;
        for (int i = 1; i < local.Count; i++)
        {
            length += Vector2.Distance(local[i - 1], local[i]);
        }

        for (int pass = 0; pass < MaxRefinementPasses && _sugarLineVFXLength > 0f; pass++)
        {
            Transform holder = _particleSystems!.Transform;
            if (holder.ChildCount == 0 || length / holder.ChildCount <= _sugarLineVFXLength)
            {
                break;
            }

            Transform[] listed = holder.Children.ToArray();
            int placed = 0;
            for (int k = 0; k + 1 < listed.Length; k++)
            {
                Vector2 a = Flat(listed[k].Position), b = Flat(listed[k + 1].Position);
                if (Vector2.Distance(a, b) > _sugarLineVFXLength)
                {
                    CalculateMidPoint(a, b, k + 1, insert: true);
                    placed++;
                }
            }

            if (placed == 0)
            {
                break;
            }
        }
    }

    private void NewHolder()
    {
        _unorderedPSList.Clear();
        _particlesOrder.Clear();
        _particleSystems = new SceneObject(HolderName, SceneObject) { Layer = SceneObject.Layer };
    }

    /// <summary>Places one effect midway between a and b, turned along them, at wave position <paramref name="index"/>.</summary>
    private Vector2 CalculateMidPoint(Vector2 a, Vector2 b, int index, bool insert)
    {
        Transform holder = _particleSystems!.Transform;
        Vector2 middle = (a + b) * 0.5f;
        // With effects switched off the row keeps its places and wave, with nothing to show.
        SceneObject effect = (FXManager.GetInstance() is { VfxEnabled: true } fx ? fx.GetFXObject(FXManager.FXType.FXSugarLine) : null)
            ?? new SceneObject("SugarLineEffect");
        effect.Transform.SetParent(holder, worldPositionStays: false);
        effect.Name = holder.ChildCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        effect.Transform.Position = new Vector3(middle, Transform.Position.Z);
        effect.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, SegmentAngle(a, b) * (MathF.PI / 180f));
        effect.SetActive(true);
        if (effect.Transform.ChildCount > 2)
        {
            effect.Transform.GetChild(2).LocalPosition -= new Vector3(0f, _sugarLinesOffset, 0f);
        }

        SugarLineVFX vfx = effect.GetComponent<SugarLineVFX>() ?? effect.AddComponent<SugarLineVFX>();
        vfx.MovingSugarVFX?.Stop();
        if (insert)
        {
            for (int i = 0; i < _particlesOrder.Count; i++)
            {
                if (_particlesOrder[i] >= index)
                {
                    _particlesOrder[i]++;
                }
            }
        }

        _unorderedPSList.Add(vfx);
        _particlesOrder.Add(index);
        return middle;
    }

    /// <summary>The sparkle running forward along the row and back, while the row is switched on and the line on screen.</summary>
    private IEnumerator Wave(SugarLineVFX[] effects)
    {
        int m = effects.Length;
        while (_particleSystems is { IsDestroyed: false, ActiveInHierarchy: true })
        {
            if (m == 0 || !OnScreen())
            {
                yield return null;
                continue;
            }

            float step = Math.Max(0f, WaveStep);
            for (int i = 0; i < m; i++)
            {
                effects[i].MovingSugarVFX?.Play();
                yield return new WaitForSeconds(step);
            }

            for (int i = m - 1; i >= 1; i--)
            {
                effects[i].MovingSugarVFX?.Play();
                yield return new WaitForSeconds(step);
            }

            yield return null;
        }
    }

    /// <summary>The points of the text; none, with an error line, when one of them is not a point.</summary>
    private static List<Vector2>? ParsePoints(string field)
    {
        string[] entries = field.Split(LevelText.PartSeparator);
        var points = new List<Vector2>(entries.Length);
        for (int i = 0; i < entries.Length - 1; i++)
        {
            string[] xy = entries[i].Split(LevelText.ItemSeparator);
            if (xy.Length != 2 || !LevelText.TryFloat(xy[0], out float x) || !LevelText.TryFloat(xy[1], out float y))
            {
                Debug.ErrorFormat(BadPointsFormat, entries[i]);
                return null;
            }

            points.Add(new Vector2(x, y));
        }

        return points;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private void OnObjectiveHeraldShown(CallbackData? data) => _hasLevelStarted = true;
}
