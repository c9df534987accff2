namespace Tumbletap.Engine;

/// <summary>The ordered, named sorting layers; renderers on later layers draw over earlier ones.</summary>
public static class SortingLayers
{
    public const string Default = "Default";

    private static readonly List<string> Order = new();

    static SortingLayers() => Reset();

    /// <summary>Replaces the layer order; "Default" is kept where it is listed, or put first.</summary>
    public static void Define(params string[] names)
    {
        Order.Clear();
        if (!names.Contains(Default)) Order.Add(Default);
        foreach (var n in names)
            if (!Order.Contains(n)) Order.Add(n);
    }

    public static IReadOnlyList<string> Names => Order;

    /// <summary>The layer's place in the order; unknown names sort with "Default".</summary>
    public static int IndexOf(string name)
    {
        var i = Order.IndexOf(name);
        return i >= 0 ? i : Order.IndexOf(Default);
    }

    internal static void Reset()
    {
        Order.Clear();
        Order.Add(Default);
    }
}
