using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// Places (and may size) the child rectangles of its object; the children it controls are anchored to its
/// top-left corner. It also reports the size its children need, for a content-size fitter or a parent group.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement
{
    [NonSerialized] private Vector2 _totalMin;
    [NonSerialized] private Vector2 _totalPreferred;
    [NonSerialized] private Vector2 _totalFlexible;
    [NonSerialized] private readonly List<RectTransform> _children = new();

    public LayoutPadding Padding { get; set; } = new();

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    protected RectTransform RectTransform => (RectTransform)Transform;

    public float MinWidth => _totalMin.X;
    public float PreferredWidth => _totalPreferred.X;
    public float FlexibleWidth => _totalFlexible.X;
    public float MinHeight => _totalMin.Y;
    public float PreferredHeight => _totalPreferred.Y;
    public float FlexibleHeight => _totalFlexible.Y;
    public int LayoutPriority => 0;

    /// <summary>
    /// The children that take part in the layout, in order: one list refilled by every call (layouts run every frame
    /// something changes), so a caller is done with it before it asks again.
    /// </summary>
    protected List<RectTransform> Children()
    {
        _children.Clear();
        foreach (var c in Transform.Children)
            if (c is RectTransform r && LayoutRebuilder.TakesPart(r)) _children.Add(r);
        return _children;
    }

    /// <summary>Works out the totals along an axis from the children.</summary>
    internal abstract void CalculateInput(int axis, Dictionary<RectTransform, LayoutInfo> memo);

    /// <summary>Places and sizes the children along an axis.</summary>
    internal abstract void SetLayout(int axis, Dictionary<RectTransform, LayoutInfo> memo);

    protected void SetTotals(int axis, float min, float preferred, float flexible)
    {
        if (axis == 0)
        {
            _totalMin = _totalMin with { X = min };
            _totalPreferred = _totalPreferred with { X = preferred };
            _totalFlexible = _totalFlexible with { X = flexible };
        }
        else
        {
            _totalMin = _totalMin with { Y = min };
            _totalPreferred = _totalPreferred with { Y = preferred };
            _totalFlexible = _totalFlexible with { Y = flexible };
        }
    }

    protected float TotalMin(int axis) => _totalMin[axis];

    protected float TotalPreferred(int axis) => _totalPreferred[axis];

    protected float TotalFlexible(int axis) => _totalFlexible[axis];

    /// <summary>0 for left or top, 0.5 for centre or middle, 1 for right or bottom.</summary>
    protected float AlignmentOnAxis(int axis) => axis == 0 ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;

    /// <summary>Where content of the given size starts along an axis, by the alignment, inside the padding.</summary>
    protected float StartOffset(int axis, float requiredWithoutPadding)
    {
        var required = requiredWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var available = RectTransform.Size[axis];
        var surplus = available - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>Puts a child at a distance from the left (x) or top (y) edge, with a size or keeping its own.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float? size = null)
    {
        var s = size ?? child.Size[axis];
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransform.Edge.Left : RectTransform.Edge.Top, position, s);
    }
}
