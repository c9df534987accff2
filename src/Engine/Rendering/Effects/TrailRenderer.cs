using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// Leaves a fading ribbon behind its moving object: a point is recorded whenever the object has moved
/// <see cref="MinVertexDistance"/>, and each point lives <see cref="Time"/> seconds. Width and colour follow the
/// point's age from the head (0) to the tail (1).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    [NonSerialized] private readonly List<(Vector3 Position, float Born)> _points = new();
    [NonSerialized] private MeshVertex[] _vertices = [];
    [NonSerialized] private int[] _indices = [];
    [NonSerialized] private float _clock;

    /// <summary>Seconds each point of the trail lives.</summary>
    public float Time { get; set; } = 0.5f;

    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Width in world units at the head, times <see cref="WidthCurve"/> over the age.</summary>
    public float WidthMultiplier { get; set; } = 0.3f;

    public ValueCurve WidthCurve { get; set; } = ValueCurve.Linear(1f, 0f);

    public ColorGradient ColorGradient { get; set; } = ColorGradient.Fade(Color.White);

    /// <summary>Whether new points are added; off lets the trail shrink away.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>The picture stretched along the trail; plain colour when null.</summary>
    public Texture? Texture { get; set; }

    public int PositionCount => _points.Count;

    public Vector3 GetPosition(int index) => _points[index].Position;

    public void Clear() => _points.Clear();

    public override Bounds Bounds
    {
        get
        {
            if (_points.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var b = new Bounds(_points[0].Position, Vector3.Zero);
            foreach (var (p, _) in _points) b = b.Encapsulate(p);
            b = b.Encapsulate(Transform.Position);
            return new Bounds(b.Center, b.Size + new Vector3(WidthMultiplier, WidthMultiplier, 0));
        }
    }

    protected internal override void OnEnable() => _points.Clear();

    protected internal override void LateUpdate()
    {
        _clock += Engine.Time.DeltaTime;
        var life = MathF.Max(Time, 1e-3f);
        _points.RemoveAll(p => _clock - p.Born >= life);
        if (!Emitting) return;
        var here = Transform.Position;
        if (_points.Count == 0 || Vector3.Distance(_points[^1].Position, here) >= MinVertexDistance)
            _points.Add((here, _clock));
    }

    public override void Render(RenderContext context)
    {
        // The head is the object itself while emitting, so the ribbon never lags a frame behind.
        var count = _points.Count + (Emitting ? 1 : 0);
        if (count < 2) return;
        if (_vertices.Length < count * 2)
        {
            _vertices = new MeshVertex[count * 2];
            _indices = new int[(count - 1) * 6];
        }
        var life = MathF.Max(Time, 1e-3f);
        Span<Vector2> px = count <= 512 ? stackalloc Vector2[count] : new Vector2[count];
        Span<float> age = count <= 512 ? stackalloc float[count] : new float[count];
        for (var i = 0; i < _points.Count; i++)
        {
            // Points are oldest first; the drawn order runs from the head back.
            var j = count - 1 - i;
            px[j] = context.ToPixels(_points[i].Position);
            age[j] = Math.Clamp((_clock - _points[i].Born) / life, 0f, 1f);
        }
        if (Emitting)
        {
            px[0] = context.ToPixels(Transform.Position);
            age[0] = 0f;
        }
        for (var i = 0; i < count; i++)
        {
            var ahead = px[Math.Max(0, i - 1)];
            var behind = px[Math.Min(count - 1, i + 1)];
            var dir = behind - ahead;
            dir = dir.LengthSquared() > 1e-6f ? Vector2.Normalize(dir) : Vector2.UnitX;
            var normal = new Vector2(-dir.Y, dir.X);
            var half = WidthMultiplier * WidthCurve.Evaluate(age[i]) * 0.5f * context.PixelsPerUnit;
            var colour = ColorGradient.Evaluate(age[i]) * Color;
            var v = (float)i / (count - 1);
            _vertices[i * 2] = new MeshVertex(px[i] + normal * half, new Vector2(v, 0f), colour);
            _vertices[i * 2 + 1] = new MeshVertex(px[i] - normal * half, new Vector2(v, 1f), colour);
        }
        for (var i = 0; i < count - 1; i++)
        {
            var k = i * 6;
            var a = i * 2;
            _indices[k] = a;
            _indices[k + 1] = a + 1;
            _indices[k + 2] = a + 2;
            _indices[k + 3] = a + 1;
            _indices[k + 4] = a + 3;
            _indices[k + 5] = a + 2;
        }
        context.Graphics.DrawMesh(Texture, _vertices.AsSpan(0, count * 2), _indices.AsSpan(0, (count - 1) * 6));
    }
}
