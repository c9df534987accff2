namespace Tumbletap.Engine;

/// <summary>
/// Lays out a UI tree the way the frame does: first every width (sizes read bottom-up, then groups and fitters
/// place and size top-down), then every height, so heights can depend on the widths just set.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the tree under <paramref name="root"/> now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root) => Rebuild(root);

    // Every root canvas is laid out every frame: its memo is kept for the next pass rather than made anew.
    [ThreadStatic] private static Dictionary<RectTransform, LayoutInfo>? _spareMemo;

    internal static void Rebuild(RectTransform root)
    {
        var memo = _spareMemo ?? new Dictionary<RectTransform, LayoutInfo>();
        _spareMemo = null;
        for (var axis = 0; axis < 2; axis++)
        {
            memo.Clear();
            Apply(root, axis, memo);
        }
        memo.Clear();
        _spareMemo = memo;
    }

    private static void Apply(RectTransform node, int axis, Dictionary<RectTransform, LayoutInfo> memo)
    {
        var o = node.SceneObject;
        if (!o.ActiveInHierarchy) return;
        foreach (var c in o.Components)
            if (c is ContentSizeFitter { IsActiveAndEnabled: true } f) f.Fit(axis, Get(node, axis, memo));
        foreach (var c in o.Components)
            if (c is LayoutGroup { IsActiveAndEnabled: true } g) g.SetLayout(axis, memo);
        foreach (var child in node.Children)
            if (child is RectTransform r) Apply(r, axis, memo);
    }

    /// <summary>The sizes of an element along an axis: its group's totals and its layout elements, highest priority first.</summary>
    internal static LayoutInfo Get(RectTransform rect, int axis, Dictionary<RectTransform, LayoutInfo> memo)
    {
        if (memo.TryGetValue(rect, out var known)) return known;
        var o = rect.SceneObject;
        foreach (var c in o.Components)
            if (c is LayoutGroup { IsActiveAndEnabled: true } g) g.CalculateInput(axis, memo);
        var min = Property(o, axis, 0, 0f);
        var preferred = Math.Max(min, Property(o, axis, 1, 0f));
        var flexible = Property(o, axis, 2, 0f);
        var info = new LayoutInfo(min, preferred, flexible);
        memo[rect] = info;
        return info;
    }

    private static float Property(SceneObject o, int axis, int which, float fallback)
    {
        var best = fallback;
        var bestPriority = int.MinValue;
        foreach (var c in o.Components)
        {
            if (c is not ILayoutElement e || c is Behaviour { IsActiveAndEnabled: false }) continue;
            var v = (axis, which) switch
            {
                (0, 0) => e.MinWidth,
                (0, 1) => e.PreferredWidth,
                (0, _) => e.FlexibleWidth,
                (_, 0) => e.MinHeight,
                (_, 1) => e.PreferredHeight,
                _ => e.FlexibleHeight,
            };
            if (v < 0f) continue;
            var p = e.LayoutPriority;
            if (p > bestPriority)
            {
                best = v;
                bestPriority = p;
            }
            else if (p == bestPriority && v > best) best = v;
        }
        return best;
    }

    /// <summary>Whether a child takes part in its parent's layout: active and not set to ignore it.</summary>
    internal static bool TakesPart(RectTransform child) =>
        child.SceneObject.ActiveSelf && child.SceneObject.GetComponent<LayoutElement>() is not { IsActiveAndEnabled: true, IgnoreLayout: true };
}
