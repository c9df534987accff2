using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// The placement of a UI element as a rectangle inside its parent's: anchors (fractions of the parent's rectangle
/// its corners hang from), a pivot, the anchored position of the pivot from the anchors' reference point, and the
/// size delta (the size beyond the span of the anchors). The local position follows from these whenever they or
/// the parent's rectangle change; writing the local position moves the anchored position with it.
/// </summary>
public sealed class RectTransform : Transform
{
    public enum Axis { Horizontal, Vertical }

    public enum Edge { Left, Right, Top, Bottom }

    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);
    private Vector2 _pivot = new(0.5f);
    [NonSerialized] private Vector3 _lastLocal;
    [NonSerialized] private Transform? _lastParent;
    [NonSerialized] private bool _applying;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; Relayout(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; Relayout(); }
    }

    /// <summary>The pivot's position from the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set { _anchoredPosition = value; ApplyLocal(); }
    }

    /// <summary>The size beyond the anchors' span; the whole size when both anchors are the same point.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { _sizeDelta = value; Relayout(); }
    }

    /// <summary>The point the rectangle is placed, turned and scaled by, as a fraction of its size from its bottom-left corner.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { _pivot = value; Relayout(); }
    }

    /// <summary>Sets both anchors, the anchored position and the size delta at once, laying out once.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2? pivot = null)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        if (pivot is { } p) _pivot = p;
        Relayout();
    }

    /// <summary>Fills the parent, inset by the given margins (left, bottom) and (right, top).</summary>
    public void Stretch(Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = offsetMax - offsetMin;
        _anchoredPosition = offsetMin + _sizeDelta * _pivot;
        Relayout();
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            _sizeDelta = offsetMax - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
            Relayout();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            _sizeDelta = value - offsetMin;
            _anchoredPosition = offsetMin + _sizeDelta * _pivot;
            Relayout();
        }
    }

    public RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>The rectangle's size in its own units.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentSize;
            return parent * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>The rectangle in its own space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    private Vector2 ParentSize => Parent is RectTransform p ? p.Size : Vector2.Zero;

    /// <summary>The point in the parent's space the anchored position is measured from.</summary>
    private Vector2 ReferencePoint()
    {
        if (Parent is not RectTransform p) return Vector2.Zero;
        var pr = p.Rect;
        var min = pr.Min + pr.Size * _anchorMin;
        var max = pr.Min + pr.Size * _anchorMax;
        return min + (max - min) * _pivot;
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>Whether a world point falls inside the rectangle (turns and scales included).</summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        var local = InverseTransformPoint(world);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var i = (int)axis;
        var sd = _sizeDelta;
        sd[i] = size - ParentSize[i] * (_anchorMax[i] - _anchorMin[i]);
        SizeDelta = sd;
    }

    /// <summary>Anchors to one edge of the parent and sets the distance from it and the size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        var end = edge is Edge.Top or Edge.Right;
        var anchor = end ? 1f : 0f;
        var min = _anchorMin;
        var max = _anchorMax;
        var sd = _sizeDelta;
        var pos = _anchoredPosition;
        min[axis] = anchor;
        max[axis] = anchor;
        sd[axis] = size;
        pos[axis] = end ? -inset - size * (1f - _pivot[axis]) : inset + size * _pivot[axis];
        _anchorMin = min;
        _anchorMax = max;
        _sizeDelta = sd;
        _anchoredPosition = pos;
        Relayout();
    }

    // ---------- keeping the local position in step ----------

    /// <summary>Places this rectangle from its anchors and then every child rectangle, whose reference rectangle changed.</summary>
    private void Relayout()
    {
        ApplyLocal();
        foreach (var c in Children)
            if (c is RectTransform r) r.Relayout();
    }

    private void ApplyLocal()
    {
        var r = ReferencePoint() + _anchoredPosition;
        var local = LocalPosition;
        var target = new Vector3(r.X, r.Y, local.Z);
        _lastParent = Parent;
        if (local == target)
        {
            _lastLocal = target;
            return;
        }
        _applying = true;
        try
        {
            LocalPosition = target;
        }
        finally
        {
            _applying = false;
        }
        _lastLocal = target;
    }

    protected internal override void Invalidate()
    {
        if (!_applying)
        {
            if (!ReferenceEquals(Parent, _lastParent))
            {
                // A new parent: the anchors now hang from its rectangle.
                _lastParent = Parent;
                _lastLocal = LocalPosition;
                base.Invalidate();
                Relayout();
                return;
            }
            var local = LocalPosition;
            if (local != _lastLocal)
            {
                // Someone moved the object directly: the anchored position follows.
                var r = ReferencePoint();
                _anchoredPosition = new Vector2(local.X - r.X, local.Y - r.Y);
                _lastLocal = local;
            }
        }
        base.Invalidate();
    }
}
