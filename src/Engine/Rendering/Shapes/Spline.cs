/*
 * Holds a sprite shape's control points and counts edits to them. Each mutating method raises the
 * version, which SpriteShapeController compares with the version it last baked to decide whether
 * to rebuild its geometry. Per-point setters all go through one helper that applies the edit and
 * then raises the count. Points hands out the live point objects, so a field written directly on
 * one leaves the version unchanged and triggers no bake.
 */
using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>The ordered control points of a sprite shape, closed into a loop unless <see cref="IsOpenEnded"/>.</summary>
[Serializable]
public sealed class Spline
{
    private List<SplinePoint> _points = new();
    private bool _openEnded;

    [NonSerialized] private int _version;

    /// <summary>Goes up with every change, so the controller knows to bake again.</summary>
    public int Version => _version;

    public bool IsOpenEnded
    {
        get => _openEnded;
        set
        {
            _openEnded = value;
            _version++;
        }
    }

    public int GetPointCount() => _points.Count;

    public IReadOnlyList<SplinePoint> Points => _points;

    public void Clear()
    {
        _points.Clear();
        _version++;
    }

    public void InsertPointAt(int index, Vector3 position)
    {
        // Out-of-range indices are clamped rather than rejected: with 3 points, 10 appends and -1
        // inserts at the front.
        _points.Insert(Math.Clamp(index, 0, _points.Count), new SplinePoint { Position = position });
        _version++;
    }

    public void AddPoint(SplinePoint point)
    {
        _points.Add(point);
        _version++;
    }

    public void RemovePointAt(int index)
    {
        _points.RemoveAt(index);
        _version++;
    }

    public Vector3 GetPosition(int index) => _points[index].Position;

    public void SetPosition(int index, Vector3 position) => Change(index, p => p.Position = position);

    public float GetHeight(int index) => _points[index].Height;

    public void SetHeight(int index, float height) => Change(index, p => p.Height = height);

    public bool GetCorner(int index) => _points[index].IsCorner;

    public void SetCorner(int index, bool corner) => Change(index, p => p.IsCorner = corner);

    public Vector3 GetLeftTangent(int index) => _points[index].LeftTangent;

    public void SetLeftTangent(int index, Vector3 tangent) => Change(index, p =>
    {
        p.LeftTangent = tangent;
        // Continuous points keep opposite handles, so setting left to (1, 0, 0) makes right (-1,
        // 0, 0); other modes leave the right one alone.
        if (p.TangentMode == ShapeTangentMode.Continuous) p.RightTangent = -tangent;
    });

    public Vector3 GetRightTangent(int index) => _points[index].RightTangent;

    public void SetRightTangent(int index, Vector3 tangent) => Change(index, p =>
    {
        p.RightTangent = tangent;
        if (p.TangentMode == ShapeTangentMode.Continuous) p.LeftTangent = -tangent;
    });

    public ShapeTangentMode GetTangentMode(int index) => _points[index].TangentMode;

    /// <summary>
    /// Changes the mode only; switching to Continuous mirrors nothing until a tangent is next set.
    /// </summary>
    public void SetTangentMode(int index, ShapeTangentMode mode) => Change(index, p => p.TangentMode = mode);

    public int GetSpriteIndex(int index) => _points[index].SpriteIndex;

    public void SetSpriteIndex(int index, int spriteIndex) => Change(index, p => p.SpriteIndex = spriteIndex);

    private void Change(int index, Action<SplinePoint> change)
    {
        // A bad index throws here, before the version is raised.
        change(_points[index]);
        _version++;
    }
}
