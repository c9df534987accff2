using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// A lightning effect drawn as lines between its <see cref="StartObject"/> and <see cref="EndObject"/>: a jagged
/// path of a few kinks, drawn anew each frame with a little flicker of its kinks, width and brightness.
/// </summary>
public class LightningBolt : Renderer
{
    /// <summary>Kinks along the bolt between its two ends.</summary>
    public int _segments = 9;

    /// <summary>Largest sideways step of a kink, in world units.</summary>
    public float _jaggedness = 0.35f;

    /// <summary>Width of the core line, in world units; the glow around it is three times as wide.</summary>
    public float _width = 0.06f;

    public Color _glowColour = new(0.55f, 0.7f, 1f, 0.45f);

    public SceneObject? StartObject;
    public SceneObject? EndObject;

    [NonSerialized] private readonly List<Vector3> _points = new();
    [NonSerialized] private float _flicker = 1f;
    [NonSerialized] private Random _random = new(7);

    /// <summary>The bolt's path of this frame, from its start to its end.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    protected override void Awake()
    {
        _random = new Random(EngineRandom.Range(0, int.MaxValue));
        StartObject ??= new SceneObject("Start", SceneObject);
        EndObject ??= new SceneObject("End", SceneObject);
    }

    protected override void Update() => Rebuild();

    /// <summary>Draws a new path: the two ends, with kinks pushed sideways at random, least near the ends.</summary>
    public void Rebuild()
    {
        _points.Clear();
        if (StartObject is not { IsDestroyed: false } a || EndObject is not { IsDestroyed: false } b)
        {
            return;
        }

        Vector3 from = a.Transform.Position;
        Vector3 to = b.Transform.Position;
        Vector3 along = to - from;
        Vector3 side = along.LengthSquared() > 1e-8f ? Vector3.Normalize(new Vector3(-along.Y, along.X, 0f)) : Vector3.UnitX;
        int segments = Math.Clamp(_segments, 1, 64);
        _points.Add(from);
        for (int i = 1; i < segments; i++)
        {
            float t = i / (float)segments;
            float taper = MathF.Sin(t * MathF.PI);
            float offset = ((float)_random.NextDouble() * 2f - 1f) * _jaggedness * taper;
            _points.Add(from + along * t + side * offset);
        }

        _points.Add(to);
        _flicker = 0.65f + 0.35f * (float)_random.NextDouble();
    }

    public override Bounds Bounds
    {
        get
        {
            if (_points.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var bounds = new Bounds(_points[0], Vector3.Zero);
            foreach (Vector3 p in _points) bounds = bounds.Encapsulate(p);
            return new Bounds(bounds.Center, bounds.Size + new Vector3(_jaggedness + _width * 3f, _jaggedness + _width * 3f, 0f));
        }
    }

    public override void Render(RenderContext context)
    {
        if (_points.Count < 2) return;
        float core = MathF.Max(1f, context.ToPixels(_width) * _flicker);
        Color glow = _glowColour.WithAlpha(_glowColour.A * _flicker);
        Color tint = Color.WithAlpha(Color.A * _flicker);
        for (int i = 1; i < _points.Count; i++)
        {
            Vector2 p = context.ToPixels(_points[i - 1]);
            Vector2 q = context.ToPixels(_points[i]);
            context.Graphics.DrawLine(p, q, core * 3f, glow);
            context.Graphics.DrawLine(p, q, core, tint);
        }
    }
}
