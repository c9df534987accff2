using System.Numerics;
using Tumbletap.Engine;

namespace Kelvane;

/// <summary>
/// Places its object between two anchor objects along chosen axes, at a bias from the first anchor (0) to the
/// second (1), optionally scaling it to fill the span within limits.
/// </summary>
public class UIAligner : Behaviour
{
    public enum AlignAxis
    {
        Undefined = 0,
        X = 1,
        Y = 2,
        Z = 3,
        XY = 4,
        XZ = 5,
        YZ = 6,
        XYZ = 7,
    }

    public AlignAxis _alignAxis;
    public RectTransform? _xAnchor1;
    public RectTransform? _xAnchor2;
    public RectTransform? _yAnchor1;
    public RectTransform? _yAnchor2;
    public RectTransform? _zAnchor1;
    public RectTransform? _zAnchor2;
    public float _biasX = 0.5f;
    public float _biasY = 0.5f;
    public float _biasZ = 0.5f;
    public bool _scaleToFit;

    /// <summary>The smallest and largest scale to fit; negative for no limit.</summary>
    public float _minScaleToFit = -1f;
    public float _maxScaleToFit = -1f;

    [NonSerialized] private Vector3 _bounds;

    /// <summary>The size measured last.</summary>
    public Vector3 Bounds => _bounds;

    /// <summary>Resets the scale, then measures and aligns along each chosen axis in the order x, y, z.</summary>
    public void Align()
    {
        Transform.LocalScale = Vector3.One;
        if (Has(0))
        {
            AlignAlong(0, _xAnchor1, _xAnchor2, _biasX);
        }

        if (Has(1))
        {
            AlignAlong(1, _yAnchor1, _yAnchor2, _biasY);
        }

        if (Has(2))
        {
            AlignAlong(2, _zAnchor1, _zAnchor2, _biasZ);
        }
    }

    /// <summary>
    /// Measures the object: the union of every renderer below it (hidden ones too), else its rectangle times its
    /// scale; an object with neither keeps the last measure.
    /// </summary>
    public void CalculateBounds()
    {
        List<Renderer> renderers = GetComponentsInChildren<Renderer>(includeInactive: true);
        if (renderers.Count > 0)
        {
            Vector3 min = new(float.PositiveInfinity);
            Vector3 max = new(float.NegativeInfinity);
            foreach (Renderer r in renderers)
            {
                Tumbletap.Engine.Bounds b = r.Bounds;
                min = Vector3.Min(min, b.Min);
                max = Vector3.Max(max, b.Max);
            }

            _bounds = max - min;
            return;
        }

        if (Transform is RectTransform rect)
        {
            Vector2 size = rect.Size;
            Vector3 scale = Transform.LocalScale;
            _bounds = new Vector3(size.X * scale.X, size.Y * scale.Y, 0f);
        }
    }

    protected override void Start() => Align();

    private bool Has(int axis) => _alignAxis switch
    {
        AlignAxis.X => axis == 0,
        AlignAxis.Y => axis == 1,
        AlignAxis.Z => axis == 2,
        AlignAxis.XY => axis is 0 or 1,
        AlignAxis.XZ => axis is 0 or 2,
        AlignAxis.YZ => axis is 1 or 2,
        AlignAxis.XYZ => true,
        _ => false,
    };

    private void AlignAlong(int axis, RectTransform? anchor1, RectTransform? anchor2, float bias)
    {
        CalculateBounds();
        if (anchor1 is null || anchor2 is null)
        {
            return;
        }

        float start = Component(anchor1.LocalPosition, axis);
        float span = Component(anchor2.LocalPosition, axis) - start;
        if (_scaleToFit && Component(_bounds, axis) != 0f)
        {
            float s = span / Component(_bounds, axis);
            if (_minScaleToFit >= 0f)
            {
                s = Math.Max(s, _minScaleToFit);
            }

            if (_maxScaleToFit >= 0f)
            {
                s = Math.Min(s, _maxScaleToFit);
            }

            Transform.LocalScale = new Vector3(s);
            CalculateBounds();
        }

        float size = Component(_bounds, axis);
        Vector3 position = Transform.LocalPosition;
        position = WithComponent(position, axis, start + size / 2f + (span - size) * bias);
        Transform.LocalPosition = position;
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 WithComponent(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}
