namespace Tumbletap.Engine;

/// <summary>
/// The ordered, named sorting layers; renderers on later layers draw over earlier ones. Each layer also has a
/// numeric id that stays the same while the order changes ("Default" is id 0).
/// </summary>
public static class SortingLayers
{
    public const string Default = "Default";

    private static readonly List<string> Order = new();
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);

    // Places in the order by name: every visible renderer asks for its layer's place every frame.
    private static readonly Dictionary<string, int> Places = new(StringComparer.Ordinal);
    private static int _nextId;

    static SortingLayers() => Reset();

    /// <summary>Replaces the layer order; "Default" is kept where it is listed, or put first. Known names keep their ids.</summary>
    public static void Define(params string[] names)
    {
        Order.Clear();
        if (!names.Contains(Default)) Order.Add(Default);
        foreach (var n in names)
        {
            if (string.IsNullOrEmpty(n) || Order.Contains(n)) continue;
            Order.Add(n);
        }
        foreach (var n in Order)
            if (!Ids.ContainsKey(n)) Ids[n] = ++_nextId;
        IndexPlaces();
    }

    public static IReadOnlyList<string> Names => Order;

    /// <summary>The layer's place in the order; unknown names sort with "Default".</summary>
    public static int IndexOf(string? name) => name != null && Places.TryGetValue(name, out var i) ? i : Places[Default];

    private static void IndexPlaces()
    {
        Places.Clear();
        for (var i = 0; i < Order.Count; i++) Places[Order[i]] = i;
    }

    /// <summary>The layer's id, or 0 (the id of "Default") for an unknown name.</summary>
    public static int NameToId(string? name) => name != null && Ids.TryGetValue(name, out var id) && Order.Contains(name) ? id : 0;

    /// <summary>The name of a layer id, or "Default" for an unknown id.</summary>
    public static string IdToName(int id)
    {
        foreach (var n in Order)
            if (Ids[n] == id) return n;
        return Default;
    }

    public static bool IsValid(int id) => Order.Any(n => Ids[n] == id);

    public static bool Exists(string name) => Order.Contains(name);

    internal static void Reset()
    {
        Order.Clear();
        Ids.Clear();
        _nextId = 0;
        Order.Add(Default);
        Ids[Default] = 0;
        IndexPlaces();
    }
}
