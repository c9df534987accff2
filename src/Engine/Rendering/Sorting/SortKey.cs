namespace Tumbletap.Engine;

/// <summary>One level of a renderer's sort: who it belongs to (the renderer or a sorting group) and its keys there.</summary>
internal readonly record struct SortKey(object Owner, int Layer, int Order, float Depth, long Sequence)
{
    /// <summary>Layer first, then order, then the farther (higher z) first, then creation.</summary>
    public int CompareTo(in SortKey other)
    {
        var c = Layer.CompareTo(other.Layer);
        if (c != 0) return c;
        c = Order.CompareTo(other.Order);
        if (c != 0) return c;
        c = other.Depth.CompareTo(Depth);
        return c != 0 ? c : Sequence.CompareTo(other.Sequence);
    }
}
