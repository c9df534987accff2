using System.Numerics;
using Kelvane.Maths;
using Tumbletap.Engine;

/// <summary>The line along a wheel slice's leading edge: a strip following the enclosing mask's curve from the hub to the rim. Made again only when marked.</summary>
public class WheelSegmentSeperator : MeshGraphic
{
    /// <summary>Fewer vertices than this make no strip.</summary>
    public const int MinVertices = 5;

    public WheelSegmentMask? _parentMask;
    public int _resolution = 20;
    public float _lineThickness = 2.5f;
    public Vector2 _controlA;
    public Vector2 _controlB;
    public float _scale = 1f;
    [NonSerialized] public Vector2[] _bC = new Vector2[4];

    /// <summary>The line's texture; none draws it plain. Setting it marks the mesh.</summary>
    public Texture? texture
    {
        get => Texture;
        set => Texture = value;
    }

    protected override void Start() => UpdateMesh();

    /// <summary>Follows the enclosing mask: its control points and scale, then marks the mesh.</summary>
    public void UpdateMesh()
    {
        _parentMask ??= GetComponentInParent<WheelSegmentMask>();
        if (_parentMask is { } mask)
        {
            _controlA = mask.ControlA;
            _controlB = mask.ControlB;
            _scale = mask.Scale;
        }

        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(UIMeshBuilder mesh)
    {
        int resolution = Math.Clamp(_resolution, 0, WheelSegmentMask.MaxPoints);
        float scale = _scale == 0f ? 1f : _scale;
        _bC = [Vector2.Zero, _controlA, _controlB, Vector2.UnitY];
        for (int i = 0; i <= resolution; i++)
        {
            float t = resolution == 0 ? 0f : i / (float)resolution;
            Vector2 p = BezierCurves.GetPointOnCurve(_bC[0], _bC[3], _bC[1], _bC[2], t);
            mesh.AddVertex(p * scale, Color.White, new Vector2(0f, t));
            if (i == resolution && i > 0)
            {
                // The rim end is pushed back onto the rim so the line ends flush with the slice.
                mesh.AddVertex(Vector2.Normalize(p + new Vector2(_lineThickness / scale, 0f)) * scale, Color.White, new Vector2(1f, t));
            }
            else if (i > 0)
            {
                mesh.AddVertex(p * scale + new Vector2(_lineThickness, 0f), Color.White, new Vector2(1f, t));
            }
        }

        int count = mesh.VertexCount;
        if (count < MinVertices) return;
        for (int k = 0; k < count - 2; k += 2)
        {
            if (k > 0) mesh.AddTriangle(k - 1, k, k + 1);
            mesh.AddTriangle(k, k + 2, k + 1);
        }
    }
}
