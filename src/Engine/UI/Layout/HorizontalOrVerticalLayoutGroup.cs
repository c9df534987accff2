/*
 * Measures and places children in a single row or column, one axis per call. ChildSizes gives each
 * child's minimum, preferred and flexible size; CalculateInput adds these up along the line and
 * takes the largest across it. SetLayout runs CalculateInput first, because its division of the
 * room along the line reads the stored totals, then gives each child a slot. A controlled child is
 * resized to its slot, while any other keeps its size and is aligned within it.
 */
namespace Tumbletap.Engine;

/// <summary>
/// Lines its children up along one axis with spacing. With child control it sizes them from their minimum,
/// preferred and flexible sizes; with force-expand every child takes a share of the spare room.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    /// <summary>Lay the children out from last to first.</summary>
    public bool ReverseArrangement { get; set; }

    protected abstract bool IsVertical { get; }

    private LayoutInfo ChildSizes(RectTransform child, int axis, Dictionary<RectTransform, LayoutInfo> memo)
    {
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float min, preferred, flexible;
        if (control)
        {
            var info = LayoutRebuilder.Get(child, axis, memo);
            (min, preferred, flexible) = (info.Min, info.Preferred, info.Flexible);
        }
        else
        {
            // A child the group does not size counts as rigid at its present size.
            min = preferred = child.Size[axis];
            flexible = 0f;
        }
        // Applies to uncontrolled children too: their slot grows though they do not.
        if (expand) flexible = Math.Max(flexible, 1f);
        return new LayoutInfo(min, preferred, flexible);
    }

    internal override void CalculateInput(int axis, Dictionary<RectTransform, LayoutInfo> memo)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var totalMin = padding;
        var totalPreferred = padding;
        var totalFlexible = 0f;
        // True when the axis runs across the line: x for a vertical group, y for a horizontal one.
        var acrossAxis = IsVertical ^ (axis == 1);
        var children = Children();
        foreach (var child in children)
        {
            var s = ChildSizes(child, axis, memo);
            if (acrossAxis)
            {
                totalMin = Math.Max(s.Min + padding, totalMin);
                totalPreferred = Math.Max(s.Preferred + padding, totalPreferred);
                totalFlexible = Math.Max(s.Flexible, totalFlexible);
            }
            else
            {
                totalMin += s.Min + Spacing;
                totalPreferred += s.Preferred + Spacing;
                totalFlexible += s.Flexible;
            }
        }
        if (!acrossAxis && children.Count > 0)
        {
            // The loop added a gap after each child, and the last one has none.
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        SetTotals(axis, totalMin, Math.Max(totalMin, totalPreferred), totalFlexible);
    }

    internal override void SetLayout(int axis, Dictionary<RectTransform, LayoutInfo> memo)
    {
        CalculateInput(axis, memo);
        var size = RectTransform.Size[axis];
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var alignment = AlignmentOnAxis(axis);
        var acrossAxis = IsVertical ^ (axis == 1);
        var children = Children();
        // Reverses the shared list in place; the next Children() call refills it in hierarchy
        // order, so reversals do not add up.
        if (ReverseArrangement) children.Reverse();
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;

        if (acrossAxis)
        {
            var inner = size - padding;
            foreach (var child in children)
            {
                var s = ChildSizes(child, axis, memo);
                // With 200 inside the padding, a child of minimum 50 and preferred 120 gets 120,
                // or the full 200 if its flexible size is above 0.
                var required = Math.Clamp(inner, s.Min, s.Flexible > 0f ? size : Math.Max(s.Min, s.Preferred));
                var start = StartOffset(axis, required);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - child.Size[axis]) * alignment);
            }
            return;
        }

        var pos = axis == 0 ? Padding.Left : Padding.Top;
        var flexibleShare = 0f;
        var surplus = size - TotalPreferred(axis);
        if (surplus > 0f)
        {
            // With nobody to take the spare room, the whole line moves by the alignment; padding
            // comes off because StartOffset adds it again. Otherwise a surplus of 100 over a
            // flexible total of 2 gives 50 per unit.
            if (TotalFlexible(axis) == 0f) pos = StartOffset(axis, TotalPreferred(axis) - padding);
            else flexibleShare = surplus / TotalFlexible(axis);
        }
        // How far children grow from minimum to preferred: a size of 150 between totals of 100 and
        // 200 gives 0.5, so a child of 40 to 80 gets 60. Equal totals would divide by zero, so
        // they leave it at 0.
        var minToPreferred = 0f;
        if (TotalMin(axis) != TotalPreferred(axis))
            minToPreferred = Math.Clamp((size - TotalMin(axis)) / (TotalPreferred(axis) - TotalMin(axis)), 0f, 1f);
        foreach (var child in children)
        {
            var s = ChildSizes(child, axis, memo);
            var childSize = s.Min + (s.Preferred - s.Min) * minToPreferred + s.Flexible * flexibleShare;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - child.Size[axis]) * alignment);
            // Moves on by the slot, not the child's own size, so an uncontrolled child in an
            // expanded slot still keeps its share of the room.
            pos += childSize + Spacing;
        }
    }
}
